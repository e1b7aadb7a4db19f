/*
 * Carries each save or load from the caller's choice of place and form down to one shared writer
 * or reader. The entry points build a path, ChoosesXml picks the form, the object is encoded
 * completely in memory, and WriteFile puts the bytes on disk; loading goes through ReadFile, which
 * receives the decoder as a delegate. Both directions share protectedPaths: a failed read whose
 * file cannot be copied aside adds the path, and WriteFile then refuses it. Reset, registered by
 * the static constructor, drops this state together with the cached cipher salt.
 */
using System.Diagnostics.CodeAnalysis;
using System.Xml;
using System.Xml.Serialization;
using Unpark.Engine;

namespace Kelvaro;

/// <summary>
/// The framework's file service: one object graph per file, in the binary record form or as XML, in the
/// persistent data folder, at a path, or among the read-only resources. Reading never fails towards the
/// caller: a missing or unreadable file gives a fresh object. Writing replaces the file atomically.
/// </summary>
public static partial class Serializer
{
    /// <summary>
    /// ChoosesXml tests for these two values; any other number cast to the enum is handled as
    /// Binary.
    /// </summary>
    public enum SerializeType
    {
        Binary = 0,
        Xml = 1,
    }

    public const string TYPE_NOT_FOUND_MESSAGE = "Serialization type is not found.";

    /// <summary>Saves larger than this are damage: nothing of ours comes near it.</summary>
    public const int MAX_FILE_BYTES = 16 << 20;

    private const string LOG_PREFIX = "[Serializer]: ";

    /// <summary>
    /// Null until PersistentDataPath is first read, and null again after Reset, so the next use
    /// asks DataFolders anew.
    /// </summary>
    private static string? persistentDataPath;

    // Unreadable files that could not be copied aside: overwriting them would destroy the only copy.
    private static readonly HashSet<string> protectedPaths = new(StringComparer.Ordinal);

    static Serializer()
    {
        StaticState.Register(Reset);
    }

    /// <summary>The persistent data folder followed by "/", fixed on first use.</summary>
    public static string PersistentDataPath => persistentDataPath ??= DataFolders.Persistent + "/";

    public static void SerializeToPDP<T>(T objectToSerialize, string fileName, SerializeType serializationType, string secureKey)
    {
        // secureKey is accepted for callers' sake; files are never enciphered.
        Serialize(objectToSerialize, PersistentDataPath + fileName, serializationType);
    }

    /// <summary>
    /// The flag silences only the message for a missing file; a file that exists but cannot be
    /// decoded is logged either way.
    /// </summary>
    public static T DeserializeFromPDP<T>(string fileName, SerializeType serializationType, string secureKey, bool logIfFileNotExists)
        where T : new() =>
        Deserialize<T>(PersistentDataPath + fileName, serializationType, logIfFileNotExists);

    public static void SerializeToPath<T>(T objectToSerialize, string directoryPath, string fileName, SerializeType serializationType) =>
        Serialize(objectToSerialize, directoryPath + "/" + fileName, serializationType);

    public static T DesirializeFromPath<T>(string directoryPath, string fileName, SerializeType serializationType)
        where T : new() =>
        Deserialize<T>(directoryPath + "/" + fileName, serializationType, logIfFileNotExists: true);

    public static void BinarySerializeToPath<T>(T objectToSerialize, string absolutePath)
    {
        // A null object is rejected before the path is touched, so an existing file stays as it
        // was.
        ArgumentNullException.ThrowIfNull(objectToSerialize);
        WriteFile(absolutePath, NrbfWriter.Write(objectToSerialize));
    }

    public static void XmlSerializeToPath<T>(T objectToSerialize, string absolutePath)
    {
        ArgumentNullException.ThrowIfNull(objectToSerialize);
        // ToXml has finished before WriteFile starts, so an object that cannot be encoded throws
        // here and leaves the old file in place.
        WriteFile(absolutePath, ToXml(objectToSerialize));
    }

    public static T BinaryDeserializeFromPath<T>(string absolutePath, bool logIfFileNotExists)
        where T : new() =>
        ReadFile(absolutePath, logIfFileNotExists, static stream => NrbfReader.Read<T>(stream));

    public static T XmlDeserializeFromPath<T>(string absolutePath, bool logIfFileNotExists)
        where T : new() =>
        ReadFile(absolutePath, logIfFileNotExists, static stream => FromXml<T>(stream));

    public static void PrintHelp()
    {
        Log.Info(LOG_PREFIX + "SerializeToPDP / DeserializeFromPDP keep one object per file in the persistent data folder. "
            + "SerializeType.Binary writes the binary record form (classes marked [Serializable]; primitives, strings, their arrays "
            + "and lists, sealed nested classes); SerializeType.Xml writes the public fields as XML. A missing or unreadable file "
            + "reads back as a fresh object.");
    }

    private static void Serialize<T>(T objectToSerialize, string path, SerializeType serializationType)
    {
        if (ChoosesXml(serializationType))
        {
            XmlSerializeToPath(objectToSerialize, path);
        }
        else
        {
            BinarySerializeToPath(objectToSerialize, path);
        }
    }

