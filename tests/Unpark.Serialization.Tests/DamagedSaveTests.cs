/*
 * Feeds the save reader truncated, bit-flipped, mistyped and oversized files and checks that it
 * returns a usable object. Most cases start from bytes written by the platform formatter, damage
 * them, write them to a temporary folder and read them back through ReadBack. Refused content must
 * give a fresh record, and the tests also check the logged errors, the copy kept aside and the
 * memory used.
 */
using System.Text;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Serialization.Tests;

/// <summary>Whatever lies in the save file, reading gives an object and never throws.</summary>
public class DamagedSaveTests
{
    [Serializable]
    public class WordsRecord
    {
        public string?[]? words;
    }

    /// <summary>
    /// Ids and selections differ from the defaults, so a fresh record can be told from one that was
    /// read.
    /// </summary>
    private static readonly byte[] goodSave = Reference.FormatterBytes(
        new StoreRecord { unlockedProductsIds = { 0, 10, 3, 7, -1 }, selectedCharacterSkinId = 3, selectedEnvironmentSkinId = 10 });

    [Fact]
    public void Every_truncation_gives_a_fresh_record()
    {
        using var data = new TempData();
        // The full length is left out, so each pass reads a proper prefix, beginning with an empty
        // file.
        for (int length = 0; length < goodSave.Length; length++)
        {
            StoreRecord read = ReadBack(data, "cut-" + length, goodSave[..length]);
            Assert.Empty(read.unlockedProductsIds);
        }

        // One error per prefix: the loop ran goodSave.Length times, the empty file included.
        Assert.Equal(goodSave.Length, data.Messages.Count(m => m.Level == LogLevel.Error));
    }

    [Fact]
    public void Random_bit_flips_never_escape_as_exceptions()
    {
        using var data = new TempData();
        // A fixed seed makes a failing flip repeatable.
        var random = new Random(20240229);
        for (int i = 0; i < 256; i++)
        {
            byte[] damaged = (byte[])goodSave.Clone();
            // The upper bound is exclusive, so one to three bits are flipped.
            for (int flips = random.Next(1, 4); flips > 0; flips--)
            {
                damaged[random.Next(damaged.Length)] ^= (byte)(1 << random.Next(8));
            }

            StoreRecord read = ReadBack(data, "flip-" + i, damaged);
            // A flip inside an id can still leave a readable save with another value, so the test
            // asks for a list and not for its content.
            Assert.NotNull(read.unlockedProductsIds);
        }
    }

    // Built per case when it runs: the runner serializes theory rows while it enumerates them, and
    // one megabyte-long array as a row cost it half a minute and gigabytes of memory.
    private static readonly Dictionary<string, Func<byte[]>> wrongContent = new()
    {
        ["random bytes"] = () => RandomBytes(300),
        ["root is a string"] = () => Reference.FormatterBytes("StoreRecord"),
        ["root is an array"] = () => Reference.FormatterBytes(new[] { 1, 2, 3 }),
        ["root is a list"] = () => Reference.FormatterBytes(new List<int> { 1 }),
        ["selection of another type"] = () => Reference.Renamed(Reference.FormatterBytes(new WrongSelection { selectedCharacterSkinId = 2 }), typeof(WrongSelection).FullName!, typeof(StoreRecord).FullName!),
        ["list size beyond its items"] = () => StoreStream(size: 9, claimedLength: 4, items: [1, 2, 3, 4]),
        ["negative list size"] = () => StoreStream(size: -1, claimedLength: 4, items: [1, 2, 3, 4]),
        ["huge claimed array"] = () => StoreStream(size: 2, claimedLength: int.MaxValue, items: [1, 2]),
        ["array longer than any save"] = () => StoreStream(size: 2, claimedLength: NrbfReader.MAX_ARRAY_LENGTH + 1, items: new int[NrbfReader.MAX_ARRAY_LENGTH + 1]),
        ["list items of another type"] = () => Patched(Reference.FormatterBytes(new StoreRecord { unlockedProductsIds = { 1 } }), Text("System.Int32, mscorlib"), Text("System.Int64, mscorlib")),
    };

    /// <summary>
    /// Rows carry just the names; the test looks up the builder and runs it.
    /// </summary>
    public static TheoryData<string> WrongContent => new(wrongContent.Keys);

    [Theory]
    [MemberData(nameof(WrongContent))]
    public void Wrong_content_gives_a_fresh_record_and_keeps_the_file_aside(string name)
    {
        using var data = new TempData();

        StoreRecord read = ReadBack(data, "save", wrongContent[name]());

        Assert.Empty(read.unlockedProductsIds);
        Assert.Equal(0, read.selectedCharacterSkinId);
        Assert.Contains(data.Messages, m => m.Level == LogLevel.Error);
        // Exactly one copy must be kept aside under the save's own name.
        Assert.True(Directory.GetFiles(data.Folder, "save" + AtomicFile.CORRUPT_INFIX + "*").Length == 1, name);
    }

