using System.Numerics;
using Unpark.Engine;

/// <summary>Which car the keys act on: the cars a swipe may move now, in reading order, and an arrow's way for each.</summary>
public sealed partial class KeyboardPlay
{
    // A cached delegate: sorting through an IComparer would make one on every Tab.
    private static readonly Comparison<Entry> readingOrder = ReadingOrder;

    private readonly List<Entry> order = new(32);

    /// <summary>A car a swipe may move now: on the board's list, not greyed out by the tutorial, not leaving.</summary>
    public static bool IsChoosable(MovableController car) =>
        car.Exists && car.SceneObject.ActiveInHierarchy && car.IsInteractable && !car.IsFinishing && LevelController.Contains(car);

    /// <summary>
    /// The screen way of an arrow (y up) as a move of <paramref name="car"/>: forward or backward when the arrow lies
    /// along the car's axis as the screen shows it, none when it crosses it.
    /// </summary>
    public static MoveDirection? DirectionOf(MovableController car, Vector2 arrow)
    {
        Vector2 ahead = BoardPointer.Drag(car, MoveDirection.Forward, 1f);
        if (arrow == ahead)
        {
            return MoveDirection.Forward;
        }

        return arrow == -ahead ? MoveDirection.Backward : null;
    }

    /// <summary>Tab (+1) or Shift+Tab (−1): the next or previous choosable car; the first key only shows the highlight.</summary>
    private bool Cycle(int step)
    {
        bool wasShown = highlight.IsShown;
        if (!BoardInSight())
        {
            return true;
        }

        usingKeys = true;

        chosen = wasShown && chosen != null && IsChoosable(chosen) ? NextAfter(chosen, step) : First(step);
        if (chosen != null)
        {
            highlight.Show(chosen);
        }

        return true;
    }

    /// <summary>
    /// An arrow: drives the highlighted car the way a swipe along the arrow would. With no highlight showing it only
    /// shows it, since a car the player cannot see chosen must not move.
    /// </summary>
    private bool Drive(Vector2 arrow)
    {
        bool wasShown = highlight.IsShown;
        if (!BoardInSight())
        {
            return true;
        }

        usingKeys = true;

        if (!wasShown || chosen == null || !IsChoosable(chosen))
        {
            chosen = chosen != null && IsChoosable(chosen) ? chosen : First(1);
            if (chosen != null)
            {
                highlight.Show(chosen);
            }

            return true;
        }

        MovableController car = chosen;
        if (DirectionOf(car, arrow) is not MoveDirection direction)
        {
            highlight.Refuse();
            return true;
        }

        // The press point minus the finger, as the touch input measures a swipe.
        if (!UITouchHandler.Swipe(car, -BoardPointer.Drag(car, direction)))
        {
            highlight.Refuse();
        }

        return true;
    }

    private MovableController? First(int step)
    {
        Order();
        return order.Count == 0 ? null : order[step > 0 ? 0 : order.Count - 1].Car;
    }

    /// <summary>
    /// The choosable car <paramref name="step"/> places after <paramref name="from"/> in reading order, wrapping round;
    /// from a car no longer choosable, the first one after where it stands. None when no car is choosable.
    /// </summary>
    private MovableController? NextAfter(MovableController? from, int step)
    {
        Order();
        if (order.Count == 0)
        {
            return null;
        }

        if (from == null)
        {
            return order[0].Car;
        }

        for (int i = 0; i < order.Count; i++)
        {
            if (order[i].Car == from)
            {
                return order[(((i + step) % order.Count) + order.Count) % order.Count].Car;
            }
        }

        Entry gone = EntryOf(from);
        for (int i = 0; i < order.Count; i++)
        {
            if (ReadingOrder(order[i], gone) > 0)
            {
                return order[i].Car;
            }
        }

        return order[0].Car;
    }

    // Reading order as the player sees the lot: rows from the far edge (the top of the screen) down, each left to right.
    private void Order()
    {
        order.Clear();
        IReadOnlyList<MovableController> cars = LevelObjectsSpawner.Movables;
        for (int i = 0; i < cars.Count; i++)
        {
            if (IsChoosable(cars[i]))
            {
                order.Add(EntryOf(cars[i]));
            }
        }

        order.Sort(readingOrder);
    }

    private static Entry EntryOf(MovableController car)
    {
        Camera? camera = CameraController.MainCamera;
        Vector3 forward = camera != null ? camera.Transform.Forward : Vector3.UnitZ;
        forward = Vector3.Normalize(new Vector3(forward.X, 0f, forward.Z) + new Vector3(0f, 0f, 1e-6f));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        Vector3 centre = car.Position;

        // Centres lie on half cells: rounding to them keeps a row one row while its cars differ in length.
        return new Entry(car, MathF.Round(Vector3.Dot(centre, forward) * 2f), Vector3.Dot(centre, right));
    }

    private static int ReadingOrder(Entry a, Entry b)
    {
        int rows = b.Row.CompareTo(a.Row);
        return rows != 0 ? rows : a.Across.CompareTo(b.Across);
    }

    private readonly record struct Entry(MovableController Car, float Row, float Across);
}
