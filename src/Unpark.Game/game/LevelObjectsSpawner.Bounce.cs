using System.Collections;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;

/// <summary>The staggered sequences in which cars and obstacles grow onto the board and shrink away.</summary>
public sealed partial class LevelObjectsSpawner
{
    public const float GROW_HALF_TIME = 0.15f;
    public const float GROW_FULL_TIME = 0.35f;
    public const float CLOSING_PAUSE = 0.5f;

    /// <summary>Seconds between two objects of a sequence: the more objects, the quicker they follow each other.</summary>
    public static float GetStepDelay(int count) => count < 5 ? 0.05f : count < 10 ? 0.03f : 0.016f;

    /// <summary>The k-th of n objects sounds at 0.75 + 0.5 k / n, so a sequence climbs towards 1.25.</summary>
    public static float GetPitch(int index, int count) => 0.75f + (0.5f * index / count);

    /// <summary>Places the cars at size 0 and lets them grow in one after the other, then waits for the last to settle.</summary>
    public static IEnumerator SpawnBounceCars()
    {
        SpawnCars(scaled: false);
        return GrowIn(movables, closingWait: true);
    }

    /// <summary>As the cars, without the closing wait: it ends right after the last step.</summary>
    public static IEnumerator SpawnBounceObstacles()
    {
        SpawnObstacles(scaled: false);
        return GrowIn(obstacles, closingWait: false);
    }

    /// <summary>Every car shrinks away and is taken out of play; the car list is emptied at the end.</summary>
    public static IEnumerator HideBounceCars() => ShrinkAway(movables, static car => car.Disable());

    /// <summary>Every obstacle shrinks away; at the end the list is emptied and the obstacle pools take everything back.</summary>
    public static IEnumerator HideBounceObstacles()
    {
        yield return ShrinkAway(obstacles, static obstacle => obstacle.Disable());
        LevelPoolHandler.ReturnObstaclesToPool();
    }

    private static IEnumerator GrowIn<T>(List<T> items, bool closingWait)
        where T : Behaviour
    {
        int count = items.Count;
        float delay = GetStepDelay(count);
        var step = new WaitSeconds(delay);
        for (int i = 0; i < count && i < items.Count; i++)
        {
            Transform target = items[i].Transform;
            target.DOScale(0.5f, GROW_HALF_TIME).OnComplete(() => target.DOScale(1f, GROW_FULL_TIME).SetEasing(Ease.Type.BackOut));
            GameAudioController.PlayBounceSpawn(GetPitch(i, count));
            yield return step;
        }

        if (closingWait)
        {
            yield return new WaitSeconds((delay * count) + CLOSING_PAUSE);
        }
    }

    private static IEnumerator ShrinkAway<T>(List<T> items, Action<T> takeOut)
        where T : Behaviour
    {
        int count = items.Count;
        float delay = GetStepDelay(count);
        var step = new WaitSeconds(delay);
        for (int i = 0; i < count && i < items.Count; i++)
        {
            T item = items[i];
            Transform target = item.Transform;
            target.DOScale(0.5f, GROW_FULL_TIME).SetEasing(Ease.Type.BackIn).OnComplete(() => target.DOScale(0f, GROW_HALF_TIME).OnComplete(() =>
            {
                item.SceneObject.SetActive(false);
                target.LocalScale = Vector3.One;
                takeOut(item);
            }));
            GameAudioController.PlayBounceHide(GetPitch(i, count));
            yield return step;
        }

        yield return new WaitSeconds((delay * count) + CLOSING_PAUSE);
        items.Clear();
    }
}
