/// <summary>Puzzle states (a byte per car) compared and hashed by content.</summary>
public sealed class StateComparer : IEqualityComparer<byte[]>
{
    public static readonly StateComparer instance = new();

    public bool Equals(byte[]? x, byte[]? y) => x.AsSpan().SequenceEqual(y);

    public int GetHashCode(byte[] obj)
    {
        var hash = new HashCode();
        hash.AddBytes(obj);
        return hash.ToHashCode();
    }
}
