using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;

/// <summary>
/// The undo button, in the corner column above the replay button: it slides in while a move can be taken back and
/// out when none can (a tutorial, the win screen, a fresh level), and shows faded while the cars are still moving.
/// </summary>
public sealed partial class GameUIController
{
    public const float UNDO_FADED_ALPHA = 0.4f;
    public const float SHAKE_TIME = 0.35f;
    public const float SHAKE_DISTANCE = 14f;

    /// <summary>A button's height and a gap above the replay button.</summary>
    public static readonly Vector2 undoShown = new(0f, 660f);
    public static readonly Vector2 undoHidden = new(200f, 660f);

    public UXButton undoButton = null!;

    private Action<float, float, float> shakeStep = null!;
    private TweenCase? undoSlide;
    private TweenCase? undoShake;
    private Image undoIcon = null!;
    private Text undoLabel = null!;
    private bool isUndoReady = true;

    public bool IsUndoButtonShown { get; private set; }

    /// <summary>Whether the button shows an undo that can be done now; faded while the cars are moving.</summary>
    public bool IsUndoButtonReady => isUndoReady;

    public void UndoButton() => UndoController.Request();

    /// <summary>The button shakes its head: an undo was asked for while the board is not at rest.</summary>
    public void ShakeUndoButton()
    {
        undoShake?.Kill();
        undoShake = undoIcon.DOAction(shakeStep, 0f, 1f, SHAKE_TIME);
    }

    private void BuildUndo()
    {
        undoButton = Corner("Undo", "UNDO", HudArt.Undo, replayFace, pill, new Vector2(1f, 0f), new Vector2(-EDGE_INSET, 0f), undoHidden);
        undoButton.onClick.AddListener(UndoButton);
        shakeStep = ShakeStep;
        Transform face = undoButton.graphic!.Transform;
        undoIcon = face.Find("Icon")!.SceneObject.GetComponent<Image>()!;
        undoLabel = face.Find("Label")!.SceneObject.GetComponent<Text>()!;
    }

    // Asked each frame, since moves, undos, replays and the tutorial all change it; it touches the button only on a change.
    private void FollowUndo()
    {
        UndoResult state = UndoHistory.Check();
        bool shown = state is UndoResult.Undone or UndoResult.CarsMoving;
        if (shown != IsUndoButtonShown)
        {
            IsUndoButtonShown = shown;
            Slide(undoButton, shown, shown ? undoShown : undoHidden, ref undoSlide);
        }

        bool ready = state != UndoResult.CarsMoving;
        if (ready != isUndoReady)
        {
            isUndoReady = ready;
            float alpha = ready ? 1f : UNDO_FADED_ALPHA;
            undoIcon.Color = new Color(pill.r, pill.g, pill.b, alpha);
            undoLabel.Color = new Color(pill.r, pill.g, pill.b, alpha);
        }
    }

    // A few swings either way, dying out; the tween's progress runs from 0 to 1.
    private void ShakeStep(float start, float end, float progress)
    {
        float swing = MathF.Sin(progress * MathF.PI * 6f) * (1f - progress) * SHAKE_DISTANCE;
        undoIcon.RectTransform.AnchoredPosition = new Vector2(swing, ICON_RAISE);
    }
}
