using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// The coin rain of the win screen: coins from the pool "coins" dropped above the four roads round the field in
/// turn (left, top, right, bottom), each counted by the environment once it has flown in. The rain object looks
/// the pool up when it is created, making it if the scene has none, and keeps coins from colliding with the
/// win panel's button and with each other, so no coin can come to rest anywhere it is never pulled from; cars
/// and coins pass through each other, and the gather trigger meets coins only.
/// </summary>
public sealed class CoinsRain : Behaviour
{
    public const string COINS_POOL_NAME = "coins";
    public const int COINS_POOL_SIZE = 30;
    /// <summary>Coins have a layer of their own, next to the floor's (11) that they land on.</summary>
    public const int COIN_LAYER = 12;
    /// <summary>The gather trigger's layer, which meets coins only: a car takes any trigger it enters for a road.</summary>
    public const int GATHER_LAYER = 14;

    public const string FLOOR_TAG = EnvironmentController.FLOOR_TAG;
    public const string GATHER_POINT_TAG = "CoinsGatherPoint";

    /// <summary>Coins start this far below the camera, and up to <see cref="ALTITUDE_SPREAD"/> above that.</summary>
    public const float CAMERA_CLEARANCE = 10f;

    public const float ALTITUDE_SPREAD = 20f;
    public const float MIN_FALL_SPEED = 20f;
    public const float FALL_SPEED_SPREAD = 20f;

    private const string LOG_PREFIX = "[CoinsRain]: ";

    public static Pool? coinsPool;

    private static ICoinCollector? collector;

    static CoinsRain() => StaticState.Register(ResetStatics);

    /// <summary>The four sides of the field, in the order coins are dropped on them.</summary>
    public enum Road
    {
        Left = 0,
        Top = 1,
        Right = 2,
        Bottom = 3,
    }

    /// <summary>Where coins are pulled to; the field's origin while nobody collects.</summary>
    public static Vector3 GatherPoint => collector?.CoinGatherPoint ?? Vector3.Zero;

    public static void SetCollector(ICoinCollector newCollector) => collector = newCollector;

    /// <summary>Empties the slot only if <paramref name="leaving"/> holds it, so an environment on its way out cannot unhook its successor.</summary>
    public static void ReleaseCollector(ICoinCollector leaving)
    {
        if (ReferenceEquals(collector, leaving))
        {
            collector = null;
        }
    }

    /// <summary>Drops <paramref name="amount"/> coins round the current level, from just under the camera.</summary>
    public static void RainCoins(int amount) =>
        RainCoins(amount, LevelController.CurrentLevel.Size, CameraController.Position.Y - CAMERA_CLEARANCE);

    /// <summary>Drops <paramref name="amount"/> coins round a field of <paramref name="fieldSize"/> cells from <paramref name="altitude"/> up.</summary>
    public static void RainCoins(int amount, Vector2Int fieldSize, float altitude)
    {
        for (int i = 0; i < amount; i++)
        {
            SceneObject? copy = coinsPool?.GetPooledObject();
            Coin? coin = copy?.GetComponent<Coin>();
            if (coin == null)
            {
                // Without a coin to fly in, the coin is counted at once, so the win screen still completes.
                Log.Error(LOG_PREFIX + (coinsPool == null ? "there is no coin pool (no rain object was created)" : "the pool \"" + COINS_POOL_NAME + "\" gave no coin") + "; the coin is counted at once.");
                CountCoin();
                continue;
            }

            Vector3 velocity = new Vector3(0f, -1f, 0f) * ((GameRandom.Value * FALL_SPEED_SPREAD) + MIN_FALL_SPEED);
            Vector3 position = GetRandomRoadPosition((Road)(i % 4), altitude, fieldSize);
            coin.Init(velocity, position, RandomRotation());
        }
    }

    /// <summary>A random spawn point above <paramref name="road"/> of the current level.</summary>
    public static Vector3 GetRandomRoadPosition(Road road, float altitude) =>
        GetRandomRoadPosition(road, altitude, LevelController.CurrentLevel.Size);

    /// <summary>A random point above <paramref name="road"/> round a field of <paramref name="size"/>: x first, then the height, then z.</summary>
    public static Vector3 GetRandomRoadPosition(Road road, float altitude, Vector2Int size)
    {
        (float xMin, float xMax, float zMin, float zMax) = road switch
        {
            Road.Left => (-3f, 2f, -3f, size.y + 3f),
            Road.Top => (-3f, size.x + 3f, size.y - 2f, size.y + 3f),
            Road.Right => (size.x - 2f, size.x + 3f, -3f, size.y + 3f),
            Road.Bottom => (-3f, size.x + 3f, -3f, 2f),
            _ => (float.NaN, 0f, 0f, 0f),
        };
        if (float.IsNaN(xMin))
        {
            return Vector3.Zero;
        }

        float x = GameRandom.Range(xMin, xMax);
        float y = altitude + (GameRandom.Value * ALTITUDE_SPREAD);
        float z = GameRandom.Range(zMin, zMax);
        return new Vector3(x, y, z);
    }

    /// <summary>
    /// The trigger volume that counts the coins flying in, tagged "CoinsGatherPoint"; the environment moves it
    /// to the win panel's coin icon when the panel shows.
    /// </summary>
    public static BoxCollider CreateGatherTrigger(Transform parent)
    {
        var trigger = new SceneObject("Coins gather point", parent) { Tag = GATHER_POINT_TAG, Layer = GATHER_LAYER };
        BoxCollider box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.9f, 2f, 0.9f);
        return box;
    }

    /// <summary>One coin has flown in: the collector counts it.</summary>
    internal static void CountCoin()
    {
        if (collector == null)
        {
            Log.Warning(LOG_PREFIX + "a coin flew in but no environment counts coins.");
            return;
        }

        collector.CollectCoin();
    }

    protected override void OnCreated()
    {
        coinsPool = PoolManager.GetPoolByName(COINS_POOL_NAME)
            ?? PoolManager.AddPool(new PoolSettings(COINS_POOL_NAME, CoinModel.Template, COINS_POOL_SIZE, willGrow: true));
        Physics.IgnoreLayerCollision(COIN_LAYER, UITouchHandler.WORLD_SPACE_BUTTON_LAYER);
        Physics.IgnoreLayerCollision(COIN_LAYER, COIN_LAYER);
        Physics.IgnoreLayerCollision(COIN_LAYER, MovableController.CAR_LAYER);
        for (int layer = 0; layer < SceneObject.LAYER_COUNT; layer++)
        {
            Physics.IgnoreLayerCollision(GATHER_LAYER, layer, ignore: layer != COIN_LAYER);
        }
    }

    private static Quaternion RandomRotation()
    {
        var q = new Quaternion(GameRandom.Value, GameRandom.Value, GameRandom.Value, GameRandom.Value);
        return q.LengthSquared() > 1e-12f ? Quaternion.Normalize(q) : Quaternion.Identity;
    }

    private static void ResetStatics()
    {
        coinsPool = null;
        collector = null;
    }
}
