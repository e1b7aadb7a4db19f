using System.Numerics;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// Cars of the level in play swiped through <see cref="MovableController.TryMove"/> and kept driving for as long as
/// a benchmark runs: each goes along a free run the puzzle model gives it, on cells no other of them crosses, and is
/// put back where it started (teleported, so nothing is swept) before it would reach what stops it or the road that takes it off.
/// Its speed is kept, so it drives at full speed, swept through the physics step like any driving car.
/// </summary>
internal sealed class DrivingCars
{
    /// <summary>How close to what stops it a car may come, in cells.</summary>
    private const float MARGIN = 0.5f;

    private readonly MovableController[] cars;
    private readonly Vector3[] starts;
    private readonly Vector3[] directions;
    private readonly float[] limits;

    private DrivingCars(int count)
    {
        cars = new MovableController[count];
        starts = new Vector3[count];
        directions = new Vector3[count];
        limits = new float[count];
    }

    /// <summary>
    /// Swipes <paramref name="count"/> cars of the current level, the longest free runs first, each on a stretch of the
    /// lot no other of them drives over, so they never meet.
    /// </summary>
    public static DrivingCars Swipe(int count)
    {
        Level level = LevelController.CurrentLevel;
        var board = PuzzleBoard.FromLevel(level);
        byte[] state = board.StartState();
        var occupancy = new short[board.CellCount];
        board.FillOccupancy(state, occupancy);
        var runs = new List<(MovableController Car, int Sign, int Free)>();
        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            int index = PuzzleView.IndexOf(level, car);
            foreach (int sign in (ReadOnlySpan<int>)[+1, -1])
            {
                runs.Add((car, sign, board.Probe(occupancy, index, state[index], sign, out _)));
            }
        }

        // A car must be able to make one full-speed step and still keep its distance.
        float fullStep = runs.Max(static r => r.Car.maxSpeed) * Time.FixedDeltaTime;
        var swept = new bool[board.CellCount];
        var chosen = new List<(MovableController Car, int Sign, int Free)>();
        foreach ((MovableController car, int sign, int free) in runs.Where(r => r.Free - MARGIN >= fullStep).OrderByDescending(static r => r.Free))
        {
            int index = PuzzleView.IndexOf(level, car);
            if (chosen.Count < count && !chosen.Exists(c => c.Car == car) && TrySweep(board, index, state[index], sign, free, swept))
            {
                chosen.Add((car, sign, free));
            }
        }

        if (chosen.Count < count)
        {
            throw new InvalidOperationException($"the level has room for only {chosen.Count} cars to drive apart, not {count}");
        }

        var driving = new DrivingCars(count);
        for (int i = 0; i < count; i++)
        {
            (MovableController car, int sign, int free) = chosen[i];
            PuzzleCar shape = board.Cars[PuzzleView.IndexOf(level, car)];

            // Columns grow with +x, rows toward the near edge, against +z.
            Vector3 direction = shape.Horizontal ? new Vector3(sign, 0f, 0f) : new Vector3(0f, 0f, -sign);
            driving.cars[i] = car;
            driving.starts[i] = car.Position;
            driving.directions[i] = direction;
            driving.limits[i] = free - MARGIN;

            // The swipe is the press point minus the finger: against the way to drive, on screen.
            car.TryMove(new Vector2(-direction.X, -direction.Z) * 100f);
        }

        return driving;
    }

    /// <summary>Marks the cells the car covers on its way, unless another chosen car's way already covers one.</summary>
    private static bool TrySweep(PuzzleBoard board, int index, int position, int sign, int free, bool[] swept)
    {
        PuzzleCar shape = board.Cars[index];
        int first = sign > 0 ? position : position - free;
        int last = sign > 0 ? position + shape.Length - 1 + free : position + shape.Length - 1;
        var cells = new List<int>();
        for (int along = first; along <= last; along++)
        {
            for (int lane = shape.Lane; lane < shape.Lane + shape.Width; lane++)
            {
                // A way out runs past the edge, where nothing else drives.
                if (along >= 0 && along < board.AxisLength(shape))
                {
                    cells.Add(board.CellIndex(shape, along, lane));
                }
            }
        }

        if (cells.Exists(cell => swept[cell]))
        {
            return false;
        }

        cells.ForEach(cell => swept[cell] = true);
        return true;
    }

    /// <summary>
    /// Puts back the cars about to reach their limit. Throws when a car is not driving, so a benchmark measuring
    /// anything less fails instead of reporting it.
    /// </summary>
    public void Keep()
    {
        for (int i = 0; i < cars.Length; i++)
        {
            MovableController car = cars[i];
            if (!car.IsMoving || car.IsCollisionMovement || car.IsFinishing)
            {
                throw new InvalidOperationException($"car {i} of {cars.Length} stopped driving at {car.Position}");
            }

            float driven = Vector3.Dot(car.Position - starts[i], directions[i]);
            if (driven + (car.maxSpeed * Time.FixedDeltaTime) > limits[i])
            {
                BoardGrid.Teleport(car.Transform, starts[i]);
            }
        }
    }
}
