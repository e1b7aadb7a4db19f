using System.Numerics;

namespace Unpark.Engine;

/// <summary>
/// Runs a world without a window: the caller chooses each frame's length and scripts the pointer
/// through the same input queue the window fills. Creating one resets every static of the process.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DEFAULT_DT = 1f / 60f;

    public HeadlessHost(int seed = 1, int screenWidth = Screen.DEFAULT_WIDTH, int screenHeight = Screen.DEFAULT_HEIGHT)
    {
        StaticState.ResetAll();
        GameRandom.Seed(seed);
        Screen.SetSize(screenWidth, screenHeight);
        Time.UnixTimeSource = Time.HeadlessUnixTime;
        World = new World();
        World.MakeCurrent(World);
    }

    public World World { get; }

    public Vector2 ScreenSize => Screen.Size;

    public void Step(float dt = DEFAULT_DT) => World.RunFrame(dt);

    public void Steps(int frames, float dt = DEFAULT_DT)
    {
        for (int i = 0; i < frames; i++)
        {
            World.RunFrame(dt);
        }
    }

    /// <summary>Runs whole frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds, float dt = DEFAULT_DT)
    {
        int frames = (int)Math.Ceiling((seconds / dt) - 1e-6);
        Steps(frames, dt);
    }

    /// <summary>Runs frames until the condition holds; false when it still does not after <paramref name="maxSeconds"/>.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f, float dt = DEFAULT_DT)
    {
        double end = Time.UnscaledTimeAsDouble + maxSeconds;
        while (!condition())
        {
            if (Time.UnscaledTimeAsDouble >= end)
            {
                return false;
            }

            World.RunFrame(dt);
        }

        return true;
    }

    public void PointerDown(Vector2 screenPosition) => World.Input.Enqueue(new PointerEvent(PointerEventKind.Down, screenPosition));

    public void PointerMove(Vector2 screenPosition) => World.Input.Enqueue(new PointerEvent(PointerEventKind.Move, screenPosition));

    public void PointerUp(Vector2 screenPosition) => World.Input.Enqueue(new PointerEvent(PointerEventKind.Up, screenPosition));

    /// <summary>A press and release of <paramref name="key"/> while <paramref name="modifiers"/> are held.</summary>
    public void Key(string key, KeyModifiers modifiers = KeyModifiers.None)
    {
        World.Input.Enqueue(new KeyEvent(KeyEventKind.Pressed, key, modifiers));
        World.Input.Enqueue(new KeyEvent(KeyEventKind.Released, key, modifiers));
    }

    /// <summary>A press at <paramref name="from"/>, a drag in <paramref name="steps"/> frames to <paramref name="to"/>, a release.</summary>
    public void Swipe(Vector2 from, Vector2 to, int steps = 4, float dt = DEFAULT_DT)
    {
        PointerDown(from);
        Step(dt);
        for (int i = 1; i <= steps; i++)
        {
            PointerMove(Vector2.Lerp(from, to, i / (float)steps));
            Step(dt);
        }

        PointerUp(to);
        Step(dt);
    }

    public void Dispose()
    {
        World.SetFocus(false);
        if (World.HasCurrent && World.Current == World)
        {
            World.MakeCurrent(null);
        }
    }
}
