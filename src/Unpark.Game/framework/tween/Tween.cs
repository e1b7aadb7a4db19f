/*
 * Holds the running tween cases in three static lists and advances them from the engine's frame,
 * physics-step and late-frame callbacks. Cases enter through AddTween, which picks the list by
 * TweenType and also records the case in the active collection while one is open. One behaviour,
 * held in instance, drives the lists; without it cases can be added but do not advance. Static
 * helpers create common cases, and pause, resume or remove whole passes. Reset puts all the static
 * state back to its starting values.
 */
using System.Collections;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The tween driver: one behaviour on the boot object whose frame, physics-step and late-frame
/// callbacks run the three lists of cases. The lists are static so cases can be started from
/// anywhere; they are pre-sized so starting a case allocates nothing but the case.
/// </summary>
public sealed class Tween : Behaviour
{
    public const int DEFAULT_UPDATE_TWEENS_COUNT = 300;
    public const int DEFAULT_FIXED_UPDATE_TWEENS_COUNT = 30;
    public const int DEFAULT_LATE_UPDATE_TWEENS_COUNT = 0;

    /// <summary>
    /// The driver that runs the lists: the first one created, until it is destroyed or the state is
    /// reset.
    /// </summary>
    public static Tween? instance;

    /// <summary>
    /// Declared with null! because the static constructor fills the three lists through Reset
    /// before any member can be used.
    /// </summary>
    private static TweenList updateList = null!;
    private static TweenList fixedList = null!;
    private static TweenList lateList = null!;

    public static TweenCaseCollection? activeTweenCaseCollection;
    public static bool isActiveTweenCaseCollectionEnabled;

    public bool systemLogs;

    static Tween()
    {
        // Reset is registered for later use and also called directly, so the lists exist from the
        // first access on.
        StaticState.Register(Reset);
        Reset();
    }

    public static int UpdateFramesCount => updateList.framesCount;

    /// <summary>
    /// Hands out the list's own array, whose slots may be null. Reset replaces the list, so fetch
    /// the array anew rather than keeping it.
    /// </summary>
    public static TweenCase?[] UpdateTweens => updateList.tweens;

    public static int FixedUpdateFramesCount => fixedList.framesCount;

    public static TweenCase?[] FixedTweens => fixedList.tweens;

    public static int LateUpdateFramesCount => lateList.framesCount;

    public static TweenCase?[] LateTweens => lateList.tweens;

    /// <summary>
    /// Sizes the shared static lists, not anything belonging to this behaviour; systemLogs alone is
    /// stored per instance.
    /// </summary>
    public void Init(int tweensUpdateCount, int tweensFixedUpdateCount, int tweensLateUpdateCount, bool systemLogs)
    {
        updateList.SetCapacity(tweensUpdateCount);
        fixedList.SetCapacity(tweensFixedUpdateCount);
        lateList.SetCapacity(tweensLateUpdateCount);
        this.systemLogs = systemLogs;
    }

    protected override void OnCreated()
    {
        // A second driver does not take over. It stays idle, because the callbacks below compare
        // against instance; otherwise every case would advance twice per frame.
        if (instance == null)
        {
            instance = this;
            SceneObject.MarkSurvivesSceneChange();
        }
    }

