using Kelvaro;

/// <summary>
/// Keeping the grow and shrink sequences of one board away from the next. Pooled copies are handed out again as
/// soon as they are switched off, so a sequence still running when the board is laid anew or taken back would
/// otherwise shrink, grow or switch off copies the new level now stands on.
/// </summary>
public sealed partial class LevelObjectsSpawner
{
    private static BoardSequences carSequences = new();
    private static BoardSequences obstacleSequences = new();

    /// <summary>Counts how often the cars have been laid anew or taken back; a replay checks it to see whether another level came in meanwhile.</summary>
    public static int CarBoard => carSequences.Board;

    /// <summary>The pools take every car back, or a new set is placed: running car sequences end first and the undo history goes.</summary>
    public static void EndCarSequences()
    {
        carSequences.End();
        UndoHistory.Clear();
    }

    /// <summary>The pools take every obstacle back, or a new set is placed: running obstacle sequences end first.</summary>
    public static void EndObstacleSequences() => obstacleSequences.End();

    /// <summary>The tweens and the pending take-outs of the sequences on one kind of object, cars or obstacles.</summary>
    private sealed class BoardSequences
    {
        private readonly List<TweenCase> growing = new();
        private readonly List<TweenCase> hiding = new();
        private readonly List<Action> takeOuts = new();

        /// <summary>Counts the boards laid anew or taken back.</summary>
        public int Board { get; private set; }

        /// <summary>Counts the grow-ins cut short (by a hide, or by the board ending).</summary>
        public int Growth { get; private set; }

        public void TrackGrowing(TweenCase tween) => growing.Add(tween);

        public void TrackHiding(TweenCase tween) => hiding.Add(tween);

        public Action AddTakeOut(Action takeOut)
        {
            takeOuts.Add(takeOut);
            return takeOut;
        }

        /// <summary>Runs a take-out once: when its object vanishes, or when the board ends before that.</summary>
        public void TakeOut(Action takeOut)
        {
            if (takeOuts.Remove(takeOut))
            {
                takeOut();
            }
        }

        /// <summary>A hide begins: a grow-in still running stops where it is, so no object is grown and shrunk at once.</summary>
        public void StopGrowing()
        {
            Growth++;
            Kill(growing);
        }

        /// <summary>Stops every tween of the board's sequences and takes out at once what was still shrinking away.</summary>
        public void End()
        {
            Board++;
            StopGrowing();
            Kill(hiding);
            while (takeOuts.Count > 0)
            {
                Action takeOut = takeOuts[^1];
                takeOuts.RemoveAt(takeOuts.Count - 1);
                takeOut();
            }
        }

        private static void Kill(List<TweenCase> tweens)
        {
            foreach (TweenCase tween in tweens)
            {
                tween.Kill();
            }

            tweens.Clear();
        }
    }
}
