using System.Collections;
using Unpark.Engine;

/// <summary>Turns the level's placements into cars and obstacles on the board and back.</summary>
public sealed partial class LevelObjectsSpawner : Behaviour
{
    private static List<MovableController> movables = new();
    private static List<ObstacleController> obstacles = new();
    private static Dictionary<MovableObjectData, MovableController.State> savedMovables = new();

    static LevelObjectsSpawner() => StaticState.Register(ResetStatics);

    public static IReadOnlyList<MovableController> Movables => movables;

    public static IReadOnlyList<ObstacleController> Obstacles => obstacles;

    public static int MovablesCount => movables.Count;

    public static bool IsMovablesEmpty => movables.Count == 0;

    public static void SpawnCars(bool scaled) => throw new NotImplementedException();

    public static void SpawnObstacles(bool scaled) => throw new NotImplementedException();

    public static IEnumerator SpawnBounceCars() => throw new NotImplementedException();

    public static IEnumerator SpawnBounceObstacles() => throw new NotImplementedException();

    public static IEnumerator HideBounceCars() => throw new NotImplementedException();

    public static IEnumerator HideBounceObstacles() => throw new NotImplementedException();

    public static MovableController GetCar(int index) => movables[index];

    public static void RemoveCar(MovableController movable) => throw new NotImplementedException();

    public static void DisableMovables() => throw new NotImplementedException();

    public static void SetInteractables(MovableController interactableCar) => throw new NotImplementedException();

    public static void ResetInteractables() => throw new NotImplementedException();

    public static void SaveCars() => throw new NotImplementedException();

    public static void RestoreCarsFromSave() => throw new NotImplementedException();

    private static void ResetStatics()
    {
        movables = new();
        obstacles = new();
        savedMovables = new();
    }
}
