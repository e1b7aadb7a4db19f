using Unpark.Engine;

/// <summary>
/// The moves of the level in play against its par. A move is a swipe the board accepted: the car set off,
/// even when it bumps into a neighbour at once, since the player spent the swipe. Swipes the board refused
/// (a car still bumping, one the tutorial did not ask for, a closed board) are not moves. A new level or a
/// replay starts the count again.
/// </summary>
public static class LevelMoves
{
    private const string LOG_PREFIX = "[LevelMoves]: ";

    static LevelMoves() => StaticState.Register(Begin);

    /// <summary>Swipes accepted since the level (or its replay) began.</summary>
    public static int Count { get; private set; }

    /// <summary>The stars of the last clear; 0 before one, after a skip, or when the level has no par.</summary>
    public static int ClearedStars { get; private set; }

    /// <summary>The best result before this clear was recorded, 0 if none; for the win panel.</summary>
    public static int PreviousBest { get; private set; }

    /// <summary>The count starts again from nothing.</summary>
    public static void Begin()
    {
        Count = 0;
        ClearedStars = 0;
        PreviousBest = 0;
    }

    /// <summary>One accepted swipe.</summary>
    public static void Add() => Count++;

    /// <summary>The player cleared <paramref name="level"/> with the moves counted: rate it and keep the best result.</summary>
    public static void Cleared(Level level)
    {
        ClearedStars = StarRating.For(Count, level.Par);
        PreviousBest = PlayRecords.GetBest(level);
        if (PlayRecords.RecordClear(level, Count))
        {
            Log.Info(LOG_PREFIX + level.Name + " cleared in " + Count + " moves (par " + level.Par + "), a new best");
        }
    }
}
