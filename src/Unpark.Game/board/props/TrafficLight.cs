/*
 * Runs two independent timers each frame, one for lamp flicker and one for sway, while taps come
 * in from outside through Tap. The times of the last flicker, sway and tap are the shared state,
 * and a recent tap also holds back the sway. TrafficLightModel.Build fills in the six lamp
 * objects; each coloured lamp is swapped with its grey twin and swapped back by a delayed
 * callback.
 */
using Kelvaro;
using Unpark.Engine;

/// <summary>
/// A traffic light beside the road. Now and then one of its lamps flickers off for a second and the light
/// sways a little; a tap spins it, at most once every 2 s, and keeps it from swaying for as long.
/// </summary>
public sealed class TrafficLight : Behaviour, EnvironmentProp
{
    public const string SLIGHT_ROTATION_TRIGGER = "Slight Rotation Trigger";
    public const string TAP_ROTATION_TRIGGER = "Tap Rotation Trigger";
    public const float FLICKER_INTERVAL = 5f;
    public const float FLICKER_DURATION = 1f;
    public const float SLIGHT_ROTATION_INTERVAL = 10f;
    public const float TAP_INTERVAL = 2f;

    public int slightRotationTriggerId;
    public int tapRotationTriggerId;
    public SceneObject topColoredLight = null!;
    public SceneObject middleColoredLight = null!;
    public SceneObject bottomColoredLight = null!;
    public SceneObject topGrayLight = null!;
    public SceneObject middleGrayLight = null!;
    public SceneObject bottomGrayLight = null!;
    public float lastTimeLightFlicked;
    public float lastTimeSlightRotation;
    public float lastTimeTap;
    public Animator animator = null!;

    private TweenCallback restoreTop = null!;
    private TweenCallback restoreMiddle = null!;
    private TweenCallback restoreBottom = null!;

    public void Tap()
    {
        float now = Time.GameTime;
        // A refused tap leaves the time alone, so tapping quickly doesn't lengthen the wait.
        if (now - lastTimeTap >= TAP_INTERVAL)
        {
            lastTimeTap = now;
            animator.SetTrigger(tapRotationTriggerId);
        }
    }

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>()!;
        slightRotationTriggerId = Animator.StringToHash(SLIGHT_ROTATION_TRIGGER);
        tapRotationTriggerId = Animator.StringToHash(TAP_ROTATION_TRIGGER);
        // Starting the timers at the present time means no flicker, sway or accepted tap until a
        // full interval after creation.
        float now = Time.GameTime;
        lastTimeSlightRotation = now;
        lastTimeLightFlicked = now;
        lastTimeTap = now;
        // The lambdas read the lamp fields when they run, so those may be filled in after this
        // method. Keeping them avoids a new delegate for each flicker.
        restoreTop = () => Restore(topColoredLight, topGrayLight);
        restoreMiddle = () => Restore(middleColoredLight, middleGrayLight);
        restoreBottom = () => Restore(bottomColoredLight, bottomGrayLight);
    }

    protected override void OnFrame()
    {
        float now = Time.GameTime;
        Flicker(now);
        // A sway held back by a tap stays due: with the last sway at 0 s and a tap at 9 s, it is
        // tried at 11 s.
        if (now - lastTimeSlightRotation >= SLIGHT_ROTATION_INTERVAL && now - lastTimeTap >= TAP_INTERVAL)
        {
            // Stamped before the draw, so a losing draw also waits the full interval.
            lastTimeSlightRotation = now;
            if (GameRandom.Value <= 0.5f)
            {
                animator.SetTrigger(slightRotationTriggerId);
            }
        }
    }

    private void Flicker(float now)
    {
        if (now - lastTimeLightFlicked < FLICKER_INTERVAL)
        {
            return;
        }

        lastTimeLightFlicked = now;
        if (GameRandom.Value > 0.5f)
        {
            return;
        }

        // Each test makes its own draw. With draws even over 0 to 1, the top lamp gets 0.34, the
        // middle 0.66 × 0.67 = 0.44 and the bottom about 0.22.
        if (GameRandom.Value > 0.66f)
        {
            SwitchOff(topColoredLight, topGrayLight, restoreTop);
        }
        else if (GameRandom.Value > 0.33f)
        {
            SwitchOff(middleColoredLight, middleGrayLight, restoreMiddle);
        }
        else
        {
            SwitchOff(bottomColoredLight, bottomGrayLight, restoreBottom);
        }
    }

    private static void SwitchOff(SceneObject colored, SceneObject gray, TweenCallback restore)
    {
        colored.SetActive(false);
        gray.SetActive(true);
        // Keep the duration below FLICKER_INTERVAL, so that a lamp is due back before another
        // flicker can start.
        Tween.DelayedCall(FLICKER_DURATION, restore);
    }

    // The light may have gone with its environment by the time the lamp comes back on.
    private static void Restore(SceneObject colored, SceneObject gray)
    {
        if (colored.Exists)
        {
            colored.SetActive(true);
        }

        if (gray.Exists)
        {
            gray.SetActive(false);
        }
    }
}
