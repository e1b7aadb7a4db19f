using Unpark;
using Unpark.Demos;
using Unpark.Engine;
using Unpark.Engine.Raylib;

StartupTimeline.Start();
CommandLine? options = CommandLine.Parse(args, out string error);
if (options == null)
{
    Console.Error.WriteLine("Unpark: " + error);
    Console.Error.WriteLine(CommandLine.USAGE);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.USAGE);
    Console.WriteLine("Demos: " + string.Join(", ", DemoCatalog.All().Select(d => d.Name)));
    return 0;
}

DataFolders.SetPersistent(options.DataDir);
try
{
    Log.OpenFile(Path.Combine(DataFolders.Persistent, "unpark.log"));
}
catch (Exception e) when (e is IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine("[Unpark]: cannot use data folder: " + e.Message);
}

Log.Info("[Unpark]: starting, data folder " + DataFolders.Persistent);
StartupTimeline.Mark("options, data folder and log");

IDemoScene? scene = DemoCatalog.Find(options.Demo ?? "level");
if (scene == null)
{
    Console.Error.WriteLine("Unpark: no demo named " + options.Demo + "; there are: " + string.Join(", ", DemoCatalog.All().Select(d => d.Name)));
    return 2;
}

StartupTimeline.Mark("scene chosen");
var host = new RaylibWindowHost(new WindowOptions
{
    Width = options.Width,
    Height = options.Height,
    Frames = options.Frames,
    ScreenshotPath = options.ScreenshotPath,
    Seed = options.Seed ?? Environment.TickCount,
});

foreach (IRaylibDrawLayer layer in scene.CreateLayers())
{
    host.AddLayer(layer);
}

// The scene reads its files while the window opens.
Task preparing = Task.Run(scene.Prepare);
int code = host.Run(() =>
{
    preparing.GetAwaiter().GetResult();
    StartupTimeline.Mark("scene's files ready");
    scene.Build();
});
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
