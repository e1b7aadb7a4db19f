namespace Unpark.Engine;

/// <summary>
/// Work handed to the frame's thread from any other thread. Services that call back from their own
/// threads (the ad network) post here; the world runs what was posted in its next frame, after input and
/// before the frame callbacks, so game code only ever runs on the frame's thread. Each world has its own
/// queue: something posted to a world that has ended never reaches the next one.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly object gate = new();
    private List<Action> posted = new(8);
    private List<Action> running = new(8);
    private readonly int ownerThread;

    internal MainThreadQueue() => ownerThread = Environment.CurrentManagedThreadId;

    /// <summary>Whether the caller is on the thread that runs this world's frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == ownerThread;

    /// <summary>Actions posted and not run yet.</summary>
    public int Pending
    {
        get
        {
            lock (gate)
            {
                return posted.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="action"/> for the next frame; safe from any thread, the frame's own included.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (gate)
        {
            posted.Add(action);
        }
    }

    /// <summary>
    /// Runs everything posted before the call, in posting order. What those actions post runs next frame, so a
    /// chain of posts cannot hold a frame. An action that throws is logged and the rest still run.
    /// </summary>
    internal void Drain()
    {
        lock (gate)
        {
            if (posted.Count == 0)
            {
                return;
            }

            (posted, running) = (running, posted);
        }

        for (int i = 0; i < running.Count; i++)
        {
            try
            {
                running[i]();
            }
            catch (Exception e)
            {
                Log.Error("[MainThread]: a posted action failed: " + e);
            }
        }

        running.Clear();
    }
}
