using Unpark.Engine;

namespace Kelvaro;

/// <summary>Weights of a multi-template pool: percentage shares that are meant to add up to 100.</summary>
internal static class PoolWeights
{
    public const int TOTAL = 100;

    /// <summary>Shares what the locked templates leave of 100 evenly over the others, the remainder to the first.</summary>
    public static void Recalculate(List<Pool.MultiPoolPrefab>? prefabs)
    {
        if (prefabs == null)
        {
            return;
        }

        int budget = TOTAL;
        int unlocked = 0;
        foreach (Pool.MultiPoolPrefab prefab in prefabs)
        {
            if (prefab.isWeightLocked)
            {
                budget -= prefab.weight;
            }
            else
            {
                unlocked++;
            }
        }

        if (unlocked == 0)
        {
            return;
        }

        int share = budget / unlocked;
        int rest = budget - share * unlocked;
        for (int i = 0; i < prefabs.Count; i++)
        {
            Pool.MultiPoolPrefab prefab = prefabs[i];
            if (prefab.isWeightLocked)
            {
                continue;
            }

            prefab.weight = rest > 0 ? share + 1 : share;
            rest--;
            prefabs[i] = prefab;
        }
    }

    /// <summary>Index of the template a draw of 1..100 falls on; 0 with an error when the weights fall short.</summary>
    public static int Choose(List<Pool.MultiPoolPrefab> prefabs, string poolName)
    {
        int draw = GameRandom.Range(1, TOTAL + 1);
        int sum = 0;
        for (int i = 0; i < prefabs.Count; i++)
        {
            sum += prefabs[i].weight;
            if (sum >= draw)
            {
                return i;
            }
        }

        Log.Error("[Pool Manager] Random value(" + draw + ") is out of weights sum range at pool: \"" + poolName + "\"");
        return 0;
    }
}
