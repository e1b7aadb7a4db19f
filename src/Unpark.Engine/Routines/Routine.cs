using System.Collections;

namespace Unpark.Engine;

/// <summary>
/// A cooperative routine hosted by a behaviour. It runs to its first yield when started and
/// resumes once per frame when what it waits for has happened.
/// </summary>
public sealed class Routine
{
    private const double TIME_EPSILON = 1e-6;

    private readonly Stack<IEnumerator> stack = new(4);
    private WaitKind waitKind;
    private double deadline;
    private int yieldFrame;
    private Func<bool>? condition;
    private Routine? awaited;

    internal Routine(Behaviour? owner, IEnumerator body)
    {
        Owner = owner;
        stack.Push(body);
    }

    private enum WaitKind
    {
        NextFrame,
        GameTime,
        UnscaledTime,
        Until,
        While,
        PhysicsStep,
        Routine,
    }

    public Behaviour? Owner { get; }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        IsRunning = false;
        stack.Clear();
        condition = null;
        awaited = null;
    }

    internal bool WaitsForPhysicsStep => IsRunning && waitKind == WaitKind.PhysicsStep;

    /// <summary>Whether the routine may resume in the frame pass of the current frame.</summary>
    internal bool IsReadyInFrame()
    {
        if (!IsRunning || yieldFrame >= Time.FrameCount)
        {
            return false;
        }

        return waitKind switch
        {
            WaitKind.NextFrame => true,
            WaitKind.GameTime => Time.GameTimeAsDouble + TIME_EPSILON >= deadline,
            WaitKind.UnscaledTime => Time.UnscaledTimeAsDouble + TIME_EPSILON >= deadline,
            WaitKind.Until => condition!(),
            WaitKind.While => !condition!(),
            WaitKind.Routine => !awaited!.IsRunning,
            _ => false,
        };
    }

    /// <summary>Runs the routine until it yields something that is not yet done, or ends.</summary>
    internal void Advance()
    {
        while (IsRunning && stack.Count > 0)
        {
            IEnumerator top = stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                Log.Error("[Routine]: " + (Owner?.SceneObject.Name ?? "host") + " failed: " + e);
                Stop();
                return;
            }

            if (!IsRunning)
            {
                return;
            }

            if (!more)
            {
                stack.Pop();
                continue;
            }

            if (Accept(top.Current))
            {
                return;
            }
        }

        if (stack.Count == 0)
        {
            IsRunning = false;
        }
    }

    /// <summary>Records what the routine now waits for; false when it can go on at once (a nested body).</summary>
    private bool Accept(object? yielded)
    {
        yieldFrame = Time.FrameCount;
        condition = null;
        awaited = null;
        switch (yielded)
        {
            case null:
                waitKind = WaitKind.NextFrame;
                return true;
            case WaitSeconds seconds:
                waitKind = WaitKind.GameTime;
                deadline = Time.GameTimeAsDouble + seconds.Seconds;
                return true;
            case WaitUnscaledSeconds unscaled:
                waitKind = WaitKind.UnscaledTime;
                deadline = Time.UnscaledTimeAsDouble + unscaled.Seconds;
                return true;
            case WaitUntil until:
                waitKind = WaitKind.Until;
                condition = until.Condition;
                return true;
            case WaitWhile whileWait:
                waitKind = WaitKind.While;
                condition = whileWait.Condition;
                return true;
            case WaitForPhysicsStep:
                waitKind = WaitKind.PhysicsStep;
                return true;
            case Routine other:
                waitKind = WaitKind.Routine;
                awaited = other;
                return true;
            case IEnumerator nested:
                stack.Push(nested);
                return false;
            default:
                // Anything else counts as "wait a frame".
                waitKind = WaitKind.NextFrame;
                return true;
        }
    }
}
