using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace Unpark.Engine;

/// <summary>
/// A component with callbacks. Created runs once, when the object is first active; enabled and
/// disabled follow "active and enabled"; started runs once before the first frame the behaviour
/// runs in; destroyed runs when a deferred destroy completes.
/// </summary>
[DynamicallyAccessedMembers(BehaviourCallbackCache.CALLBACK_MEMBERS)]
public abstract class Behaviour : Component
{
    private bool enabled = true;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (IsAttached && SceneObject.ActiveInHierarchy && !IsRemoved)
            {
                if (value)
                {
                    SceneObject.World.OnBehaviourActivated(this);
                }
                else
                {
                    SceneObject.World.OnBehaviourDeactivated(this);
                }
            }
        }
    }

    /// <summary>The enabled callback ran and the disabled one has not run since.</summary>
    public bool IsActiveAndEnabled { get; internal set; }

    internal bool IsAttached { get; set; }

    internal bool WasCreated { get; set; }

    internal bool WasStarted { get; set; }

    internal BehaviourCallbacks Callbacks { get; set; }

    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return SceneObject.World.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine != null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines() => SceneObject.World.Routines.StopAll(this);

    protected internal virtual void OnCreated()
    {
    }

    protected internal virtual void OnEnabled()
    {
    }

    protected internal virtual void OnStarted()
    {
    }

    protected internal virtual void OnFrame()
    {
    }

    protected internal virtual void OnPhysicsStep()
    {
    }

    protected internal virtual void OnLateFrame()
    {
    }

    protected internal virtual void OnContactEntered(Collider other)
    {
    }

    protected internal virtual void OnTriggerEntered(Collider other)
    {
    }

    protected internal virtual void OnDisabled()
    {
    }

    protected internal virtual void OnDestroyed()
    {
    }

    protected internal virtual void OnApplicationFocusChanged(bool focused)
    {
    }
}
