/*
 * Exercises Serializer on real files: round trips in binary and XML, files that are missing,
 * foreign or damaged, the Resources folder and the text cipher, plus folder creation by IOUtils. A
 * test opens a TempData first, which provides the folder behind the persistent data path and
 * collects the log messages. Files that Serializer did not write itself come from
 * Reference.FormatterBytes, partly with the library or class name replaced afterwards. The common
 * expectation for unreadable input is a fresh object and a log entry, not an exception.
 */
using System.Text;
using Kelvaro;
using Unpark.Engine;

namespace Unpark.Serialization.Tests;

public class SerializerTests
{
    private const string FILE = "StoreData.dat";

    [Theory]
    [InlineData(Serializer.SerializeType.Binary)]
    [InlineData(Serializer.SerializeType.Xml)]
    public void Writing_twice_leaves_the_second_object_and_it_reads_back(Serializer.SerializeType form)
    {
        using var data = new TempData();
        Serializer.SerializeToPDP(new StoreRecord { unlockedProductsIds = { 1, 2, 3 }, selectedCharacterSkinId = 1 }, FILE, form, "");
        // Sets different members from the first record, so any mixing with the old content would
        // show: selectedCharacterSkinId has to be back at 0, not 1.
        Serializer.SerializeToPDP(new StoreRecord { unlockedProductsIds = { -4 }, selectedEnvironmentSkinId = 9 }, FILE, form, "");

        StoreRecord read = Serializer.DeserializeFromPDP<StoreRecord>(FILE, form, "", false);

        Assert.Equal([-4], read.unlockedProductsIds);
        Assert.Equal(0, read.selectedCharacterSkinId);
        Assert.Equal(9, read.selectedEnvironmentSkinId);
        // The target must be the sole file left in the folder, so saving over an existing file may
        // not leave temporary or backup files behind.
        Assert.Equal([FILE], Directory.GetFiles(data.Folder).Select(Path.GetFileName));
        Assert.Empty(data.Messages);
    }

    [Fact]
    public void Every_kind_of_member_reads_back_through_the_binary_form()
    {
        using var data = new TempData();
        EveryKind written = NrbfWriterTests.EveryKindSample();
        Serializer.SerializeToPDP(written, FILE, Serializer.SerializeType.Binary, "");

        EveryKind read = Serializer.DeserializeFromPDP<EveryKind>(FILE, Serializer.SerializeType.Binary, "", false);

        // Strict mode also fails on members present on one side only, but it compares values and
        // not references.
        Assert.Equivalent(written, read, strict: true);
        Assert.Same(read.first!.title, read.first.title);
        // Two members that refer to one string must share it again after reading. The equivalence
        // check above would accept two equal copies.
        Assert.Same(read.name, read.alias);
        Assert.Empty(data.Messages);
    }

    [Fact]
    public void A_missing_file_gives_a_fresh_object_and_logs_only_when_asked()
    {
        using var data = new TempData();

        // The last argument decides about logging alone; both calls must return a usable object
        // with an empty list.
        StoreRecord quiet = Serializer.DeserializeFromPDP<StoreRecord>(FILE, Serializer.SerializeType.Binary, "", false);
        Assert.Empty(data.Messages);
        StoreRecord loud = Serializer.DeserializeFromPDP<StoreRecord>(FILE, Serializer.SerializeType.Binary, "", true);

        Assert.Empty(quiet.unlockedProductsIds);
        Assert.Empty(loud.unlockedProductsIds);
        LogEntry message = Assert.Single(data.Messages);
        // The expected text joins folder and file name with nothing between them, so
        // PersistentDataPath itself has to supply any separator.
        Assert.Equal("File at path : \"" + Serializer.PersistentDataPath + FILE + "\" does not exist.", message.Message);
    }

    [Fact]
    public void An_unknown_form_is_logged_and_written_as_binary()
    {
        using var data = new TempData();

        // The cast gives a value that is not a valid form, and C# lets it through unchecked, so
        // Serializer has to handle it at run time.
        Serializer.SerializeToPDP(new StoreRecord { selectedCharacterSkinId = 3 }, FILE, (Serializer.SerializeType)7, "");
        StoreRecord read = Serializer.DeserializeFromPDP<StoreRecord>(FILE, (Serializer.SerializeType)7, "", false);

        Assert.Equal(3, read.selectedCharacterSkinId);
        // One error from the write and one from the read make two.
        Assert.Equal(2, data.Messages.Count(m => m.Level == LogLevel.Error && m.Message == Serializer.TYPE_NOT_FOUND_MESSAGE));
        Assert.Equal(Reference.FormatterBytes(new StoreRecord { selectedCharacterSkinId = 3 }), File.ReadAllBytes(data.PathOf(FILE)));
    }

