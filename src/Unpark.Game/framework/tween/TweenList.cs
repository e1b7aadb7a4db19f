using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The slots of one pass. Cases keep their slot while the pass walks the array; kills are only
/// marked, removal happens after the walk and compaction before the next walk or add, so cases
/// are always ticked in the order they were started.
/// </summary>
internal sealed class TweenList
{
    public const int GROWTH_STEP = 50;

    private readonly string passName;

    public int framesCount;
    public TweenCase?[] tweens;
    public int tweensCount;
    public bool hasActiveTweens;
    public bool requiresActiveReorganization;
    public int reorganizeFromID = -1;
    public int maxActiveLookupID = -1;
    public readonly List<TweenCase> killingTweens;

    public TweenList(string passName, int capacity)
    {
        this.passName = passName;
        tweens = new TweenCase?[Math.Max(0, capacity)];
        killingTweens = new List<TweenCase>(Math.Max(capacity, 16));
    }

    /// <summary>Replaces the slot array with one of the given size, keeping live cases in order.</summary>
    public void SetCapacity(int capacity)
    {
        if (requiresActiveReorganization)
        {
            Reorganize();
        }

        var resized = new TweenCase?[Math.Max(Math.Max(0, capacity), tweensCount)];
        Array.Copy(tweens, resized, Math.Min(tweens.Length, resized.Length));
        tweens = resized;
    }

    public void Add(TweenCase tween)
    {
        if (tweensCount >= tweens.Length)
        {
            Array.Resize(ref tweens, tweens.Length + GROWTH_STEP);
            Log.Warning("[Tween]: The amount of the tweens (" + passName + ") was adjusted. Current size - " + tweens.Length + ". Change the default amount to prevent performance leak!");
        }

        if (requiresActiveReorganization)
        {
            Reorganize();
        }

        tween.isActive = true;
        tween.activeId = maxActiveLookupID = tweensCount;
        tweens[tweensCount] = tween;
        tweensCount++;
        hasActiveTweens = true;
    }

    public void MarkForKilling(TweenCase tween) => killingTweens.Add(tween);

    public void Run(float deltaTime, float unscaledDeltaTime)
    {
        framesCount++;
        if (!hasActiveTweens)
        {
            return;
        }

        if (requiresActiveReorganization)
        {
            Reorganize();
        }

        bool timeStands = Unpark.Engine.Time.TimeScale == 0f;

        // The count is re-read every iteration: cases started by callbacks run in this same pass.
        for (int i = 0; i < tweensCount; i++)
        {
            TweenCase? tween = tweens[i];
            if (tween == null)
            {
                continue;
            }

            // A case that throws is dropped; it must not stop the cases after it, now or later.
            try
            {
                Tick(tween, timeStands, deltaTime, unscaledDeltaTime);
            }
            catch (Exception e)
            {
                Log.Error("[Tween]: " + tween.GetType().Name + (tween.parentObject != null ? " on " + tween.parentObject.Name : string.Empty) + " (" + passName + ") failed and was dropped: " + e);
                tween.Kill();
            }
        }

        for (int k = killingTweens.Count - 1; k >= 0; k--)
        {
            Remove(killingTweens[k]);
        }

        killingTweens.Clear();
    }

    private static void Tick(TweenCase tween, bool timeStands, float deltaTime, float unscaledDeltaTime)
    {
        if (!tween.Validate())
        {
            tween.Kill();
        }
        else if (tween.isActive && !tween.isPaused && (tween.isUnscaled || !timeStands))
        {
            tween.NextState(tween.isUnscaled ? unscaledDeltaTime : deltaTime);
            tween.Invoke();
            if (tween.isCompleted)
            {
                tween.DefaultComplete();
                tween.onCompleteCallback?.Invoke();
                tween.Kill();
            }
        }
    }

    public void Remove(TweenCase tween)
    {
        int slot = tween.activeId;
        tween.activeId = -1;
        if (slot < 0 || slot >= tweens.Length || !ReferenceEquals(tweens[slot], tween))
        {
            // Already removed (a case killed twice across passes is listed once, but stay safe).
            return;
        }

        requiresActiveReorganization = true;
        if (reorganizeFromID == -1 || reorganizeFromID > slot)
        {
            reorganizeFromID = slot;
        }

        tweens[slot] = null;
        tweensCount--;
        hasActiveTweens = tweensCount > 0;
    }

    public void Reorganize()
    {
        if (tweensCount == 0)
        {
            maxActiveLookupID = -1;
            reorganizeFromID = -1;
        }
        else if (reorganizeFromID == maxActiveLookupID)
        {
            maxActiveLookupID--;
            reorganizeFromID = -1;
        }
        else
        {
            int oldMax = maxActiveLookupID;
            int gap = 1;
            maxActiveLookupID = reorganizeFromID - 1;
            for (int j = reorganizeFromID + 1; j <= oldMax; j++)
            {
                TweenCase? tween = tweens[j];
                if (tween == null)
                {
                    gap++;
                    continue;
                }

                int target = j - gap;
                tween.activeId = maxActiveLookupID = target;
                tweens[target] = tween;
                tweens[j] = null;
            }

            reorganizeFromID = -1;
        }

        requiresActiveReorganization = false;
    }

    public void ForEachLive(Action<TweenCase> action)
    {
        for (int i = 0; i < tweens.Length; i++)
        {
            TweenCase? tween = tweens[i];
            if (tween != null)
            {
                action(tween);
            }
        }
    }
}
