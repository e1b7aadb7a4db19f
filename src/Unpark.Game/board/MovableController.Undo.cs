using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>Taking a move back: the car is put into an earlier snapshot at once, and only its body eases into place.</summary>
public sealed partial class MovableController
{
    public const float SLIDE_BACK_TIME = 0.22f;
    public const float COME_BACK_TIME = 0.3f;

    private TweenCase? undoEase;
    private Vector3 bodyRestScale = Vector3.One;

    /// <summary>
    /// Puts the car into <paramref name="state"/>, a snapshot of it standing still. The car itself (its box and its
    /// place on the grid) is there at once; its body slides from where the car stood, or grows in when the car
    /// <paramref name="cameBack"/> from its pool.
    /// </summary>
    public void Restore(State state, MovableObjectData data, bool cameBack)
    {
        Vector3 from = Position;
        EndUndoEase();
        Init(state, data);
        if (cameBack)
        {
            collidablePart.LocalScale = Vector3.Zero;
            undoEase = collidablePart.DOScale(bodyRestScale, COME_BACK_TIME).SetEasing(Ease.Type.BackOut);
            return;
        }

        // The body starts where the car stood, expressed in the car's own frame, and glides home.
        Vector3 away = Vector3.Transform(from - Position, Quaternion.Inverse(Rotation));
        if (away.LengthSquared() < 1e-10f)
        {
            return;
        }

        collidablePart.LocalPosition = bodyRestPosition + away;
        undoEase = collidablePart.DOLocalMove(bodyRestPosition, SLIDE_BACK_TIME).SetEasing(Ease.Type.QuadOut);
    }

    /// <summary>A slide or grow-in still running ends at once with the body at rest, as a new move or leaving play needs.</summary>
    private void EndUndoEase()
    {
        if (undoEase == null)
        {
            return;
        }

        undoEase.Kill();
        undoEase = null;
        collidablePart.LocalPosition = bodyRestPosition;
        collidablePart.LocalScale = bodyRestScale;
    }
}
