namespace Unpark.Engine;

/// <summary>A state of an animator: the clip it plays and where it goes when a one-shot clip ends.</summary>
public sealed class AnimatorState
{
    internal AnimatorState(string name, AnimationClip? clip, string? next)
    {
        Name = name;
        NameHash = Engine.NameHash.Of(name);
        Clip = clip;
        Next = next;
    }

    public string Name { get; }

    public int NameHash { get; }

    public AnimationClip? Clip { get; }

    /// <summary>State entered when the clip ends; null holds the last pose.</summary>
    public string? Next { get; }
}

/// <summary>
/// States and the triggers that move between them, shared by every animator of one kind of prop.
/// A trigger leads to its state from any state, or only from the one given.
/// </summary>
public sealed class AnimatorController
{
    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly List<Transition> transitions = new();

    public AnimatorController(string defaultState = "Idle")
    {
        DefaultState = defaultState;
        AddState(defaultState, null);
    }

    public string DefaultState { get; }

    public int StateCount => states.Count;

    public AnimatorController AddState(string name, AnimationClip? clip, string? next = null)
    {
        states[name] = new AnimatorState(name, clip, next);
        return this;
    }

    /// <summary>Setting <paramref name="triggerName"/> enters <paramref name="toState"/> (from <paramref name="fromState"/> only, when given).</summary>
    public AnimatorController AddTrigger(string triggerName, string toState, string? fromState = null)
    {
        if (!states.ContainsKey(toState))
        {
            throw new ArgumentException("no state named " + toState, nameof(toState));
        }

        transitions.Add(new Transition(Animator.StringToHash(triggerName), toState, fromState));
        return this;
    }

    public AnimatorState? FindState(string name) => name != null && states.TryGetValue(name, out AnimatorState? state) ? state : null;

    internal AnimatorState? Follow(int trigger, AnimatorState current)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            Transition t = transitions[i];
            if (t.Trigger == trigger && (t.From == null || t.From == current.Name))
            {
                return states[t.To];
            }
        }

        return null;
    }

    internal bool HasTrigger(int trigger)
    {
        for (int i = 0; i < transitions.Count; i++)
        {
            if (transitions[i].Trigger == trigger)
            {
                return true;
            }
        }

        return false;
    }

    private readonly record struct Transition(int Trigger, string To, string? From);
}
