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

    /// <summary>
    /// The wall clock, in Unix seconds: the machine's in the window. The headless host starts it at
    /// <see cref="HEADLESS_EPOCH"/> and moves it with unscaled time, so a scripted run repeats; tests that need
    /// other moments set their own.
    /// </summary>
    public static Func<double> UnixTimeSource { get; set; } = DefaultUnixTime;

    /// <summary>Now on the wall clock, in Unix seconds with their fraction.</summary>
    public static double UnixTime => UnixTimeSource();

    public static long UnixTimeSeconds => (long)Math.Floor(UnixTimeSource());

    /// <summary>1 January 2026, 00:00 UTC: where the headless host's wall clock starts.</summary>
    public const double HEADLESS_EPOCH = 1_767_225_600;

    /// <summary>The headless host's wall clock: the epoch plus the unscaled seconds the frames have run.</summary>
    public static double HeadlessUnixTime() => HEADLESS_EPOCH + UnscaledTimeAsDouble;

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

    private static double DefaultUnixTime() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() / 1000.0;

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
