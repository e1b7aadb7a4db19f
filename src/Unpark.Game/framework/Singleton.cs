using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The one way a controller claims and gives up its static <c>instance</c>. The rules are written in
/// docs/architecture.md ("Controllers"); each controller also registers a reset of all its statics with
/// <see cref="StaticState"/>, so a fresh host starts with every <c>instance</c> empty.
/// </summary>
public static class Singleton
{
    /// <summary>
    /// House rule: the first live instance keeps the slot; a second one is logged and switched off, so two
    /// controllers never act on the same static state. Returns whether <paramref name="candidate"/> holds it.
    /// </summary>
    public static bool ClaimFirst<T>(ref T? instance, T candidate, string module)
        where T : Behaviour
    {
        if (instance == null || instance == candidate || !instance.Exists)
        {
            instance = candidate;
            return true;
        }

        Log.Warning("[" + module + "]: a second " + typeof(T).Name + " on '" + candidate.SceneObject.Name + "' is switched off; '" + instance.SceneObject.Name + "' stays in charge.");
        candidate.Enabled = false;
        return false;
    }

    /// <summary>For controllers whose newest object takes over (the pool manager).</summary>
    public static void TakeNewest<T>(ref T? instance, T candidate)
        where T : class => instance = candidate;

    /// <summary>Empties the slot only if <paramref name="leaving"/> holds it, so a refused second instance cannot clear the first.</summary>
    public static void Release<T>(ref T? instance, T leaving)
        where T : class
    {
        if (ReferenceEquals(instance, leaving))
        {
            instance = null;
        }
    }
}
