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
        return GrowIn(movables, carSequences, closingWait: true);
    }

    /// <summary>As the cars, without the closing wait: it ends right after the last step.</summary>
    public static IEnumerator SpawnBounceObstacles()
    {
        SpawnObstacles(scaled: false);
        return GrowIn(obstacles, obstacleSequences, closingWait: false);
    }

    /// <summary>Every car leaves the list at once and shrinks away; each is taken out of play as it vanishes. No move can be undone since.</summary>
    public static IEnumerator HideBounceCars()
    {
        UndoHistory.Clear();
        return ShrinkAway(movables, carSequences, static car => car.Disable());
    }

    /// <summary>Every obstacle leaves the list at once and shrinks away; each goes back to its pool as it vanishes.</summary>
    public static IEnumerator HideBounceObstacles() => ShrinkAway(obstacles, obstacleSequences, static obstacle => obstacle.Disable());

    private static IEnumerator GrowIn<T>(List<T> items, BoardSequences sequences, bool closingWait)
        where T : Behaviour
    {
        // The sequence's own copy: a car leaving the list meanwhile must not make it skip the next one.
        var growing = new List<T>(items);
        int board = sequences.Board;
        int growth = sequences.Growth;
        int count = growing.Count;
        float delay = GetStepDelay(count);
        var step = new WaitSeconds(delay);
        for (int i = 0; i < count; i++)
        {
            if (sequences.Board != board || sequences.Growth != growth)
            {
                yield break;
            }

            Transform target = growing[i].Transform;
            sequences.TrackGrowing(target.DOScale(0.5f, GROW_HALF_TIME).OnComplete(() =>
                sequences.TrackGrowing(target.DOScale(1f, GROW_FULL_TIME).SetEasing(Ease.Type.BackOut))));
            GameAudioController.PlayBounceSpawn(GetPitch(i, count));
            yield return step;
        }

        if (closingWait)
        {
            yield return new WaitSeconds((delay * count) + CLOSING_PAUSE);
        }
    }

    /// <summary>
    /// The objects are off the level from the first moment: the list empties at once (so a car still driving away
    /// cannot win the level it left), a grow-in still running on them stops, and the sequence works on its own copy.
    /// Should the board be laid anew first, whatever has not vanished yet is taken out at once.
    /// </summary>
    private static IEnumerator ShrinkAway<T>(List<T> items, BoardSequences sequences, Action<T> takeOut)
        where T : Behaviour
    {
        sequences.StopGrowing();
        var hiding = new List<T>(items);
        items.Clear();
        var finishes = new Action[hiding.Count];
        for (int i = 0; i < hiding.Count; i++)
        {
            T item = hiding[i];
            finishes[i] = sequences.AddTakeOut(() =>
            {
                item.SceneObject.SetActive(false);
                item.Transform.LocalScale = Vector3.One;
                takeOut(item);
            });
        }

        int board = sequences.Board;
        int count = hiding.Count;
        float delay = GetStepDelay(count);
        var step = new WaitSeconds(delay);
        for (int i = 0; i < count; i++)
        {
            if (sequences.Board != board)
            {
                yield break;
            }

            Transform target = hiding[i].Transform;
            Action finish = finishes[i];
            sequences.TrackHiding(target.DOScale(0.5f, GROW_FULL_TIME).SetEasing(Ease.Type.BackIn).OnComplete(() =>
                sequences.TrackHiding(target.DOScale(0f, GROW_HALF_TIME).OnComplete(() => sequences.TakeOut(finish)))));
            GameAudioController.PlayBounceHide(GetPitch(i, count));
            yield return step;
        }

        yield return new WaitSeconds((delay * count) + CLOSING_PAUSE);
    }
}
