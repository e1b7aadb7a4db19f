/// <summary>How many stars a clear earns against the level's par.</summary>
public static class StarRating
{
    public const int MAX_STARS = 3;

    /// <summary>
    /// Three at par or better; two within a small margin over par (two moves, or a quarter of par on long
    /// levels, where one detour costs more swipes); one for any other clear. No stars without a par.
    /// </summary>
    public static int For(int moves, int par)
    {
        if (par < 1 || moves < 1)
        {
            return 0;
        }

        if (moves <= par)
        {
            return MAX_STARS;
        }

        int margin = Math.Max(2, (par + 3) / 4);
        return moves <= par + margin ? 2 : 1;
    }
}