    [Fact]
    public void A_file_written_by_another_module_reads_back()
    {
        using var data = new TempData();
        var saved = new StoreRecord { unlockedProductsIds = { 0, 12, -7 }, selectedCharacterSkinId = 12, selectedEnvironmentSkinId = -7 };
        // The stream names a different assembly for the record's class, so reading succeeds only
        // if the class is recognised without comparing the assembly name.
        byte[] bytes = WithLibraryName(Reference.FormatterBytes(saved), "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null");
        File.WriteAllBytes(data.PathOf(FILE), bytes);

        StoreRecord read = Serializer.DeserializeFromPDP<StoreRecord>(FILE, Serializer.SerializeType.Binary, "", false);

        Assert.Equal(saved.unlockedProductsIds, read.unlockedProductsIds);
        Assert.Equal(12, read.selectedCharacterSkinId);
        Assert.Equal(-7, read.selectedEnvironmentSkinId);
        Assert.Empty(data.Messages);
    }

    /// <summary>
    /// Shares one member with StoreRecord, lacks its other two that these tests use, and adds one
    /// that StoreRecord does not know.
    /// </summary>
    [Serializable]
    public class OlderStoreRecord
    {
        public int selectedEnvironmentSkinId;
        public string? retired;
    }

    [Fact]
    public void Members_the_file_lacks_keep_their_initial_values_and_unknown_ones_are_ignored()
    {
        using var data = new TempData();
        byte[] older = Reference.FormatterBytes(new OlderStoreRecord { selectedEnvironmentSkinId = 4, retired = "x" });
        // The bytes carry the older class's name, which has to be replaced by StoreRecord's;
        // otherwise the file would count as holding another class and be refused.
        File.WriteAllBytes(data.PathOf(FILE), Reference.Renamed(older, typeof(OlderStoreRecord).FullName!, typeof(StoreRecord).FullName!));

        StoreRecord read = Serializer.DeserializeFromPDP<StoreRecord>(FILE, Serializer.SerializeType.Binary, "", false);

        Assert.Equal(4, read.selectedEnvironmentSkinId);
        // The file has no such list, so it must come from StoreRecord's own initialisation.
        // Creating the object without running that would leave null here.
        Assert.NotNull(read.unlockedProductsIds);
        Assert.Empty(data.Messages);
    }

    [Fact]
    public void A_file_holding_another_class_gives_a_fresh_object_and_is_kept_aside()
    {
        using var data = new TempData();
        // A well-formed stream, so the refusal must come from the class it names and not from
        // damage.
        byte[] other = Reference.FormatterBytes(new Badge { title = "not a store" });
        File.WriteAllBytes(data.PathOf(FILE), other);

        StoreRecord read = Serializer.DeserializeFromPDP<StoreRecord>(FILE, Serializer.SerializeType.Binary, "", false);

        Assert.Empty(read.unlockedProductsIds);
        Assert.Contains(data.Messages, m => m.Level == LogLevel.Error && m.Message.Contains(typeof(Badge).FullName!, StringComparison.Ordinal));
        // The copy's name is the file name, the infix and a varying ending, hence the wildcard.
        // Its bytes must be identical to the rejected file, so that nothing is lost when a later
        // save replaces it.
        string copy = Assert.Single(Directory.GetFiles(data.Folder, FILE + AtomicFile.CORRUPT_INFIX + "*"));
        Assert.Equal(other, File.ReadAllBytes(copy));
    }

    [Fact]
    public void Existence_rules_and_deletion()
    {
        using var data = new TempData();
        Serializer.SerializeToPath(new StoreRecord(), data.Folder, "a.dat", Serializer.SerializeType.Binary);

        Assert.True(Serializer.FileExistsAtPath(data.Folder, "a.dat"));
        Assert.True(Serializer.FileExistsAtPath(data.Folder + "/a.dat"));
        Assert.True(Serializer.FileExistsAtPDP("a.dat"));
        // Empty, blank and NUL-containing names cannot be files, while "b.dat" is a proper name
        // that does not exist. For all four the answer is false and not an exception.
        foreach (string bad in new[] { "", "   ", "a\0.dat", "b.dat" })
        {
            Assert.False(Serializer.FileExistsAtPDP(bad));
            Assert.False(Serializer.FileExistsAtPath(data.Folder, bad));
        }

        // Deleting a missing file must not throw.
        Serializer.DeleteFileAtPath(data.Folder, "missing.dat");
        Serializer.DeleteFileAtPDP("a.dat");
        Assert.False(Serializer.FileExistsAtPDP("a.dat"));
        Assert.Equal(string.Empty, Serializer.LoadTextFileAtPath(data.PathOf("none.txt")));
        // The delete and the text load above both meet a missing file, yet one message is expected
        // for the whole test, and the existence checks must add none.
        Assert.Single(data.Messages);
    }

