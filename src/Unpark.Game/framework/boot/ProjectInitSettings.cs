using Unpark.Engine;

namespace Kelvaro;

/// <summary>The boot module list, in the order the modules run (loaded from "settings/ProjectInitSettings.json").</summary>
public sealed class ProjectInitSettings
{
    public InitModule[] initModules = [];

    public InitModule[] InitModules => initModules;

    public void Init(Initialiser initialiser)
    {
        foreach (InitModule module in initModules)
        {
            Run(module, initialiser, static (m, i) => m.CreateComponent(i));
        }
    }

    public void StartInit(Initialiser initialiser)
    {
        foreach (InitModule module in initModules)
        {
            Run(module, initialiser, static (m, i) => m.StartInit(i));
        }
    }

    // A module never aborts the boot: one that fails is reported and the next one still runs.
    private static void Run(InitModule module, Initialiser initialiser, Action<InitModule, Initialiser> step)
    {
        try
        {
            step(module, initialiser);
        }
        catch (Exception e)
        {
            Log.Error("[Initialiser]: module \"" + module.moduleName + "\" failed: " + e);
        }
    }
}
