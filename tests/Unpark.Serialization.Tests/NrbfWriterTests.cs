/*
 * Compares the writer's bytes with those of the platform's binary formatter over a set of named
 * object graphs, and checks that types it cannot keep are refused. Rows carry names, and Build
 * turns a name into a new graph on each call. The graphs aim at places where the format has
 * choices: shared references, runs of nulls, spare list capacity and extreme values.
 */
using Kelvaro;

namespace Unpark.Serialization.Tests;

public class NrbfWriterTests
{
    public static TheoryData<string> Graphs => new() { "empty list", "several ids", "negative ids", "grown list", "null list", "every kind", "shared objects", "interleaved shares" };

    /// <summary>
    /// An unknown name falls to the default case and gives the "shared objects" graph, so a new
    /// name in Graphs needs a case here.
    /// </summary>
    public static object Build(string name)
    {
        switch (name)
        {
            case "empty list":
                return new StoreRecord();
            case "several ids":
                return new StoreRecord { unlockedProductsIds = { 0, 10, 3, 7 }, selectedCharacterSkinId = 3, selectedEnvironmentSkinId = 10 };
            case "negative ids":
                return new StoreRecord { unlockedProductsIds = { -1, int.MinValue, int.MaxValue }, selectedCharacterSkinId = -1, selectedEnvironmentSkinId = int.MinValue };
            case "grown list":
                var grown = new StoreRecord();
                for (int i = 0; i < 37; i++)
                {
                    grown.unlockedProductsIds.Add(i * 3);
                }

                // 36 items remain in a backing array that grew by doubling to 64 slots, so size,
                // capacity and unused slots all have to match the formatter.
                grown.unlockedProductsIds.RemoveAt(5);
                return grown;
            case "null list":
                return new StoreRecord { unlockedProductsIds = null!, selectedCharacterSkinId = 4 };
            case "every kind":
                return EveryKindSample();
            case "interleaved shares":
                // Repeats are separated by other objects: a comes back after b, and x comes back
                // after "y" and after a null. A writer that remembered just the last object would
                // fail here.
                var a = new Badge { title = "a" };
                var b = new Badge { title = "b" };
                string x = "x";
                return new EveryKind { first = a, second = b, nothing = a, name = x, alias = "y", missing = x, words = [x, "y", x, null, x] };
            default:
                // One badge sits in two fields and its title in two more, so later uses must be
                // written as references. Empty arrays and lists are covered as well.
                var badge = new Badge { title = "gold", weight = 2.5 };
                return new EveryKind { first = badge, second = badge, name = badge.title, alias = badge.title, numbers = [], blob = [], words = [], tags = new(), stamps = new() };
        }
    }

    public static EveryKind EveryKindSample()
    {
        string shared = "shared text";
        // Slots 2 to 298 stay null, a run of 297, which is more than a single byte can count.
        var words = new string?[300];
        words[0] = "first";
        words[1] = shared;
        words[299] = "last";
        return new EveryKind
        {
            flag = true,
            small = 200,
            signedSmall = -100,
            letter = 'ж',
            shortNumber = -30000,
            unsignedShort = 60000,
            number = -123456,
            unsignedNumber = 4000000000,
            longNumber = long.MinValue,
            unsignedLong = ulong.MaxValue,
            single = -1.5e-7f,
            real = Math.PI,
            name = shared,
            alias = shared,
            numbers = [1, -2, 3],
            blob = [0, 1, 255],
            words = words,
            tags = new() { "a", null, null, "b", shared },
            stamps = new() { 1L << 40 },
            first = new Badge { title = "gold", weight = 1 },
            second = new Badge { title = "silver", weight = double.NaN },
            Counter = 9,
        };
    }

    [Theory]
    [MemberData(nameof(Graphs))]
    public void Writes_the_same_bytes_as_the_platform_formatter(string graph)
    {
        // The two writers get separate but equal graphs, so neither can depend on what the other
        // did.
        byte[] expected = Reference.FormatterBytes(Build(graph));

        byte[] actual = NrbfWriter.Write(Build(graph));

        // Compared as hex text, so a failure shows the differing bytes.
        Assert.Equal(Convert.ToHexString(expected), Convert.ToHexString(actual));
    }

    [Fact]
    public void Refuses_types_the_form_cannot_keep()
    {
        // Unmarked lacks the Serializable attribute; WithDictionary has it but holds a dictionary.
        Assert.Throws<NotSupportedException>(() => NrbfWriter.Write(new Unmarked()));
        Assert.Throws<NotSupportedException>(() => NrbfWriter.Write(new WithDictionary()));
    }

    public class Unmarked
    {
        public int value;
    }

    [Serializable]
    public class WithDictionary
    {
        /// <summary>
        /// Left empty, so the refusal must come from the field's type and not from its entries.
        /// </summary>
        public Dictionary<int, int> map = new();
    }
}
