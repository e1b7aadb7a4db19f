namespace Unpark.Engine;

/// <summary>
/// Something a routine can yield. Waits are immutable, so one instance can be cached and yielded
/// again and again: the routine keeps its own deadline.
/// </summary>
public abstract class RoutineWait
{
    internal RoutineWait()
    {
    }
}

/// <summary>Waits seconds of game time (stands still while the time scale is 0).</summary>
public sealed class WaitSeconds : RoutineWait
{
    public WaitSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Waits seconds of real time, whatever the time scale.</summary>
public sealed class WaitUnscaledSeconds : RoutineWait
{
    public WaitUnscaledSeconds(float seconds)
    {
        Seconds = seconds;
    }

    public float Seconds { get; }
}

/// <summary>Resumes on the first frame on which the condition holds.</summary>
public sealed class WaitUntil : RoutineWait
{
    public WaitUntil(Func<bool> condition)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    public Func<bool> Condition { get; }
}

/// <summary>Resumes on the first frame on which the condition no longer holds.</summary>
public sealed class WaitWhile : RoutineWait
{
    public WaitWhile(Func<bool> condition)
    {
        Condition = condition ?? throw new ArgumentNullException(nameof(condition));
    }

    public Func<bool> Condition { get; }
}

/// <summary>Resumes right after the next physics step.</summary>
public sealed class WaitForPhysicsStep : RoutineWait
{
    public static readonly WaitForPhysicsStep instance = new();

    private WaitForPhysicsStep()
    {
    }

    public static WaitForPhysicsStep Instance => instance;
}
