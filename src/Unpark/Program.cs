using Unpark;
using Unpark.Demos;
using Unpark.Engine;
using Unpark.Engine.Raylib;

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

IDemoScene? scene = DemoCatalog.Find(options.Demo ?? DemoCatalog.DEFAULT_SCENE);
if (scene == null)
{
    Console.Error.WriteLine("Unpark: no demo named " + options.Demo + "; there are: " + string.Join(", ", DemoCatalog.All().Select(d => d.Name)));
    return 2;
}

if (options.Autoplay.HasValue)
{
    if (scene is not GameScene game)
    {
        Console.Error.WriteLine("Unpark: --autoplay plays the game, not the " + scene.Name + " demo");
        return 2;
    }

    game.Autoplay = options.Autoplay;
}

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

int code = host.Run(scene.Build);
Log.Info("[Unpark]: exit " + code);
Log.CloseFile();
return code;
