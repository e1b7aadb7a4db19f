namespace Unpark.Engine.Tests.Diagnostics;

/// <summary>A scratch folder whose chosen files write onto a full disk (a link to /dev/full).</summary>
public sealed class FullDisk : IDisposable
{
    public FullDisk()
    {
        Folder = Directory.CreateTempSubdirectory("unpark-full-").FullName;
    }

    public string Folder { get; }

    public string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>Makes writes to <paramref name="name"/> in the folder fail with "no space left on device".</summary>
    public string Fill(string name)
    {
        string path = PathOf(name);
        File.CreateSymbolicLink(path, "/dev/full");
        return path;
    }

    public void Dispose() => Directory.Delete(Folder, recursive: true);
}

/// <summary>A console whose every write fails, as output redirected onto a full disk does.</summary>
public sealed class FullDiskWriter : StringWriter
{
    public override void Write(char value) => throw new IOException("No space left on device");

    public override void Write(string? value) => throw new IOException("No space left on device");

    public override void WriteLine(string? value) => throw new IOException("No space left on device");
}