    private static T Deserialize<T>(string path, SerializeType serializationType, bool logIfFileNotExists)
        where T : new()
    {
        return ChoosesXml(serializationType) ? XmlDeserializeFromPath<T>(path, logIfFileNotExists) : BinaryDeserializeFromPath<T>(path, logIfFileNotExists);
    }

    /// <summary>Whether the form is XML; anything but the two forms is logged and taken as binary.</summary>
    private static bool ChoosesXml(SerializeType serializationType)
    {
        if (serializationType == SerializeType.Xml)
        {
            return true;
        }

        // An undefined value such as 2 is logged but still falls through to false, so saving and
        // loading with the same bad value agree on the binary form.
        if (serializationType != SerializeType.Binary)
        {
            Log.Error(TYPE_NOT_FOUND_MESSAGE);
        }

        return false;
    }

    /// <summary>Writes through a temporary file and a rename, so a crash mid-write leaves the old file whole.</summary>
    private static void WriteFile(string path, byte[] content)
    {
        // KeepAside stores full paths, so the path is normalised the same way here; otherwise a
        // relative spelling of a protected file would miss the lookup.
        string fullPath = Path.GetFullPath(path);
        if (protectedPaths.Contains(fullPath))
        {
            // Unlike reading, writing reports failure to the caller: this exception and those of
            // the encoders are not caught in this class.
            throw new IOException(LOG_PREFIX + "refusing to overwrite the unreadable " + fullPath + ": it could not be copied aside");
        }

        AtomicFile.WriteAllBytes(fullPath, content);
    }

    /// <summary>
    /// Existence is checked first, so a missing file takes the quiet route and never reaches
    /// KeepAside. Reading and decoding share one try block, which means an oversized file, an I/O
    /// error and malformed content all end in the same fallback.
    /// </summary>
    private static T ReadFile<T>(string path, bool logIfFileNotExists, Func<Stream, T> decode)
        where T : new()
    {
        if (!FileExistsAtPath(path))
        {
            if (logIfFileNotExists)
            {
                Log.Error("File at path : \"" + path + "\" does not exist.");
            }

            return new T();
        }

        try
        {
            // The decoder works on a read-only copy in memory, so the file handle is already
            // closed when KeepAside has to copy the file.
            return decode(new MemoryStream(ReadBounded(path), writable: false));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error(e.Message);
            // This must come before the fresh object is returned: the caller may soon save that
            // object to the same path, which would replace the data that failed to load.
            KeepAside(path);
            return new T();
        }
    }

    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // The length is checked before the buffer is allocated. A file of exactly 16,777,216 bytes
        // still passes; one byte more throws and is treated by ReadFile as unreadable.
        if (stream.Length > MAX_FILE_BYTES)
        {
            throw new InvalidDataException(path + " is " + stream.Length + " bytes long, more than any save");
        }

        var content = new byte[stream.Length];
        // Throws if the file ends early, rather than handing a partly zero-filled buffer to the
        // decoder.
        stream.ReadExactly(content);
        return content;
    }

    private static void KeepAside(string path)
    {
        string? copy = AtomicFile.CopyAside(path);
        if (copy != null)
        {
            Log.Warning(LOG_PREFIX + "the unreadable " + path + " is kept as " + copy);
        }
        else
        {
            // With no copy made, the file on disk is the last one, so WriteFile refuses this path
            // until Reset clears the set.
            protectedPaths.Add(Path.GetFullPath(path));
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = NrbfLayout.TRIMMING)]
    private static byte[] ToXml<T>(T value)
    {
        using var stream = new MemoryStream();
        var settings = new XmlWriterSettings { Indent = true, Encoding = new System.Text.UTF8Encoding(false) };
        // The inner block disposes the writer, which flushes its buffered text into the stream;
        // calling ToArray before that could return truncated XML.
        using (var writer = XmlWriter.Create(stream, settings))
        {
            // The serializer is built for the static type T, so a value of a derived type that T
            // does not declare to it throws.
            new XmlSerializer(typeof(T)).Serialize(writer, value);
        }

        return stream.ToArray();
    }

    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = NrbfLayout.TRIMMING)]
    private static T FromXml<T>(Stream stream)
    {
        // A document with a DTD throws here, and with no resolver no external resource is fetched;
        // ReadFile turns the exception into a fresh object.
        var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
        using var reader = XmlReader.Create(stream, settings);
        object? value = new XmlSerializer(typeof(T)).Deserialize(reader);
        // A root element marked as nil deserializes to null, which fails the type test and so
        // counts as unreadable instead of reaching the caller as null.
        return value is T typed ? typed : throw new InvalidDataException("the XML holds no " + typeof(T));
    }

    private static void Reset()
    {
        persistentDataPath = null;
        protectedPaths.Clear();
        // The salt field belongs to the cipher part of this class; once null, it is loaded again
        // from the settings on next use.
        cipherSalt = null;
    }
}
