using Unpark.Engine;

namespace Kelvaro;

/// <summary>Suggested pool sizes per cache id, kept for tooling; the running game never reads or writes it.</summary>
public sealed class PoolManagerCache
{
    public Dictionary<string, List<PoolCache>> poolsCache = new();
}

/// <summary>A running average of the size one pool needed.</summary>
public sealed class PoolCache
{
    public string poolName;
    public bool ignoreCache;
    public int poolSize;
    public int updatesCount;

    public PoolCache(string poolName, int poolSize)
    {
        this.poolName = poolName;
        this.poolSize = poolSize;
        updatesCount = 1;
    }

    public void UpdateSize(int newSizeValue)
    {
        Log.Info("## updating cache for " + poolName + " old value: " + poolSize + " new val: " + newSizeValue + " updates count: " + updatesCount + "\n## new size: " + poolSize + " updates count:" + updatesCount);
        poolSize = (updatesCount * poolSize + newSizeValue) / (updatesCount + 1);
        updatesCount++;
    }
}
