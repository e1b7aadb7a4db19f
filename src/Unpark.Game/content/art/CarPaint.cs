using Unpark.Engine;

/// <summary>
/// Gives a car on the board its body colour. By default the colour follows the placement: the palette entry of the
/// car's number in the level being played, so cars listed together differ and a car keeps its colour through a
/// restore or a replay. The spawner may choose one itself with <see cref="SetPaint"/>.
/// </summary>
public sealed class CarPaint : Behaviour
{
    public MovableController car = null!;
    public int kind;

    /// <summary>The body mesh of a kind in a paint; the Classic bodies unless the skin brings its own.</summary>
    public Func<int, int, Mesh> bodies = CarBodies.Get;

    private int paint;
    private MovableObjectData painted;

    /// <summary>The palette entry the body shows.</summary>
    public int Paint => paint;

    /// <summary>Shows the body in palette entry <paramref name="index"/> (taken round the palette) for the car's current placement.</summary>
    public void SetPaint(int index)
    {
        painted = car.Data;
        paint = CarBodies.PaintIndex(index);
        car.movableRenderer.Mesh = bodies(kind, paint);
    }

    /// <summary>The palette entry for a placement: its number in <paramref name="level"/>, else one worked out from the placement alone.</summary>
    public static int PaintFor(MovableObjectData data, Level? level)
    {
        int index = level == null ? -1 : Array.IndexOf(level.MovableObjects, data);
        if (index >= 0)
        {
            return index;
        }

        Vector2Int anchor = data.Position;
        return (anchor.x * 7) + (anchor.y * 3) + (data.Angle / 90);
    }

    protected override void OnLateFrame()
    {
        // The spawner placed the car anew after taking it from its pool: the colour follows, before the frame is drawn.
        if (car.Data != painted)
        {
            SetPaint(PaintFor(car.Data, LevelController.CurrentLevel));
        }
    }
}
