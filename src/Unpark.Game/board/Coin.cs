using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// One coin of the win screen's rain. It falls, and once it has touched a surface tagged "Floor" it waits
/// 0.7 s, then is pulled by a growing force toward the win panel's coin icon. It is counted when it reaches
/// the gather trigger, or after 2 s of pull in any case, so the count always completes. Its timers run in the
/// frame pass on the coin itself, so a whole rain allocates nothing once the pool has grown.
/// </summary>
public sealed class Coin : Behaviour
{
    public const string TAG = "Coin";
    public const float PULL_DELAY = 0.7f;
    public const float BASE_PULL = 20f;

    /// <summary>Force added per second of pull.</summary>
    public const float PULL_GROWTH = 15f;

    /// <summary>Seconds of pull after which the coin is counted wherever it is.</summary>
    public const float PULL_TIME_LIMIT = 2f;

    public const float SHRINK_DURATION = 0.15f;
    public const float LANDING_PITCH = 0.75f;

    public Rigidbody coinRigidbody = null!;
    public ConstantForce coinConstantForce = null!;
    public bool forceEnabled;
    public bool collided;
    public bool triggerable;
    public float timeAlive;

    private bool waitingForPull;
    private double pullWait;
    private bool collecting;
    private double shrinkTime;

    /// <summary>The coin is shrinking away to be counted.</summary>
    public bool IsCollecting => collecting;

    /// <summary>Resets a pooled coin and launches it from <paramref name="position"/>.</summary>
    public void Init(Vector3 initialVelocity, Vector3 position, Quaternion rotation)
    {
        coinRigidbody.Teleport(position, rotation);
        SceneObject.SetActive(true);
        Disable();
        coinRigidbody.Velocity = initialVelocity;
        coinRigidbody.AngularVelocity = Vector3.Zero;
    }

    /// <summary>Clears the coin's state for its next launch.</summary>
    public void Disable()
    {
        triggerable = false;
        forceEnabled = false;
        collided = false;
        timeAlive = 0f;
        waitingForPull = false;
        collecting = false;
        coinConstantForce.Force = Vector3.Zero;
        Transform.LocalScale = Vector3.One;
    }

    protected override void OnContactEntered(Collider other)
    {
        if (collided || other.SceneObject.Tag != CoinsRain.FLOOR_TAG)
        {
            return;
        }

        collided = true;
        GameAudioController.PlayFinalCoinCollect(LANDING_PITCH);
        GameAudioController.VibrateShort();
        waitingForPull = true;
        pullWait = 0;
    }

    protected override void OnTriggerEntered(Collider other)
    {
        if (triggerable && other.SceneObject.Tag == CoinsRain.GATHER_POINT_TAG)
        {
            Collect();
        }
    }

    protected override void OnPhysicsStep()
    {
        if (!forceEnabled)
        {
            return;
        }

        timeAlive += Time.FixedDeltaTime;
        coinConstantForce.Force = TowardGatherPoint() * ((timeAlive * PULL_GROWTH) + BASE_PULL);
        if (timeAlive > PULL_TIME_LIMIT)
        {
            forceEnabled = false;
            triggerable = false;
            Collect();
        }
    }

    protected override void OnFrame()
    {
        if (waitingForPull && Elapsed(ref pullWait, PULL_DELAY))
        {
            waitingForPull = false;
            coinConstantForce.Force = TowardGatherPoint() * BASE_PULL;
            triggerable = true;
            forceEnabled = true;
            timeAlive = 0f;
        }

        if (collecting)
        {
            Shrink();
        }
    }

    // Switched off by its collection or by its pool: either way it is ready for the next launch.
    protected override void OnDisabled() => Disable();

    // A coin that reaches the trigger in the last moments of its pull also runs out of time while it
    // shrinks; it is one coin and is counted once.
    private void Collect()
    {
        if (collecting)
        {
            return;
        }

        collecting = true;
        shrinkTime = 0;
    }

    private void Shrink()
    {
        if (!Elapsed(ref shrinkTime, SHRINK_DURATION))
        {
            float scale = 1f - Ease.Interpolate((float)(shrinkTime / SHRINK_DURATION), Ease.Type.QuadIn);
            Transform.LocalScale = new Vector3(scale);
            return;
        }

        Transform.LocalScale = Vector3.Zero;
        SceneObject.SetActive(false);
        CoinsRain.CountCoin();
        GameAudioController.VibrateShort();
    }

    private Vector3 TowardGatherPoint()
    {
        Vector3 offset = CoinsRain.GatherPoint - Transform.Position;
        float length = offset.Length();
        return length > 1e-5f ? offset / length : Vector3.Zero;
    }

    /// <summary>Adds the frame's time; true on the first frame that reaches <paramref name="duration"/>, as a delayed call of that length ends.</summary>
    private static bool Elapsed(ref double elapsed, float duration)
    {
        elapsed += Time.DeltaTime;
        return elapsed + TweenCase.TIME_TOLERANCE >= duration;
    }
}
