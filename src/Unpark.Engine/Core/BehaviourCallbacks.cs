using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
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

/// <summary>
/// Which per-frame callbacks a behaviour type overrides, so the frame skips the empty ones. The
/// lookup is by reflection; <see cref="Behaviour"/> carries the matching annotation, so a trimmed
/// build keeps every behaviour's callback methods and the answer stays the same.
/// </summary>
internal static class BehaviourCallbackCache
{
    internal const DynamicallyAccessedMemberTypes CALLBACK_MEMBERS = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    // A pure function of the type: nothing here differs between worlds.
    private static readonly ConcurrentDictionary<Type, BehaviourCallbacks> cache = new();

    public static BehaviourCallbacks For([DynamicallyAccessedMembers(CALLBACK_MEMBERS)] Type type)
    {
        if (!cache.TryGetValue(type, out BehaviourCallbacks callbacks))
        {
            callbacks = Inspect(type);
            cache.TryAdd(type, callbacks);
        }

        return callbacks;
    }

    private static BehaviourCallbacks Inspect([DynamicallyAccessedMembers(CALLBACK_MEMBERS)] Type type)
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

    private static bool Overrides([DynamicallyAccessedMembers(CALLBACK_MEMBERS)] Type type, string name)
    {
        MethodInfo? method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return method != null && method.GetBaseDefinition().DeclaringType != method.DeclaringType;
    }
}
