/*
 * Starts the program: it parses the options, prepares the data folder, opens the log, picks a
 * scene and runs it in a window until the host returns an exit code. The order matters, since the
 * log and the start-up profile live in the data folder, and failures before the log opens can only
 * go to the console through Print. Bad options, an unknown demo and autoplay outside the game
 * return 2, an unusable data folder returns 5, and help returns 0 or 1.
 */
using Unpark;
using Unpark.Demos;
using Unpark.Engine;
using Unpark.Engine.Raylib;

StartupTimeline.Start();
CommandLine? options = CommandLine.Parse(args, out string error);
if (options == null)
{
    Print(Console.Error, "Unpark: " + error, CommandLine.USAGE);
    return 2;
}

if (options.ShowHelp)
{
    // Help sent onto a full disk is a failed command, not a crash.
    return Print(Console.Out, CommandLine.USAGE, "Demos: " + string.Join(", ", DemoCatalog.All().Select(d => d.Name))) ? 0 : 1;
}

DataFolders.SetPersistent(options.DataDir);
if (!DataFolders.TryPreparePersistent(out string dataFolder, out string folderError))
{
    // Without a writable folder every coin and solved level would be lost at exit: say so now.
    string source = options.DataDir != null ? "--data-dir"
        : !string.IsNullOrWhiteSpace(Environment.GetEnvironmentVariable(DataFolders.ENVIRONMENT_VARIABLE)) ? DataFolders.ENVIRONMENT_VARIABLE
        : "the default data folder";
    Print(
        Console.Error,
        "Unpark: cannot use data folder " + dataFolder + " (" + source + "): " + folderError,
        "Unpark: choose a folder the game can write with --data-dir DIR or " + DataFolders.ENVIRONMENT_VARIABLE);
    return EXIT_DATA_FOLDER;
}

Log.OpenFile(Path.Combine(dataFolder, "unpark.log"));

Log.Info("[Unpark]: starting, data folder " + dataFolder);
StartupTimeline.Mark("options, data folder and log");

IDemoScene? scene = DemoCatalog.Find(options.Demo ?? DemoCatalog.DEFAULT_SCENE);
if (scene == null)
{
    Log.Error("Unpark: no demo named " + options.Demo + "; there are: " + string.Join(", ", DemoCatalog.All().Select(d => d.Name)));
    return 2;
}

// The profile is kept per scene in the data folder, so this needs both, yet it comes before the
// window and scene code whose compiling it is meant to speed up.
StartupJit.Start(dataFolder, scene.Name);
StartupTimeline.Mark("scene chosen");
if (options.Autoplay.HasValue)
{
    if (scene is not GameScene game)
    {
        Console.Error.WriteLine("Unpark: --autoplay plays the game, not the " + scene.Name + " demo");
        return 2;
    }

    game.Autoplay = options.Autoplay;
    game.AutoplayHints = options.AutoplayHints;
}

var host = new RaylibWindowHost(new WindowOptions
{
    Width = options.Width,
    Height = options.Height,
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
    Seed = options.Seed ?? Environment.TickCount,
    PlacementFile = options.RemembersWindow ? Path.Combine(dataFolder, WindowMemory.FILE_NAME) : null,
});

foreach (IRaylibDrawLayer layer in scene.CreateLayers())
{
    host.AddLayer(layer);
}

// The scene reads its files while the window opens.
Task preparing = Task.Run(scene.Prepare);
// The callback waits for Prepare, so Build finds the scene's files already read. GetResult also
// rethrows an exception from the worker as it was, not wrapped in an AggregateException.
int code = host.Run(() =>
{
    preparing.GetAwaiter().GetResult();
    StartupTimeline.Mark("scene's files ready");
    scene.Build();
});
// Reported after the run, so that marks made while the scene was built are included, and before
// CloseFile, so that the lines still reach the log.
if (options.Timings)
{
    foreach (string line in StartupTimeline.Report())
    {
        Log.Info(line);
    }
}

Log.Info("[Unpark]: exit " + code);
Log.CloseFile();
return code;

internal static partial class Program
{
    /// <summary>The persistent data folder cannot be created or written.</summary>
    private const int EXIT_DATA_FOLDER = 5;

    /// <summary>Writes lines before the log is open; false when the output cannot take them.</summary>
    private static bool Print(TextWriter writer, params string[] lines)
    {
        try
        {
            foreach (string line in lines)
            {
                writer.WriteLine(line);
            }

            // Flushing inside the try lets a failure to write buffered text also end in false.
            writer.Flush();
            return true;
        }
        catch (IOException)
        {
            return false;
        }
    }
}
