/*
 * Supplies cases that have no scene object to watch: their Validate is true, so they end by
 * completion, by Kill or by an exception. TweenList ticks them in a fixed order: NextState moves
 * the time on, Invoke does the work of the tick, and once isCompleted is set, DefaultComplete and
 * the completion callbacks follow in the same tick. The next-frame cases add a due frame, worked
 * out from a frame counter in StartTween, and complete themselves from Invoke when the counter
 * reaches it.
 */
using Unpark.Engine;

namespace Kelvaro;

/// <summary>A timed call: nothing is animated, only the completion callbacks run.</summary>
public sealed class TweenCaseDefault : TweenCase
{
    public override bool Validate() => true;

    public override void Invoke()
    {
    }

    public override void DefaultComplete()
    {
    }
}

/// <summary>A float animated from one value to another and handed to a callback each tick.</summary>
public sealed class TweenCaseFloat : TweenCase
{
    public float startValue;
    public float resultValue;
    private readonly TweenFloatCallback callback;

    public TweenCaseFloat(float startValue, float resultValue, TweenFloatCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        this.startValue = startValue;
        this.resultValue = resultValue;
        this.callback = callback;
    }

    public override bool Validate() => true;

    /// <summary>
    /// Unclamped, so an easing that overshoots carries the value past the end: from 0 to 10, an
    /// eased progress of 1.1 hands over 11.
    /// </summary>
    public override void Invoke() => callback(MathUtil.LerpUnclamped(startValue, resultValue, Interpolate(state)));

    /// <summary>
    /// The finishing tick calls back twice, first from Invoke and then here with the exact result,
    /// which holds even when a custom curve doesn't end on 1.
    /// </summary>
    public override void DefaultComplete() => callback(resultValue);
}

/// <summary>A colour animated channel by channel and handed to a callback each tick.</summary>
public sealed class TweenCaseColor : TweenCase
{
    public Color startValue;
    public Color resultValue;
    private readonly TweenColorCallback callback;

    public TweenCaseColor(Color startValue, Color resultValue, TweenColorCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        this.startValue = startValue;
        this.resultValue = resultValue;
        this.callback = callback;
    }

    public override bool Validate() => true;

    public override void Invoke() => callback(Color.LerpUnclamped(startValue, resultValue, Interpolate(state)));

    public override void DefaultComplete() => callback(resultValue);
}

/// <summary>Asks its callback every tick; the callback ends the wait with <see cref="TweenCase.Complete"/> or <see cref="TweenCase.Kill"/>.</summary>
public sealed class TweenCaseCondition : TweenCase
{
    private readonly TweenConditionCallback callback;

    public TweenCaseCondition(TweenConditionCallback callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        this.callback = callback;
    }

    public override bool Validate() => true;

    /// <summary>
    /// Completing inside the callback is noticed right after it returns, so the completion
    /// callbacks run in this tick; killing skips them unless isCompleted is already set. Reaching
    /// delay ends the wait as well, whatever the callback decides.
    /// </summary>
    public override void Invoke() => callback(this);

    public override void DefaultComplete()
    {
    }
}

/// <summary>Calls back once its list has run a given number of further passes.</summary>
public abstract class TweenCaseNextFrame : TweenCase
{
    public int resultFrame;
    private readonly TweenCallback callback;
    private readonly int framesOffset;

    protected TweenCaseNextFrame(TweenCallback callback, int framesOffset)
    {
        ArgumentNullException.ThrowIfNull(callback);
        this.callback = callback;
        this.framesOffset = framesOffset;
    }

    public override TweenCase StartTween()
    {
        // Counted from the start, not from construction, and set before the case enters its list:
        // with the counter at 10 and an offset of 2, the case is due at 12.
        resultFrame = framesOffset + CurrentFramesCount;
        return base.StartTween();
    }

    public override bool Validate() => true;

    public override void Invoke()
    {
        if (CheckFrameState())
        {
            Complete();
        }
    }

    public override void DefaultComplete() => callback();

    public abstract bool CheckFrameState();

    protected abstract int CurrentFramesCount { get; }
}

public sealed class TweenCaseUpdateNextFrame : TweenCaseNextFrame
{
    public TweenCaseUpdateNextFrame(TweenCallback callback, int framesOffset)
        : base(callback, framesOffset)
    {
    }

    protected override int CurrentFramesCount => Tween.UpdateFramesCount;

    /// <summary>
    /// Not a test for equality, so a case that was paused on its due frame still completes on a
    /// later tick.
    /// </summary>
    public override bool CheckFrameState() => resultFrame <= Tween.UpdateFramesCount;
}

/// <summary>
/// Which list ticks the case depends on tweenType, not on this class, so the type must be
/// FixedUpdate for the offset to count passes of its own list.
/// </summary>
public sealed class TweenCaseFixedUpdateNextFrame : TweenCaseNextFrame
{
    public TweenCaseFixedUpdateNextFrame(TweenCallback callback, int framesOffset)
        : base(callback, framesOffset)
    {
    }

    protected override int CurrentFramesCount => Tween.FixedUpdateFramesCount;

    public override bool CheckFrameState() => resultFrame <= Tween.FixedUpdateFramesCount;
}

public sealed class TweenCaseLateUpdateNextFrame : TweenCaseNextFrame
{
    public TweenCaseLateUpdateNextFrame(TweenCallback callback, int framesOffset)
        : base(callback, framesOffset)
    {
    }

    protected override int CurrentFramesCount => Tween.LateUpdateFramesCount;

    public override bool CheckFrameState() => resultFrame <= Tween.LateUpdateFramesCount;
}
