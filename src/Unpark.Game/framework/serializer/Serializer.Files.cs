using Unpark.Engine;

namespace Kelvaro;

/// <summary>Existence, deletion and the read-only resources.</summary>
public static partial class Serializer
{
    public const string RESOURCES_FOLDER = "Resources";
    public const string BINARY_RESOURCE_EXTENSION = ".bytes";
    public const string XML_RESOURCE_EXTENSION = ".xml";

    public static bool FileExistsAtPDP(string fileName) => IsUsableName(fileName) && FileExistsAtPath(PersistentDataPath + fileName);

    /// <summary>An empty or blank path, or one with characters the file system forbids, counts as not existing.</summary>
    public static bool FileExistsAtPath(string absolutePath) => IsUsablePath(absolutePath) && File.Exists(absolutePath);

    public static bool FileExistsAtPath(string directoryPath, string fileName) =>
        IsUsablePath(directoryPath) && IsUsableName(fileName) && FileExistsAtPath(directoryPath + "/" + fileName);

    /// <summary>Whether a resource of that name exists, as the name itself or with either form's extension.</summary>
    public static bool FileExistsAtResources(string fileName) => ResourcePathOf(fileName, null) != null;

    /// <summary>The whole file as text; a missing file logs and gives the empty text.</summary>
    public static string LoadTextFileAtPath(string absolutePath)
    {
        if (!FileExistsAtPath(absolutePath))
        {
            Log.Error("File at path : \"" + absolutePath + "\" does not exist.");
            return string.Empty;
        }

        return File.ReadAllText(absolutePath);
    }

    public static void DeleteFileAtPDP(string fileName)
    {
        if (FileExistsAtPDP(fileName))
        {
            File.Delete(PersistentDataPath + fileName);
        }
    }

    public static void DeleteFileAtPath(string absolutePath)
    {
        if (FileExistsAtPath(absolutePath))
        {
            File.Delete(absolutePath);
        }
    }

    public static void DeleteFileAtPath(string directoryPath, string fileName)
    {
        if (FileExistsAtPath(directoryPath, fileName))
        {
            File.Delete(directoryPath + "/" + fileName);
        }
    }

    /// <summary>Deletes the resource of that name in either form (authoring time only).</summary>
    public static void DeleteFileResourses(string fileName)
    {
        for (string? path = ResourcePathOf(fileName, null); path != null; path = ResourcePathOf(fileName, null))
        {
            File.Delete(path);
        }
    }

    /// <summary>Authoring time: writes into the data folder's resources, with ".bytes" or ".xml" appended.</summary>
    public static void SerializeToResources<T>(T objectToSerialize, string fileName, SerializeType serializationType)
    {
        if (ChoosesXml(serializationType))
        {
            XmlSeserializeToResourses(objectToSerialize, fileName);
        }
        else
        {
            BinarySeserializeToResourses(objectToSerialize, fileName);
        }
    }

    public static void BinarySeserializeToResourses<T>(T objectToSerialize, string fileName)
    {
        Directory.CreateDirectory(ResourcesFolder);
        BinarySerializeToPath(objectToSerialize, ResourcesFolder + fileName + BINARY_RESOURCE_EXTENSION);
    }

    public static void XmlSeserializeToResourses<T>(T objectToSerialize, string fileName)
    {
        Directory.CreateDirectory(ResourcesFolder);
        XmlSerializeToPath(objectToSerialize, ResourcesFolder + fileName + XML_RESOURCE_EXTENSION);
    }

    public static T DeserializeFromResourses<T>(string fileName, SerializeType serializationType)
        where T : new()
    {
        return ChoosesXml(serializationType) ? XmlDeserializeFromResourses<T>(fileName) : BinaryDeserializeFromResourses<T>(fileName);
    }

    public static T BinaryDeserializeFromResourses<T>(string fileName)
        where T : new() =>
        ReadResource(fileName, BINARY_RESOURCE_EXTENSION, static path => BinaryDeserializeFromPath<T>(path, logIfFileNotExists: true));

    public static T XmlDeserializeFromResourses<T>(string fileName)
        where T : new() =>
        ReadResource(fileName, XML_RESOURCE_EXTENSION, static path => XmlDeserializeFromPath<T>(path, logIfFileNotExists: true));

    private static string ResourcesFolder => DataFolders.ReadOnly + "/" + RESOURCES_FOLDER + "/";

    private static T ReadResource<T>(string fileName, string extension, Func<string, T> read)
        where T : new()
    {
        string? path = ResourcePathOf(fileName, extension);
        if (path == null)
        {
            Log.Error("File : \"" + fileName + "\" does not exist at Resources folder. Maybe file located at subsidiary folder.");
            return new T();
        }

        return read(path);
    }

    /// <summary>The resource's file: the form's own extension first, then the bare name (or any form's, when none is given).</summary>
    private static string? ResourcePathOf(string fileName, string? extension)
    {
        if (!IsUsableName(fileName))
        {
            return null;
        }

        string basePath = ResourcesFolder + fileName;
        string[] candidates = extension != null
            ? [basePath + extension, basePath]
            : [basePath + BINARY_RESOURCE_EXTENSION, basePath + XML_RESOURCE_EXTENSION, basePath];
        return Array.Find(candidates, File.Exists);
    }

    private static bool IsUsablePath(string? path) =>
        !string.IsNullOrWhiteSpace(path) && path.IndexOfAny(Path.GetInvalidPathChars()) < 0;

    // A file name may name a sub-folder ("saves/slot1.dat"), so only the path rules apply to it as a whole.
    private static bool IsUsableName(string? fileName) =>
        IsUsablePath(fileName) && Path.GetFileName(fileName!).IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
