using System.Numerics;
using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>Creates the message panel from its template under the boot object and makes it the run's panel.</summary>
public sealed class FloatingMessageInitModule : InitModule
{
    /// <summary>The template of the panel: a canvas whose root carries a <see cref="FloatingMessage"/>.</summary>
    public SceneTemplate? canvas = FloatingMessage.Template;

    public FloatingMessageInitModule() => moduleName = "Floating Message";

    public override void CreateComponent(Initialiser initialiser)
    {
        if (canvas == null)
        {
            Log.Error("[Floating Message]: the module has no panel template; messages go to the log only");
            return;
        }

        SceneObject copy = canvas.Instantiate(initialiser.Transform);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalRotation = Quaternion.Identity;

        // A screen canvas places itself over the window: let it do so again after the placement above.
        copy.GetComponent<Canvas>()?.RefreshScreenGeometry();
        FloatingMessage? message = copy.GetComponent<FloatingMessage>();
        if (message == null)
        {
            Log.Error("[Floating Message]: the template " + canvas.Name + " has no FloatingMessage on its root");
            return;
        }

        message.Init();
    }
}
