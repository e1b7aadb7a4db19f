using Unpark.Engine;

namespace Unpark.Demos;

/// <summary>Waits for a moment of the game scene, then acts once: adds the probes of that moment and, if asked, ends the run with its picture.</summary>
internal sealed class SceneMoment : Behaviour
{
    private Func<bool> reached = static () => false;
    private Action act = static () => { };
    private bool quit;

    public static void When(Func<bool> condition, Action action, bool thenQuit)
    {
        SceneMoment moment = new SceneObject("Scene moment").AddComponent<SceneMoment>();
        moment.reached = condition;
        moment.act = action;
        moment.quit = thenQuit;
    }

    protected override void OnFrame()
    {
        if (!reached())
        {
            return;
        }

        Enabled = false;
        act();
        if (quit)
        {
            Application.Quit(0);
        }
    }
}
