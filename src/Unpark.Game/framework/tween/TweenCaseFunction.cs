namespace Kelvaro;

/// <summary>
/// Base of the property animations: a target, the value read from it when the case is created
/// and the value it ends on.
/// </summary>
public abstract class TweenCaseFunction<TBaseObject, TValue> : TweenCase
{
    public TBaseObject tweenObject;
    public TValue startValue = default!;
    public TValue resultValue;

    protected TweenCaseFunction(TBaseObject tweenObject, TValue resultValue)
    {
        this.tweenObject = tweenObject;
        this.resultValue = resultValue;
    }

    /// <summary>True while the owner of the target exists; a destroyed owner ends the case silently.</summary>
    public override bool Validate() => parentObject != null && parentObject.Exists;
}

/// <summary>Calls an action with the start value, the result value and the eased progress.</summary>
public sealed class TweenCaseAction<T> : TweenCase
{
    public Action<T, T, float> action;
    public T startValue;
    public T resultValue;

    public TweenCaseAction(Action<T, T, float> action, T startValue, T resultValue)
    {
        ArgumentNullException.ThrowIfNull(action);
        this.action = action;
        this.startValue = startValue;
        this.resultValue = resultValue;
    }

    public override bool Validate() => true;

    public override void Invoke() => action(startValue, resultValue, Interpolate(state));

    public override void DefaultComplete() => action(startValue, resultValue, 1f);
}
