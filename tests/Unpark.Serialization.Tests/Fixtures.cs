using System.Runtime.Serialization.Formatters.Binary;
using System.Text;
using Unpark.Engine;

[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Unpark.Serialization.Tests;

/// <summary>The shape of the store's save record: owned ids, then the two selections.</summary>
[Serializable]
public class StoreRecord
{
    public List<int> unlockedProductsIds = new();
    public int selectedCharacterSkinId;
    public int selectedEnvironmentSkinId;
}

[Serializable]
public sealed class Badge
{
    public string title = "";
    public double weight;
}

/// <summary>Every kind of member the binary form keeps.</summary>
[Serializable]
public class EveryKind
{
    public bool flag;
    public byte small;
    public sbyte signedSmall;
    public char letter;
    public short shortNumber;
    public ushort unsignedShort;
    public int number;
    public uint unsignedNumber;
    public long longNumber;
    public ulong unsignedLong;
    public float single;
    public double real;
    public string? name;
    public string? alias;
    public string? missing;
    public int[]? numbers;
    public byte[]? blob;
    public string?[]? words;
    public List<string?>? tags;
    public List<long>? stamps;
    public Badge? first;
    public Badge? second;
    public Badge? nothing;
    [NonSerialized]
    public int notSaved = 77;

    public int Counter { get; set; }
}

/// <summary>A fresh, empty persistent folder and a clean set of statics, removed afterwards.</summary>
public sealed class TempData : IDisposable
{
    public TempData()
    {
        Folder = Path.Combine(Path.GetTempPath(), "unpark-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Restart();
    }

    public string Folder { get; }

    public List<LogEntry> Messages { get; } = new();

    public string PathOf(string fileName) => Path.Combine(Folder, fileName);

    /// <summary>What a restart sees: statics cleared, the same folder on disk.</summary>
    public void Restart()
    {
        StaticState.ResetAll();
        Attach();
    }

    /// <summary>A restart into a running headless world (the host resets every static itself).</summary>
    public HeadlessHost StartHost()
    {
        var host = new HeadlessHost();
        Attach();
        return host;
    }

    private void Attach()
    {
        Log.ConsoleEnabled = false;
        DataFolders.SetPersistent(Folder);
        Log.MessageLogged += entry => Messages.Add(entry);
    }

    public void Dispose()
    {
        StaticState.ResetAll();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

public static class Reference
{
    /// <summary>What the platform's binary formatter writes for <paramref name="graph"/>.</summary>
    public static byte[] FormatterBytes(object graph)
    {
        using var stream = new MemoryStream();
#pragma warning disable SYSLIB0011 // Reference bytes for the writer: trusted, in-process data only.
        new BinaryFormatter().Serialize(stream, graph);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    /// <summary>A length-prefixed name replaced by another (both shorter than 128 bytes).</summary>
    public static byte[] Renamed(byte[] bytes, string from, string to)
    {
        byte[] oldName = [(byte)from.Length, .. Encoding.UTF8.GetBytes(from)];
        byte[] newName = [(byte)to.Length, .. Encoding.UTF8.GetBytes(to)];
        int at = bytes.AsSpan().IndexOf(oldName);
        Assert.True(at >= 0);
        return [.. bytes[..at], .. newName, .. bytes[(at + oldName.Length)..]];
    }
}
