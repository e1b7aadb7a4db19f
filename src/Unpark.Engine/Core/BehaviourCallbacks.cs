using System.Collections.Concurrent;
using System.Reflection;

namespace Unpark.Engine;

[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Frame = 1,
    PhysicsStep = 2,
    LateFrame = 4,
    Focus = 8,
}

/// <summary>Which per-frame callbacks a behaviour type overrides, so the frame skips the empty ones.</summary>
internal static class BehaviourCallbackCache
{
    // A pure function of the type: nothing here differs between worlds.
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> cache = new();

    public static BehaviourCallbacks For(Type type) => cache.GetOrAdd(type, Inspect);

    private static BehaviourCallbacks Inspect(Type type)
    {
        BehaviourCallbacks result = BehaviourCallbacks.None;
        if (Overrides(type, nameof(Behaviour.OnFrame)))
        {
            result |= BehaviourCallbacks.Frame;
        }

        if (Overrides(type, nameof(Behaviour.OnPhysicsStep)))
        {
            result |= BehaviourCallbacks.PhysicsStep;
        }

        if (Overrides(type, nameof(Behaviour.OnLateFrame)))
        {
            result |= BehaviourCallbacks.LateFrame;
        }

        if (Overrides(type, nameof(Behaviour.OnApplicationFocusChanged)))
        {
            result |= BehaviourCallbacks.Focus;
        }

        return result;
    }

    private static bool Overrides(Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method != null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