    protected override void OnDestroyed()
    {
        // An idle duplicate being destroyed must not clear the real driver. The lists are left
        // untouched.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void OnFrame()
    {
        if (instance == this)
        {
            // Both deltas are passed because one list mixes cases on scaled and unscaled time.
            updateList.Run(Unpark.Engine.Time.DeltaTime, Unpark.Engine.Time.UnscaledDeltaTime);
        }
    }

    protected override void OnPhysicsStep()
    {
        // Physics steps are laid out in game time, so both steps of this pass are the fixed step.
        if (instance == this)
        {
            float step = Unpark.Engine.Time.FixedDeltaTime;
            fixedList.Run(step, step);
        }
    }

    protected override void OnLateFrame()
    {
        if (instance == this)
        {
            lateList.Run(Unpark.Engine.Time.DeltaTime, Unpark.Engine.Time.UnscaledDeltaTime);
        }
    }

    public static TweenCaseDefault DelayedCall(float delay, TweenCallback callback, bool unscaledTime = false, TweenType tweenType = TweenType.Update)
    {
        var tween = new TweenCaseDefault();
        // The callback is attached before launching, so it is in place whenever the case
        // completes.
        tween.OnComplete(callback);
        return TweenLauncher.Launch(tween, delay, unscaledTime, tweenType);
    }

    public static TweenCaseFloat DoFloat(float startValue, float resultValue, float time, TweenFloatCallback callback, bool unscaledTime = false, TweenType tweenType = TweenType.Update)
    {
        return TweenLauncher.Launch(new TweenCaseFloat(startValue, resultValue, callback), time, unscaledTime, tweenType);
    }

    public static TweenCaseColor DoColor(Color startValue, Color resultValue, float time, TweenColorCallback callback, bool unscaledTime = false, TweenType tweenType = TweenType.Update)
    {
        return TweenLauncher.Launch(new TweenCaseColor(startValue, resultValue, callback), time, unscaledTime, tweenType);
    }

    public static TweenCaseCondition DoWaitForCondition(TweenConditionCallback callback, bool unscaledTime = false, TweenType tweenType = TweenType.Update)
    {
        // The duration is float.MaxValue so that elapsed time does not end the wait in practice.
        return TweenLauncher.Launch(new TweenCaseCondition(callback), float.MaxValue, unscaledTime, tweenType);
    }

    /// <summary>Calls <paramref name="callback"/> on the <paramref name="framesOffset"/>-th later pass of the chosen list; null for an unknown pass.</summary>
    public static TweenCase? NextFrame(TweenCallback callback, int framesOffset = 1, bool unscaledTime = false, TweenType updateMethod = TweenType.Update)
    {
        // The case type has to match the pass it is launched on, so both are chosen from
        // updateMethod.
        TweenCaseNextFrame? tween = updateMethod switch
        {
            TweenType.Update => new TweenCaseUpdateNextFrame(callback, framesOffset),
            TweenType.FixedUpdate => new TweenCaseFixedUpdateNextFrame(callback, framesOffset),
            TweenType.LateUpdate => new TweenCaseLateUpdateNextFrame(callback, framesOffset),
            _ => null,
        };
        if (tween == null)
        {
            return null;
        }

        return TweenLauncher.Launch(tween, float.MaxValue, unscaledTime, updateMethod);
    }

    /// <summary>
    /// Opening a collection while another is open replaces it: the earlier one keeps its cases but
    /// receives no more, so these calls do not nest.
    /// </summary>
    public static TweenCaseCollection BeginTweenCaseCollection()
    {
        activeTweenCaseCollection = new TweenCaseCollection();
        isActiveTweenCaseCollectionEnabled = true;
        return activeTweenCaseCollection;
    }

    /// <summary>
    /// Just stops the recording; the caller's collection object and its cases remain as they are.
    /// </summary>
    public static void EndTweenCaseCollection()
    {
        isActiveTweenCaseCollectionEnabled = false;
        activeTweenCaseCollection = null;
    }

    /// <summary>
    /// An unknown tween type yields no list and the call does nothing. The static lambda captures
    /// nothing, which avoids a closure allocation per call.
    /// </summary>
    public static void Pause(TweenType tweenType) => ListOf(tweenType)?.ForEachLive(static t => t.Pause());

    public static void Resume(TweenType tweenType) => ListOf(tweenType)?.ForEachLive(static t => t.Resume());

    /// <summary>
    /// Goes through Kill on the live cases instead of emptying the list directly.
    /// </summary>
    public static void Remove(TweenType tweenType) => ListOf(tweenType)?.ForEachLive(static t => t.Kill());

    public static void PauseAll()
    {
        Pause(TweenType.Update);
        Pause(TweenType.FixedUpdate);
        Pause(TweenType.LateUpdate);
    }

    public static void ResumeAll()
    {
        Resume(TweenType.Update);
        Resume(TweenType.FixedUpdate);
        Resume(TweenType.LateUpdate);
    }

    public static void RemoveAll()
    {
        Remove(TweenType.Update);
        Remove(TweenType.FixedUpdate);
        Remove(TweenType.LateUpdate);
    }

    /// <summary>Runs a routine hosted by the driver, for objects without a host of their own.</summary>
    public static Routine? InvokeCoroutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        // Checks Exists as well as null, since a reference can outlast the engine object behind
        // it. Failure is logged and returned as null.
        if (instance == null || !instance.Exists)
        {
            Log.Error("[Tween]: There is no tween driver to run the routine on.");
            return null;
        }

        return instance.StartRoutine(routine);
    }

    /// <summary>
    /// Accepts null, so the result of InvokeCoroutine can be passed back without a check.
    /// </summary>
    public static void StopCustomCoroutine(Routine? routine)
    {
        if (routine != null && instance != null)
        {
            instance.StopRoutine(routine);
        }
    }

    public static void AddTween(TweenCase tween, TweenType tweenType)
    {
        ListOf(tweenType)?.Add(tween);
        if (isActiveTweenCaseCollectionEnabled && activeTweenCaseCollection != null)
        {
            activeTweenCaseCollection.AddTween(tween);
        }
    }

    /// <summary>
    /// Finds the list by the case's own tweenType, whereas AddTween uses its argument. The two must
    /// agree, or the case is looked up in the wrong list.
    /// </summary>
    public static void MarkForKilling(TweenCase tween) => ListOf(tween.tweenType)?.MarkForKilling(tween);

    public static void RemoveActiveTween(TweenCase tween) => ListOf(tween.tweenType)?.Remove(tween);

    public static void ReorganizeUpdateActiveTweens() => updateList.Reorganize();

    public static void ReorganizeFixedActiveTweens() => fixedList.Reorganize();

    public static void ReorganizeLateActiveTweens() => lateList.Reorganize();

    internal static TweenList? ListOf(TweenType tweenType) => tweenType switch
    {
        TweenType.Update => updateList,
        TweenType.FixedUpdate => fixedList,
        TweenType.LateUpdate => lateList,
        _ => null,
    };

    /// <summary>
    /// Builds new lists instead of emptying the old ones, so cases still running are dropped
    /// without being killed or completed.
    /// </summary>
    private static void Reset()
    {
        instance = null;
        updateList = new TweenList("update", DEFAULT_UPDATE_TWEENS_COUNT);
        fixedList = new TweenList("fixed", DEFAULT_FIXED_UPDATE_TWEENS_COUNT);
        lateList = new TweenList("late", DEFAULT_LATE_UPDATE_TWEENS_COUNT);
        activeTweenCaseCollection = null;
        isActiveTweenCaseCollectionEnabled = false;
    }
}
