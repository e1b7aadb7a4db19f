using System.Runtime;
using Unpark.Engine;

namespace Unpark;

/// <summary>
/// The runtime records which methods a start compiles, in the data folder's cache; the next start of the
/// same scene compiles them again on spare cores ahead of the main thread, which otherwise waits on the
/// JIT for hundreds of milliseconds before its first frame. A profile from another build of the game
/// is ignored by the runtime, module by module, and rewritten at exit.
/// </summary>
internal static class StartupJit
{
    public static void Start(string dataFolder, string scene)
    {
        string folder = Path.Combine(dataFolder, "cache");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("[Unpark]: no start-up profile, its folder cannot be made: " + e.Message);
            return;
        }

        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile("jit-" + scene + ".profile");
    }
}
