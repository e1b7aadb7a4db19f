using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// One running animation or timed call. A case is single-use: once killed or completed it is
/// never started again, but its fields stay readable.
/// </summary>
public abstract class TweenCase
{
    public int activeId = -1;

    /// <summary>Run time in seconds (the duration; there is no separate start delay).</summary>
    public float delay;

    public bool isActive;
    public bool isPaused;
    public bool isUnscaled;
    public bool isCompleted;
    public bool isKilling;
    public TweenType tweenType;

    /// <summary>Progress 0..1.</summary>
    public float state;

    public EaseFunction easeFunction;

    /// <summary>The object that owns the animated target; property cases end when it is gone.</summary>
    public SceneObject? parentObject;

    public TweenCallback? onCompleteCallback;
    public Curve? easingCurve;

    /// <summary>The routines' tolerance on a wait's end, so a case and a routine of one length end together.</summary>
    public const double TIME_TOLERANCE = 1e-6;

    // Run time so far, in seconds.
    private double elapsed;

    // The curve behind easeFunction while it is still the one SetEasing chose: evaluating the
    // curve directly is much cheaper per tick than calling through the delegate.
    private EaseFunction builtInFunction;
    private Ease.Type builtInType;

    protected TweenCase()
    {
        easeFunction = builtInFunction = Ease.GetFunction(Ease.Type.Linear);
        builtInType = Ease.Type.Linear;
    }

    public virtual TweenCase StartTween()
    {
        Tween.AddTween(this, tweenType);
        return this;
    }

    /// <summary>False once the animated target no longer exists.</summary>
    public abstract bool Validate();

    /// <summary>Applies the value for the current <see cref="state"/>.</summary>
    public abstract void Invoke();

    /// <summary>Applies the final value.</summary>
    public abstract void DefaultComplete();

    public TweenCase SetEasing(Ease.Type ease)
    {
        easeFunction = builtInFunction = Ease.GetFunction(ease);
        builtInType = ease;
        return this;
    }

    /// <summary>Eases along a keyed curve: progress 0..1 covers the curve from time 0 to its last key.</summary>
    public TweenCase EnableCustomEasing(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        easingCurve = curve;
        float lastKeyTime = curve.Duration;
        easeFunction = p => curve.Evaluate(lastKeyTime * p);
        return this;
    }

    public TweenCase OnComplete(TweenCallback callback)
    {
        onCompleteCallback += callback;
        return this;
    }

    /// <summary>Stops the case without its final value or callbacks; it leaves its list after the pass.</summary>
    public TweenCase Kill()
    {
        if (isKilling)
        {
            return this;
        }

        isActive = false;
        isKilling = true;

        // A case that never entered a list has nothing to remove.
        if (activeId >= 0)
        {
            Tween.MarkForKilling(this);
        }

        return this;
    }

    /// <summary>Jumps to the end; the next pass of its list applies the final value and runs the callbacks.</summary>
    public void Complete()
    {
        isPaused = false;
        isCompleted = true;
        state = 1f;
    }

    public void Pause() => isPaused = true;

    public void Resume() => isPaused = false;

    public TweenCase SetTime(float newDelay)
    {
        delay = newDelay;
        return this;
    }

    public TweenCase SetUnscaledMode(bool isUnscaled)
    {
        this.isUnscaled = isUnscaled;
        return this;
    }

    public TweenCase SetType(TweenType tweenType)
    {
        this.tweenType = tweenType;
        return this;
    }

    public float Interpolate(float p) =>
        ReferenceEquals(easeFunction, builtInFunction) ? Ease.Interpolate(p, builtInType) : easeFunction(p);

    /// <summary>
    /// Advances by one tick. The run time is counted in double and the case ends on the first tick
    /// whose run time reaches <see cref="delay"/> within <see cref="TIME_TOLERANCE"/>, as a routine's
    /// wait does: summing single-precision progress would miss "exactly t" by a rounding and end a frame late.
    /// </summary>
    public void NextState(float deltaTime)
    {
        // Only time moves a case on: a frame of no length leaves even a zero duration waiting.
        if (isCompleted || !(deltaTime > 0f))
        {
            return;
        }

        elapsed += deltaTime;
        if (elapsed + TIME_TOLERANCE < delay)
        {
            state = MathUtil.Clamp01((float)(elapsed / delay));
        }
        else
        {
            // Also a length that is no length at all (negative, NaN): it ends rather than hang.
            state = 1f;
            isCompleted = true;
        }
    }
}
