using Unpark.Engine;

/// <summary>What became of a request to take a move back.</summary>
public enum UndoResult
{
    Undone = 0,

    /// <summary>No move of this level is left to take back.</summary>
    NothingToUndo = 1,

    /// <summary>Undo does not apply now: switched off, a tutorial, a replay, the start or win screen.</summary>
    Unavailable = 2,

    /// <summary>A car is driving, bumping or on its exit route; the board must come to rest first.</summary>
    CarsMoving = 3,

    /// <summary>A closed barrier now stands where a car would come back to.</summary>
    SpotTaken = 4,
}

/// <summary>
/// The moves of the level in play, each kept as the snapshot of every car standing on the field just before it, so
/// undo can put the cars back exactly (a car that left since comes back from its pool). Obstacles are not kept: their
/// programs run on. A car on its exit route is as good as gone and is kept as gone. A move made while a car still
/// drives on the field joins the step of the move that set it going, since only a board at rest is a state to go back
/// to. Storage is kept between levels and grows only when a level needs more than ever before.
/// </summary>
public static class UndoHistory
{
    private const int START_STEPS = 64;
    private const int START_RECORDS = 1024;

    private static Record[] records = new Record[START_RECORDS];
    private static int[] stepStarts = new int[START_STEPS];
    private static int recordCount;
    private static int stepCount;

    static UndoHistory() => StaticState.Register(ResetStatics);

    /// <summary>Raised after each undo, once the cars are back; a move counter listens here to leave undos out.</summary>
    public static event Action? Undone;

    /// <summary>Moves that can be taken back now.</summary>
    public static int StepCount => stepCount;

    /// <summary>Undos done since the level (or its replay) began.</summary>
    public static int UndoCount { get; private set; }

    /// <summary>A car is about to be set going by the player: the board as it stands becomes a step, unless it is not at rest.</summary>
    public static void RecordMove()
    {
        if (!PlayExtras.IsOn(PlayExtra.Undo) || TutorialController.Active || LevelObjectsSpawner.IsAnyCarDriving(countLeaving: false))
        {
            return;
        }

        IReadOnlyList<MovableController> cars = LevelObjectsSpawner.Movables;
        Level level = LevelController.CurrentLevel;
        EnsureRoom(cars.Count);
        stepStarts[stepCount++] = recordCount;
        for (int i = 0; i < cars.Count; i++)
        {
            MovableController car = cars[i];
            int index = PuzzleView.IndexOf(level, car);
            if (index >= 0 && !car.IsFinishing)
            {
                records[recordCount++] = new Record(index, car.CreateState());
            }
        }
    }

    /// <summary>Takes the last step back when the board allows it, with its sound; the caller gives the feedback of a refusal.</summary>
    public static UndoResult TryUndo()
    {
        UndoResult check = Check();
        if (check != UndoResult.Undone)
        {
            return check;
        }

        int start = stepStarts[stepCount - 1];
        if (LevelObjectsSpawner.IsAnySpotClosed(new ReadOnlySpan<Record>(records, start, recordCount - start)))
        {
            return UndoResult.SpotTaken;
        }

        LevelObjectsSpawner.RestoreCars(new ReadOnlySpan<Record>(records, start, recordCount - start));
        recordCount = start;
        stepCount--;
        UndoCount++;
        GameAudioController.PlayUndoAudio();
        Undone?.Invoke();
        return UndoResult.Undone;
    }

    /// <summary>Whether an undo asked now would be carried out, or why not (a closed barrier is found only by trying).</summary>
    public static UndoResult Check()
    {
        if (!IsAvailable)
        {
            return UndoResult.Unavailable;
        }

        if (stepCount == 0)
        {
            return UndoResult.NothingToUndo;
        }

        return LevelObjectsSpawner.IsAnyCarDriving(countLeaving: true) ? UndoResult.CarsMoving : UndoResult.Undone;
    }

    /// <summary>Undo applies to the board now: switched on, a level in play with its cars in, no tutorial.</summary>
    public static bool IsAvailable =>
        PlayExtras.IsOn(PlayExtra.Undo) && !TutorialController.Active && UITouchHandler.Enabled
        && !LevelController.isReplaying && !GameController.StartStage && !GameController.WinStage;

    /// <summary>The cars were laid anew, taken back or are leaving for a replay: none of the steps applies any more.</summary>
    public static void Clear()
    {
        UndoCount = 0;
        stepCount = 0;
        recordCount = 0;
    }

    /// <summary>Switching undo off forgets the steps, so nothing stale is offered when it is switched on again.</summary>
    public static void OnExtraChanged(PlayExtra extra, bool on)
    {
        if (extra == PlayExtra.Undo && !on)
        {
            Clear();
        }
    }

    // Doubled when full: a level with more moves than any before it allocates once, on that move.
    private static void EnsureRoom(int cars)
    {
        if (stepCount == stepStarts.Length)
        {
            Array.Resize(ref stepStarts, stepStarts.Length * 2);
        }

        if (recordCount + cars > records.Length)
        {
            Array.Resize(ref records, Math.Max(records.Length * 2, recordCount + cars));
        }
    }

    private static void ResetStatics()
    {
        records = new Record[START_RECORDS];
        stepStarts = new int[START_STEPS];
        recordCount = 0;
        stepCount = 0;
        UndoCount = 0;
        Undone = null;
    }

    /// <summary>One car of a step: its index in the level and its snapshot.</summary>
    public readonly record struct Record(int Car, MovableController.State State);
}
