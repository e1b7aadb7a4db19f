using System.Collections;
using Unpark.Engine;

/// <summary>
/// Switches its own object off <see cref="delay"/> seconds of game time after it is switched on. Switched off
/// sooner, the wait ends with it; switched on again, a full wait starts over.
/// </summary>
public sealed class DelayedObjectDisabler : Behaviour
{
    public float delay;

    protected override void OnEnabled() => StartRoutine(DisableLater());

    private IEnumerator DisableLater()
    {
        yield return new WaitSeconds(delay);
        SceneObject.SetActive(false);
    }
}
