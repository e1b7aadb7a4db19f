using Unpark.Engine;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Soak;

/// <summary>One seeded run: the monkey acts, a frame passes, and everything that must hold is checked.</summary>
internal sealed class SoakRun
{
    // Mostly coarse frames for a long stretch of game time, some at the display's rate, now and then a stall.
    private static readonly float[] frameLengths = [1f / 20f, 1f / 20f, 1f / 20f, 1f / 20f, 1f / 20f, 1f / 20f, 1f / 60f, 1f / 60f, 1f / 8f];

    /// <summary>Frames between two counts of what is alive; counting walks the whole scene.</summary>
    private const int SAMPLE_EVERY = 4;

    /// <summary>Game seconds the board may stay closed: well past a replay of the largest level at the coarsest frames.</summary>
    private const double CLOSED_LIMIT = 10.0;

    private readonly GameFixture game;
    private readonly Random random;
    private readonly BoardCheck board;
    private readonly CoinLedger coins;
    private readonly List<PoolLimit> limits;
    private int loggedSeen;
    private bool wasWon;
    private double closedSince = double.NaN;
    private int frames;

    public SoakRun(GameFixture game, int seed)
    {
        this.game = game;
        random = new Random(seed);
        WarmUp(game);
        Monkey = new Monkey(game, random);
        board = new BoardCheck(game.Content.Catalogue);
        coins = new CoinLedger();
        limits = PoolLimits(game.Content);
        loggedSeen = game.Log.Entries.Count;
    }

    public Monkey Monkey { get; }

    public LiveCounts Counts { get; } = new();

    public int Wins { get; private set; }

    public int Rewards => coins.Rewards;

    /// <summary>One frame of the run; what went wrong in it, or null.</summary>
    public string? Frame(int half)
    {
        string? problem;
        try
        {
            Monkey.Act();
            game.Host.Step(frameLengths[random.Next(frameLengths.Length)]);
            problem = NewError();
        }
        catch (Exception e)
        {
            problem = "it threw " + e;
        }

        problem ??= board.Check() is { Count: > 0 } found ? string.Join("; ", found) : null;
        problem ??= coins.Check();
        problem ??= PoolBeyondNeed();
        problem ??= Stuck();
        problem ??= BoardCheck.ScaledTwice();
        Wins += GameController.WinStage && !wasWon ? 1 : 0;
        wasWon = GameController.WinStage;
        if (++frames % SAMPLE_EVERY == 0)
        {
            Counts.Sample(game.Host.World, half);
        }

        return problem;
    }

    /// <summary>Every level shown once, then the stored one behind the start screen: the pools have met every level's needs.</summary>
    private static void WarmUp(GameFixture game)
    {
        int start = GameController.ActualLevelId;
        for (int level = 0; level < game.Content.Levels.Count; level++)
        {
            GameController.StartLevel(level, withLogo: false);
            game.Step();
        }

        GameController.StartLevel(start, withLogo: true);
        game.Step();
    }

    /// <summary>For each pool the most copies it may hold: what the most demanding level shows at once of its kind, or its starting size.</summary>
    private static List<PoolLimit> PoolLimits(LevelContent content)
    {
        var limits = new List<PoolLimit>();
        foreach (MovableObject kind in content.Catalogue.Cars)
        {
            int need = content.Levels.Max(e => e.Level.MovableObjects.Count(d => d.MovableObject == kind));
            limits.Add(new PoolLimit(LevelPoolHandler.GetMovablePool(kind), "car kind " + kind, Math.Max(need, LevelPoolHandler.POOL_SIZE)));
        }

        foreach (Obstacle kind in content.Catalogue.Obstacles)
        {
            int need = content.Levels.Max(e => Enumerable.Range(0, e.Level.ObstaclesCount).Count(i => e.Level.GetObstacle(i).Obstacle == kind));
            limits.Add(new PoolLimit(LevelPoolHandler.GetObstaclePool(kind), "obstacle kind " + kind, Math.Max(need, LevelPoolHandler.POOL_SIZE)));
        }

        return limits;
    }

    private string? NewError()
    {
        IReadOnlyList<LogEntry> entries = game.Log.Entries;
        string? error = null;
        for (; loggedSeen < entries.Count; loggedSeen++)
        {
            if (error == null && entries[loggedSeen].Level == LogLevel.Error)
            {
                error = "an error was logged: " + entries[loggedSeen].Message;
            }
        }

        return error;
    }

    /// <summary>The board closed for good leaves the player nothing to do.</summary>
    private string? Stuck()
    {
        if (UITouchHandler.Enabled)
        {
            closedSince = double.NaN;
            return null;
        }

        double now = Time.GameTimeAsDouble;
        closedSince = double.IsNaN(closedSince) ? now : closedSince;
        return now - closedSince > CLOSED_LIMIT
            ? $"the board has taken no touches for {now - closedSince:0.0} s (start screen {GameController.StartStage}, win screen {GameController.WinStage}, replaying {LevelController.isReplaying})"
            : null;
    }

    /// <summary>A pool holding more copies than any level shows at once of its kind has leaked them.</summary>
    private string? PoolBeyondNeed()
    {
        foreach ((Kelvaro.Pool pool, string kind, int limit) in limits)
        {
            if (pool.pooledObjects.Count > limit)
            {
                return $"the pool of {kind} holds {pool.pooledObjects.Count} copies, more than the {limit} any level needs";
            }
        }

        return null;
    }

    private readonly record struct PoolLimit(Kelvaro.Pool Pool, string Kind, int Limit);
}
