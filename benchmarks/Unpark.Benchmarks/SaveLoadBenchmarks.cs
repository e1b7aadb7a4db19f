using BenchmarkDotNet.Attributes;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Benchmarks;

/// <summary>
/// Saving and loading the store's record (owned ids and two selections): the record form alone, and the
/// whole trip through the disk. The baseline writes the same bytes in place, without the temporary
/// file, the flush to disk and the rename that keep a save whole through a crash.
/// </summary>
[MemoryDiagnoser]
public class SaveLoadBenchmarks
{
    private const string FILE = "StoreData.dat";

    private string folder = null!;
    private StoreRecord record = null!;
    private byte[] encoded = null!;

    [Params(20, 1000)]
    public int Ids { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        StaticState.ResetAll();
        Log.ConsoleEnabled = false;
        folder = Path.Combine(Path.GetTempPath(), "unpark-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        DataFolders.SetPersistent(folder);
        record = new StoreRecord { selectedCharacterSkinId = 3, selectedEnvironmentSkinId = 11 };
        for (int i = 0; i < Ids; i++)
        {
            record.unlockedProductsIds.Add(i * 10);
        }

        encoded = NrbfWriter.Write(record);
        Serializer.SerializeToPDP(record, FILE, Serializer.SerializeType.Binary, "");
        Console.WriteLine("// " + Ids + " ids: " + encoded.Length + " bytes on disk");
    }

    [GlobalCleanup]
    public void Cleanup() => Directory.Delete(folder, recursive: true);

    [Benchmark]
    public byte[] Encode() => NrbfWriter.Write(record);

    [Benchmark]
    public StoreRecord Decode() => NrbfReader.Read<StoreRecord>(new MemoryStream(encoded, writable: false));

    [Benchmark(Baseline = true)]
    public void SaveInPlace() => File.WriteAllBytes(Path.Combine(folder, "in-place.dat"), NrbfWriter.Write(record));

    [Benchmark]
    public void SaveAtomically() => Serializer.SerializeToPDP(record, FILE, Serializer.SerializeType.Binary, "");

    [Benchmark]
    public StoreRecord Load() => Serializer.DeserializeFromPDP<StoreRecord>(FILE, Serializer.SerializeType.Binary, "", false);

    [Serializable]
    public class StoreRecord
    {
        public List<int> unlockedProductsIds = new();
        public int selectedCharacterSkinId;
        public int selectedEnvironmentSkinId;
    }
}