    [Fact]
    public void A_tiny_file_claiming_a_billion_null_strings_is_refused_before_anything_is_built()
    {
        using var data = new TempData();
        byte[] good = Reference.FormatterBytes(new WordsRecord { words = new string?[300] });
        // The count 300 stands twice in the stream, with one byte between: the array's length and
        // its run of nulls. Both become 1 << 30, or 1,073,741,824, so the two claims still agree
        // and the size itself has to be refused.
        byte[] huge = Patched(good, [.. Ints(300), 0x0E, .. Ints(300)], [.. Ints(1 << 30), 0x0E, .. Ints(1 << 30)]);

        // The counter covers the current thread, which is the one that does the reading.
        long before = GC.GetAllocatedBytesForCurrentThread();
        WordsRecord read = ReadBack<WordsRecord>(data, "words", huge);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Null(read.words);
        // The limit is 64 MiB, far below what an array of a billion references would take.
        Assert.True(allocated < 64 << 20, allocated + " bytes");
    }

    [Fact]
    public void A_file_larger_than_any_save_is_not_read_into_memory()
    {
        using var data = new TempData();
        // The stream is closed before the read, which opens the same file.
        using (var stream = File.Create(data.PathOf("big")))
        {
            stream.Write(goodSave);
            // The file begins with a whole good save and is one byte over the limit, so the empty
            // list below comes from its size.
            stream.SetLength(Serializer.MAX_FILE_BYTES + 1L);
        }

        Assert.Empty(Serializer.BinaryDeserializeFromPath<StoreRecord>(data.PathOf("big"), false).unlockedProductsIds);
    }

    /// <summary>
    /// Has the field names of StoreRecord, but one selection is a long. Renamed then puts
    /// StoreRecord's name on its bytes, which leaves the member type as the mismatch.
    /// </summary>
    [Serializable]
    public class WrongSelection
    {
        public List<int> unlockedProductsIds = new();
        public long selectedCharacterSkinId;
        public int selectedEnvironmentSkinId;
    }

    private static StoreRecord ReadBack(TempData data, string file, byte[] content) => ReadBack<StoreRecord>(data, file, content);

    private static T ReadBack<T>(TempData data, string file, byte[] content)
        where T : new()
    {
        File.WriteAllBytes(data.PathOf(file), content);
        return Serializer.BinaryDeserializeFromPath<T>(data.PathOf(file), logIfFileNotExists: false);
    }

    /// <summary>A store record whose list claims <paramref name="size"/> items and an array of <paramref name="claimedLength"/>.</summary>
    private static byte[] StoreStream(int size, int claimedLength, int[] items)
    {
        byte[] reference = Reference.FormatterBytes(new StoreRecord { unlockedProductsIds = new List<int>(items), selectedCharacterSkinId = 1 });
        // Counts back from the end: one closing byte, four bytes per item, and the ten bytes that
        // open the array record. With four items that is Length - 27. It holds because a list
        // built from an array gets a backing array of exactly that length, with no spare slots.
        int arrayAt = reference.Length - 1 - (items.Length * 4) - 10;
        // Guards the offsets: if the layout differed, the writes below would patch the wrong
        // bytes.
        Assert.Equal(15, reference[arrayAt]);
        using var output = new MemoryStream();
        using var writer = new BinaryWriter(output);
        // The list's size is the int eight bytes before the array record, so copying stops there
        // and the claimed size takes its place.
        writer.Write(reference, 0, arrayAt - 8);
        writer.Write(size);
        // Nine bytes pass unchanged: the int after the size, then the array record's first byte
        // and its id. The array length comes next and is replaced.
        writer.Write(reference, arrayAt - 4, 9);
        writer.Write(claimedLength);
        writer.Write(reference, arrayAt + 9, reference.Length - arrayAt - 9);
        writer.Flush();
        return output.ToArray();
    }

    /// <summary>Every occurrence of <paramref name="from"/> replaced by the same-length <paramref name="to"/>.</summary>
    private static byte[] Patched(byte[] bytes, byte[] from, byte[] to)
    {
        // Equal lengths keep all other offsets in the stream valid.
        Assert.Equal(from.Length, to.Length);
        byte[] result = (byte[])bytes.Clone();
        int found = 0;
        for (int at = result.AsSpan().IndexOf(from); at >= 0; at = IndexAfter(result, from, at + 1))
        {
            to.CopyTo(result, at);
            found++;
        }

        // Without a match the test would run on undamaged bytes and prove nothing.
        Assert.True(found > 0);
        return result;
    }

    private static int IndexAfter(byte[] bytes, byte[] value, int start)
    {
        // IndexOf counts from the start of the slice, so start is added back, while -1 is passed
        // on as it is.
        int at = bytes.AsSpan(start).IndexOf(value);
        return at < 0 ? -1 : start + at;
    }

    private static byte[] Text(string value) => Encoding.UTF8.GetBytes(value);

    private static byte[] Ints(params int[] values) => values.SelectMany(BitConverter.GetBytes).ToArray();

    private static byte[] RandomBytes(int count)
    {
        var bytes = new byte[count];
        new Random(7).NextBytes(bytes);
        return bytes;
    }
}
