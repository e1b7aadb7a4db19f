namespace Unpark.Engine.UI;

/// <summary>A list of handlers called in the order they were added; one failing handler does not stop the rest.</summary>
public sealed class UiEvent
{
    private readonly List<Action> listeners = new(2);
    private readonly List<Action> snapshot = new(2);
    private bool invoking;

    public int ListenerCount => listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        // Handlers may add or remove handlers; this call runs the list as it was.
        List<Action> run = invoking ? new List<Action>(listeners) : snapshot;
        bool outer = !invoking;
        if (outer)
        {
            snapshot.Clear();
            snapshot.AddRange(listeners);
            invoking = true;
        }

        try
        {
            for (int i = 0; i < run.Count; i++)
            {
                try
                {
                    run[i]();
                }
                catch (Exception e)
                {
                    Log.Error("[UI]: a click handler failed: " + e);
                }
            }
        }
        finally
        {
            if (outer)
            {
                invoking = false;
                snapshot.Clear();
            }
        }
    }
}
