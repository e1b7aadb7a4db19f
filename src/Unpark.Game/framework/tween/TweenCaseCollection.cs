/*
 * Counts member completions through one shared handler: AddTween hooks it onto the case's own
 * callbacks, TweenList calls it in the tick that finishes the case, and the call that brings the
 * count level with the number of members runs the group callback. Complete only flags the members,
 * so the group callback waits until their lists tick them.
 */
namespace Kelvaro;

/// <summary>
/// A group of cases with one completion callback, run once every member has completed. A member
/// that is killed instead never counts, so the group callback then never runs.
/// </summary>
public sealed class TweenCaseCollection
{
    private readonly List<TweenCase> tweenCases = new();
    private readonly TweenCallback memberCompleted;
    private TweenCallback? onCompleteCallback;
    private int tweensCount;
    private int completedTweensCount;

    public TweenCaseCollection()
    {
        memberCompleted = OnMemberCompleted;
    }

    public List<TweenCase> TweenCases => tweenCases;

    public static TweenCaseCollection operator +(TweenCaseCollection collection, TweenCase tween)
    {
        ArgumentNullException.ThrowIfNull(collection);
        collection.AddTween(tween);
        return collection;
    }

    public void AddTween(TweenCase tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.OnComplete(memberCompleted);
        tweenCases.Add(tween);
        tweensCount++;
    }

    /// <summary>
    /// Reads the members' flags rather than the count, so it can be true before the callbacks have
    /// run; an empty group counts as complete.
    /// </summary>
    public bool IsComplete()
    {
        foreach (TweenCase tween in tweenCases)
        {
            if (!tween.isCompleted)
            {
                return false;
            }
        }

        return true;
    }

    public void Complete()
    {
        foreach (TweenCase tween in tweenCases)
        {
            tween.Complete();
        }
    }

    public void Kill()
    {
        foreach (TweenCase tween in tweenCases)
        {
            tween.Kill();
        }
    }

    public TweenCaseCollection OnComplete(TweenCallback callback)
    {
        onCompleteCallback += callback;
        return this;
    }

    private void OnMemberCompleted()
    {
        completedTweensCount++;
        // With three members the first two calls leave the count at 1 and 2, and the third runs
        // the group callback.
        if (completedTweensCount == tweensCount)
        {
            onCompleteCallback?.Invoke();
        }
    }
}
