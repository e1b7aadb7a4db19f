using Unpark.Engine;

namespace Kelvaro;

/// <summary>Creates the audio controller with its settings on the boot object and, when asked, starts a random music track.</summary>
public sealed partial class AudioControllerInitModule : InitModule
{
    public AudioSettings? audioSettings;

    /// <summary>The scene's game audio asks for music too; one track plays either way (see <see cref="AudioController.PlayRandomMusic"/>).</summary>
    public bool playRandomMusik = true;

    public AudioControllerInitModule() => moduleName = "Audio Controller";

    public override void CreateComponent(Initialiser initialiser)
    {
        new AudioController().Init(audioSettings, initialiser.SceneObject);
        if (playRandomMusik)
        {
            AudioController.PlayRandomMusic();
        }
    }
}
