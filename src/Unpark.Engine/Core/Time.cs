namespace Unpark.Engine;

/// <summary>Frame clock of the current world. Game time is kept in double so long sessions stay exact.</summary>
public static class Time
{
    public const float DEFAULT_FIXED_STEP = 1f / 60f;

    private static float timeScale = 1f;

    static Time()
    {
        StaticState.Register(Reset);
    }

    /// <summary>Scaled length of this frame; inside physics-step callbacks, the fixed step.</summary>
    public static float DeltaTime { get; private set; }

    public static float UnscaledDeltaTime { get; private set; }

    public static float FixedDeltaTime { get; set; } = DEFAULT_FIXED_STEP;

    public static float TimeScale
    {
        get => timeScale;
        set => timeScale = float.IsFinite(value) && value >= 0f ? value : 0f;
    }

    public static double GameTimeAsDouble { get; private set; }

    public static double UnscaledTimeAsDouble { get; private set; }

    public static float GameTime => (float)GameTimeAsDouble;

    public static float UnscaledTime => (float)UnscaledTimeAsDouble;

    public static int FrameCount { get; private set; }

    public static bool InPhysicsStep { get; private set; }

    /// <summary>Replaced by tests that need a fixed wall clock.</summary>
    public static Func<long> UnixTimeSource { get; set; } = DefaultUnixTime;

    public static long UnixTimeSeconds => UnixTimeSource();

    internal static float FrameDelta { get; private set; }

    internal static void BeginFrame(float dt)
    {
        FrameCount++;
        UnscaledDeltaTime = dt;
        FrameDelta = dt * timeScale;
        DeltaTime = FrameDelta;
        GameTimeAsDouble += FrameDelta;
        UnscaledTimeAsDouble += dt;
    }

    internal static void EnterPhysicsStep()
    {
        InPhysicsStep = true;
        DeltaTime = FixedDeltaTime;
    }

    internal static void LeavePhysicsStep()
    {
        InPhysicsStep = false;
        DeltaTime = FrameDelta;
    }

    private static long DefaultUnixTime() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    private static void Reset()
    {
        timeScale = 1f;
        DeltaTime = 0f;
        UnscaledDeltaTime = 0f;
        FrameDelta = 0f;
        FixedDeltaTime = DEFAULT_FIXED_STEP;
        GameTimeAsDouble = 0;
        UnscaledTimeAsDouble = 0;
        FrameCount = 0;
        InPhysicsStep = false;
        UnixTimeSource = DefaultUnixTime;
    }
}