    [Fact]
    public void Resources_are_read_from_the_read_only_folder()
    {
        using var data = new TempData();
        // Must precede the Resources calls, which work below this folder.
        DataFolders.SetReadOnly(data.Folder);
        Serializer.SerializeToResources(new StoreRecord { selectedCharacterSkinId = 5 }, "level", Serializer.SerializeType.Binary);
        // Same name, other form: the two are kept as separate files, so this write must not
        // replace the binary one, and 5 and 6 both read back below.
        Serializer.SerializeToResources(new StoreRecord { selectedCharacterSkinId = 6 }, "level", Serializer.SerializeType.Xml);

        Assert.True(File.Exists(Path.Combine(data.Folder, "Resources", "level.bytes")));
        Assert.True(Serializer.FileExistsAtResources("level"));
        Assert.Equal(5, Serializer.DeserializeFromResourses<StoreRecord>("level", Serializer.SerializeType.Binary).selectedCharacterSkinId);
        Assert.Equal(6, Serializer.DeserializeFromResourses<StoreRecord>("level", Serializer.SerializeType.Xml).selectedCharacterSkinId);
        // Two files were written under this name, and one delete by the bare name has to be enough
        // for the existence check to turn false.
        Serializer.DeleteFileResourses("level");
        Assert.False(Serializer.FileExistsAtResources("level"));
        // Called for its log message; the returned object is not examined.
        Serializer.BinaryDeserializeFromResourses<StoreRecord>("level");
        Assert.Equal("File : \"level\" does not exist at Resources folder. Maybe file located at subsidiary folder.", Assert.Single(data.Messages).Message);
    }

    [Fact]
    public void Damaged_xml_gives_a_fresh_object()
    {
        using var data = new TempData();
        // Well-formed XML, but with a document type that declares an entity and uses it in the
        // body. It has to end in an error and a fresh object, not in expanded text.
        File.WriteAllText(data.PathOf("a.xml"), "<?xml version=\"1.0\"?><!DOCTYPE x [<!ENTITY e \"boom\">]><StoreRecord>&e;</StoreRecord>");

        StoreRecord read = Serializer.XmlDeserializeFromPath<StoreRecord>(data.PathOf("a.xml"), true);

        Assert.Empty(read.unlockedProductsIds);
        Assert.Contains(data.Messages, m => m.Level == LogLevel.Error);
    }

    [Fact]
    public void The_text_cipher_round_trips_with_the_configured_salt()
    {
        using var data = new TempData();
        // The dash and the tick lie outside ASCII, so a narrower text encoding would lose them.
        string clear = "coins: 120 — ✓";

        string cipher = Serializer.Encrypt(clear, "password");

        Assert.Equal(clear, Serializer.Decrypt(cipher, "password"));
        // Base64 text can have its plus signs turned into spaces on the way, for example by form
        // decoding; Decrypt has to accept that form too.
        Assert.Equal(clear, Serializer.Decrypt(cipher.Replace("+", " ", StringComparison.Ordinal), "password"));
        Assert.NotEqual(cipher, Serializer.Encrypt(clear, "another"));
        // Pins the default salt: if it changed, text encrypted with the old one could no longer be
        // decrypted.
        Assert.Equal(Convert.FromHexString("D66612803E08F5706B2A86703A"), Serializer.CipherSalt);
        Serializer.CipherSalt = new byte[13];
        // Text and password equal those of the first call, so the salt is the one input that
        // differs.
        Assert.NotEqual(cipher, Serializer.Encrypt(clear, "password"));
    }

    [Fact]
    public void CreatePath_makes_every_missing_folder()
    {
        using var data = new TempData();
        string path = data.Folder + "/a/b/c";

        IOUtils.CreatePath(path, '/');
        // The second call finds the folders already there and must pass quietly.
        IOUtils.CreatePath(path, '/');

        Assert.True(Directory.Exists(path));
    }

    /// <summary>The stream with its first library record renamed, as another build's module would name it.</summary>
    public static byte[] WithLibraryName(byte[] bytes, string libraryName)
    {
        // The name follows 17 bytes of stream header, 1 byte of record type and 4 bytes of library
        // id, so it starts at offset 22. This holds only while the library record comes directly
        // after the header.
        const int LIBRARY_NAME_AT = 17 + 1 + 4;
        using var reader = new BinaryReader(new MemoryStream(bytes));
        reader.BaseStream.Position = LIBRARY_NAME_AT;
        // Read just to move past the old name and its length prefix; the position afterwards marks
        // where the unchanged remainder begins.
        reader.ReadString();
        int rest = (int)reader.BaseStream.Position;
        using var output = new MemoryStream();
        using var writer = new BinaryWriter(output, Encoding.UTF8);
        writer.Write(bytes, 0, LIBRARY_NAME_AT);
        // Writes a new length prefix with the text, so the replacement may be longer or shorter
        // than the old name.
        writer.Write(libraryName);
        writer.Write(bytes, rest, bytes.Length - rest);
        writer.Flush();
        return output.ToArray();
    }
}
