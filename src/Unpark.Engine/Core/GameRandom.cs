namespace Unpark.Engine;

/// <summary>The game's one source of uniform random numbers; the host seeds it so runs repeat.</summary>
public static class GameRandom
{
    private const int FLOAT_STEPS = 1 << 24;

    private static Random source = new(1);

    static GameRandom()
    {
        StaticState.Register(() => Seed(1));
    }

    public static void Seed(int seed)
    {
        source = new Random(seed);
    }

    /// <summary>A float in [0, 1], both ends included.</summary>
    public static float Value => source.Next(FLOAT_STEPS + 1) / (float)FLOAT_STEPS;

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => min + ((max - min) * Value);

    /// <summary>An integer in [min, maxExclusive); min when the range is empty.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min)
        {
            return min;
        }

        return min + source.Next(maxExclusive - min);
    }

    /// <summary>
    /// A generator of its own, seeded from this one: for a service that draws on another thread (the simulated
    /// ad network), so its draws neither race nor shift the game's sequence after the fork.
    /// </summary>
    public static RandomStream Fork() => new(source.Next());
}

/// <summary>A seeded generator owned by one service; not shared between threads.</summary>
public sealed class RandomStream
{
    private readonly Random source;

    public RandomStream(int seed) => source = new Random(seed);

    /// <summary>A double in [0, 1).</summary>
    public double NextDouble() => source.NextDouble();

    /// <summary>Whether a draw falls under <paramref name="chance"/> (0 never, 1 always).</summary>
    public bool Chance(double chance) => source.NextDouble() < chance;
}
