using System.Numerics;
using Unpark.Engine;

/// <summary>Turns the level's placements into cars and obstacles on the board and back.</summary>
public sealed partial class LevelObjectsSpawner : Behaviour
{
    private static List<MovableController> movables = new();
    private static List<ObstacleController> obstacles = new();
    private static Dictionary<MovableObjectData, MovableController.State> savedMovables = new();

    // Insertion order of the parking map, which a dictionary does not promise once entries are removed.
    private static List<MovableObjectData> savedOrder = new();

    static LevelObjectsSpawner() => StaticState.Register(ResetStatics);

    public static IReadOnlyList<MovableController> Movables => movables;

    public static IReadOnlyList<ObstacleController> Obstacles => obstacles;

    public static int MovablesCount => movables.Count;

    public static bool IsMovablesEmpty => movables.Count == 0;

    /// <summary>A car of the board drives or bumps; cars on their exit route count only with <paramref name="countLeaving"/>.</summary>
    public static bool IsAnyCarDriving(bool countLeaving)
    {
        for (int i = 0; i < movables.Count; i++)
        {
            MovableController car = movables[i];
            if (car.IsFinishing ? countLeaving : car.IsMoving || car.IsCollisionMovement)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Places every car of the current level at its starting place, at full size or at size 0.</summary>
    public static void SpawnCars(bool scaled)
    {
        EndCarSequences();
        movables.Clear();
        foreach (MovableObjectData data in LevelController.CurrentLevel.MovableObjects)
        {
            MovableController? car = TakeCar(data.MovableObject);
            if (car == null)
            {
                continue;
            }

            car.Init(data);
            car.Transform.LocalScale = scaled ? Vector3.One : Vector3.Zero;
            movables.Add(car);
        }
    }

    /// <summary>Places every obstacle of the current level; each is initialised at full size, then shrunk when not <paramref name="scaled"/>.</summary>
    public static void SpawnObstacles(bool scaled)
    {
        obstacleSequences.End();
        obstacles.Clear();
        Level level = LevelController.CurrentLevel;
        for (int i = 0; i < level.ObstaclesCount; i++)
        {
            ObstacleData data = level.GetObstacle(i);
            SceneObject? copy = LevelPoolHandler.GetObstaclePool(data.Obstacle).GetPooledObject();
            ObstacleController? obstacle = copy?.GetComponent<ObstacleController>();
            if (obstacle == null)
            {
                Log.Error("[LevelObjectsSpawner]: no obstacle model for " + data + "; the level goes on without it");
                continue;
            }

            obstacle.Transform.LocalScale = Vector3.One;
            obstacle.Init(data);
            obstacle.Transform.LocalScale = scaled ? Vector3.One : Vector3.Zero;
            obstacles.Add(obstacle);
        }
    }

    public static MovableController GetCar(int index) => movables[index];

    /// <summary>Takes the car off the list and out of play; a car that is not listed is still taken out of play.</summary>
    public static void RemoveCar(MovableController movable)
    {
        movables.Remove(movable);
        movable.Disable();
    }

    public static void DisableMovables()
    {
        foreach (MovableController car in movables)
        {
            car.Disable();
        }
    }

    /// <summary>Only <paramref name="interactableCar"/> can be driven.</summary>
    public static void SetInteractables(MovableController interactableCar)
    {
        foreach (MovableController car in movables)
        {
            car.SetInteractable(car == interactableCar);
        }
    }

    public static void ResetInteractables()
    {
        foreach (MovableController car in movables)
        {
            car.SetInteractable(true);
        }
    }

    /// <summary>Parks every car in memory (its placement and its state) and takes it off the board.</summary>
    public static void SaveCars()
    {
        savedMovables.Clear();
        savedOrder.Clear();
        foreach (MovableController car in movables)
        {
            savedMovables.Add(car.Data, car.CreateState());
            savedOrder.Add(car.Data);
            car.Disable();
        }

        movables.Clear();
    }

    /// <summary>Brings the parked cars back in the order they were parked; the parking stays as it was.</summary>
    public static void RestoreCarsFromSave()
    {
        foreach (MovableObjectData data in savedOrder)
        {
            MovableController? car = TakeCar(data.MovableObject);
            if (car != null)
            {
                car.Init(savedMovables[data], data);
                movables.Add(car);
            }
        }
    }

    private static MovableController? TakeCar(MovableObject kind)
    {
        SceneObject? copy = LevelPoolHandler.GetMovablePool(kind).GetPooledObject();
        MovableController? car = copy?.GetComponent<MovableController>();
        if (car == null)
        {
            Log.Error("[LevelObjectsSpawner]: no car model for car kind " + kind.Name + "; the level goes on without it");
        }

        return car;
    }

    private static void ResetStatics()
    {
        movables = new();
        obstacles = new();
        savedMovables = new();
        savedOrder = new();
        carSequences = new();
        obstacleSequences = new();
    }
}
