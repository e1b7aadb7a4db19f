using Unpark.Engine;

/// <summary>
/// A signpost of three arrows. Every 30 s one of the lower arrows may swing; each accepted tap turns the top
/// arrow a quarter further, round to where it began after four. A tap must wait 2 s after the last accepted one
/// before the first and after the fourth turn, 1 s between the others.
/// </summary>
public sealed class ArrowSign : Behaviour, EnvironmentProp
{
    public const string BOTTOM_ARROW_TRIGGER = "Bottom Arrow Trigger";
    public const string MIDDLE_ARROW_TRIGGER = "Middle Arrow Trigger";
    public const string TOP_ARROW_FIRST_TRIGGER = "Top Arrow First Trigger";
    public const string TOP_ARROW_SECOND_TRIGGER = "Top Arrow Second Trigger";
    public const string TOP_ARROW_THIRD_TRIGGER = "Top Arrow Third Trigger";
    public const string TOP_ARROW_FOURTH_TRIGGER = "Top Arrow Fourth Trigger";
    public const float IDLE_INTERVAL = 30f;
    public const float LONG_TAP_INTERVAL = 2f;
    public const float SHORT_TAP_INTERVAL = 1f;

    public int bottomArrowTriggerId;
    public int middleArrowTriggerId;
    public int topArrowFirstTriggerId;
    public int topArrowSecondTriggerId;
    public int topArrowThirdTriggerId;
    public int topArrowFourthTriggerId;
    public int arrowState;
    public Animator animator = null!;
    public float lastTime;
    public float lastTimeBottomArrows;

    public void Tap()
    {
        float now = Time.GameTime;
        float wait = arrowState is 0 or 3 ? LONG_TAP_INTERVAL : SHORT_TAP_INTERVAL;
        if (now - lastTime < wait)
        {
            return;
        }

        lastTime = now;
        animator.SetTrigger(arrowState switch
        {
            0 => topArrowFirstTriggerId,
            1 => topArrowSecondTriggerId,
            2 => topArrowThirdTriggerId,
            _ => topArrowFourthTriggerId,
        });
        arrowState = (arrowState + 1) % 4;
    }

    protected override void OnCreated()
    {
        animator = GetComponent<Animator>()!;
        bottomArrowTriggerId = Animator.StringToHash(BOTTOM_ARROW_TRIGGER);
        middleArrowTriggerId = Animator.StringToHash(MIDDLE_ARROW_TRIGGER);
        topArrowFirstTriggerId = Animator.StringToHash(TOP_ARROW_FIRST_TRIGGER);
        topArrowSecondTriggerId = Animator.StringToHash(TOP_ARROW_SECOND_TRIGGER);
        topArrowThirdTriggerId = Animator.StringToHash(TOP_ARROW_THIRD_TRIGGER);
        topArrowFourthTriggerId = Animator.StringToHash(TOP_ARROW_FOURTH_TRIGGER);
        arrowState = 0;
        lastTime = Time.GameTime;
        lastTimeBottomArrows = lastTime;
    }

    protected override void OnFrame()
    {
        float now = Time.GameTime;
        if (now - lastTimeBottomArrows < IDLE_INTERVAL)
        {
            return;
        }

        lastTimeBottomArrows = now;
        if (GameRandom.Value > 0.5f)
        {
            return;
        }

        int trigger = GameRandom.Value > 0.5f ? bottomArrowTriggerId : middleArrowTriggerId;

        // A swing of a lower arrow would cut a turn of the top one short and leave it askew: it waits for the next time.
        if (!IsTurning())
        {
            animator.SetTrigger(trigger);
        }
    }

    private bool IsTurning() => animator.IsPlaying && animator.CurrentStateName is string state && state.StartsWith(ArrowSignModel.TOP_ARROW_STATE_PREFIX, StringComparison.Ordinal);
}
