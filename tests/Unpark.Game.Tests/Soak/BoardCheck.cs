using System.Numerics;
using Unpark.Engine;

namespace Unpark.Game.Tests.Soak;

/// <summary>
/// What must hold on the board between any two frames, read from the scene alone: every car or obstacle out of
/// its pool is one the spawner lists, or is gone within a shrink-away's time; in play the level's obstacles are all
/// there; and the cars at rest stand on whole cells inside the field, none on a cell another car at rest or an
/// obstacle covers. A driving or bumping car is not checked: the bump pokes 0.3 of a cell into what it hit.
/// </summary>
internal sealed class BoardCheck
{
    private const float GRID_TOLERANCE = 1e-3f;

    /// <summary>Longer than the slowest shrink-away (the most objects a level has, a step apart, and the closing pause).</summary>
    private const double LEAVING_TIME = 3.0;

    private static readonly HashSet<SceneObject> scaling = new();

    private readonly List<string> problems = new();
    private readonly KindCatalogue catalogue;
    private readonly Dictionary<SceneObject, double> unlistedSince = new();
    private readonly HashSet<SceneObject> unlistedNow = new();
    private string?[] owners = [];

    public BoardCheck(KindCatalogue catalogue) => this.catalogue = catalogue;

    /// <summary>Everything found wrong now; empty when the board is sound.</summary>
    public IReadOnlyList<string> Check()
    {
        problems.Clear();
        Level level = LevelController.CurrentLevel;
        CheckListing(level);
        int cells = level.Size.x * level.Size.y;
        if (owners.Length < cells)
        {
            owners = new string?[cells];
        }

        Array.Clear(owners);
        foreach (ObstacleController obstacle in LevelObjectsSpawner.Obstacles)
        {
            if (obstacle.SceneObject.ActiveInHierarchy)
            {
                Cover(level, obstacle.Transform, obstacle.Data.Obstacle.Size, "obstacle " + obstacle.Data);
            }
        }

        foreach (MovableController car in LevelObjectsSpawner.Movables)
        {
            if (car.SceneObject.ActiveInHierarchy && !car.IsMoving && !car.IsCollisionMovement && !car.IsFinishing)
            {
                Cover(level, car.Transform, car.Data.MovableObject.Size, "car " + car.Data);
            }
        }

        return problems;
    }

    /// <summary>Two animations driving one object's size at once fight each other frame by frame.</summary>
    public static string? ScaledTwice()
    {
        scaling.Clear();
        foreach (Kelvaro.TweenCase? tween in Kelvaro.Tween.UpdateTweens)
        {
            if (tween is Kelvaro.TweenCaseTransfomScale { isActive: true, parentObject: { } target } && !scaling.Add(target))
            {
                return $"two tweens scale {target.Name} at once";
            }
        }

        return null;
    }

    private void CheckListing(Level level)
    {
        unlistedNow.Clear();
        int listedObstacles = 0;
        foreach (Obstacle kind in catalogue.Obstacles)
        {
            foreach (SceneObject copy in LevelPoolHandler.GetObstaclePool(kind).pooledObjects)
            {
                if (!copy.ActiveSelf)
                {
                    continue;
                }

                ObstacleController obstacle = copy.GetComponent<ObstacleController>()!;
                if (Listed(LevelObjectsSpawner.Obstacles, obstacle))
                {
                    listedObstacles++;
                }
                else
                {
                    Unlisted(copy, "obstacle " + obstacle.Data);
                }
            }
        }

        foreach (MovableObject kind in catalogue.Cars)
        {
            foreach (SceneObject copy in LevelPoolHandler.GetMovablePool(kind).pooledObjects)
            {
                MovableController car = copy.GetComponent<MovableController>()!;
                if (copy.ActiveSelf && !Listed(LevelObjectsSpawner.Movables, car))
                {
                    Unlisted(copy, "car " + car.Data);
                }
            }
        }

        if (unlistedSince.Count > unlistedNow.Count)
        {
            foreach (SceneObject gone in unlistedSince.Keys.Where(o => !unlistedNow.Contains(o)).ToList())
            {
                unlistedSince.Remove(gone);
            }
        }

        // Once the level is in play (the start and win screens aside), each of its obstacles stands on the board.
        if (!GameController.StartStage && !GameController.WinStage && listedObstacles != level.ObstaclesCount)
        {
            problems.Add($"the level is in play with {listedObstacles} of its {level.ObstaclesCount} obstacles on the board");
        }
    }

    /// <summary>A copy out of its pool that the spawner no longer lists is leaving; it must be gone in a shrink-away's time.</summary>
    private void Unlisted(SceneObject copy, string what)
    {
        unlistedNow.Add(copy);
        double now = Time.GameTimeAsDouble;
        double since = unlistedSince.TryGetValue(copy, out double first) ? first : unlistedSince[copy] = now;
        if (now - since > LEAVING_TIME)
        {
            problems.Add($"{what} has stood on the board for {now - since:0.0} s since it left the spawner's list");
        }
    }

    private static bool Listed<T>(IReadOnlyList<T> list, T item)
        where T : class
    {
        int count = 0;
        for (int i = 0; i < list.Count; i++)
        {
            count += ReferenceEquals(list[i], item) ? 1 : 0;
        }

        return count == 1;
    }

    /// <summary>Marks the cells under a footprint standing at <paramref name="transform"/>, reporting what is wrong with it.</summary>
    private void Cover(Level level, Transform transform, Vector2Int size, string what)
    {
        float yaw = transform.EulerAngles.Y;
        float quarter = MathF.Round(yaw / 90f);
        if (MathF.Abs(yaw - (quarter * 90f)) > GRID_TOLERANCE)
        {
            problems.Add($"{what} rests at yaw {yaw}, not a quarter turn");
            return;
        }

        // Across the facing lies the width, along it the length; a turned footprint swaps them on the grid.
        bool turned = ((int)quarter & 1) == 1;
        Vector2 extent = turned ? new Vector2(size.y, size.x) : new Vector2(size.x, size.y);
        Vector3 centre = transform.Position;
        float minX = centre.X - (extent.X / 2f);
        float minZ = centre.Z - (extent.Y / 2f);
        if (!Whole(minX) || !Whole(minZ))
        {
            problems.Add($"{what} rests off the grid at {centre}");
            return;
        }

        int firstColumn = (int)MathF.Round(minX);
        int z = (int)MathF.Round(minZ);

        // Rows count down from the far edge: the row covering z from z to z + 1 is H − z − 1.
        int lastRow = level.Size.y - z - 1;
        int firstRow = lastRow - (int)extent.Y + 1;
        int lastColumn = firstColumn + (int)extent.X - 1;
        if (firstColumn < 0 || firstRow < 0 || lastColumn >= level.Size.x || lastRow >= level.Size.y)
        {
            problems.Add($"{what} rests outside the field, on columns {firstColumn}–{lastColumn}, rows {firstRow}–{lastRow}");
            return;
        }

        for (int row = firstRow; row <= lastRow; row++)
        {
            for (int column = firstColumn; column <= lastColumn; column++)
            {
                ref string? owner = ref owners[(row * level.Size.x) + column];
                if (owner != null)
                {
                    problems.Add($"{what} rests on cell ({column}, {row}), which {owner} covers");
                }

                owner = what;
            }
        }
    }

    private static bool Whole(float value) => MathF.Abs(value - MathF.Round(value)) <= GRID_TOLERANCE;
}
