using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Audio;

/// <summary>
/// A headless world booted the way the game boots its audio: preferences, the tween driver and the audio
/// module on a boot object, with a recording sound backend and device. Clips are short tones of known length.
/// </summary>
internal sealed class AudioWorld : IDisposable
{
    public const float DT = 1f / 60f;

    private readonly string dataFolder;

    public AudioWorld(AudioSettings? settings = null, float storedVolume = 1f, bool playRandomMusic = false)
    {
        Host = new HeadlessHost();
        Log = new LogRecorder();
        dataFolder = TestFolders.NewDataFolder();
        DataFolders.SetPersistent(dataFolder);
        Unpark.Engine.Device.Backend = Device = new RecordingDevice();
        AudioOutput.Backend = Audio = new RecordingAudioBackend();
        PreferenceStore.SetFloat(PrefsSettings.EntryName(PrefsSettings.Key.Volume), storedVolume);
        Settings = settings ?? TestSettings();
        var boot = new SceneObject("Initialiser");
        boot.SetActive(false);
        Boot = boot.AddComponent<Initialiser>();
        Boot.initSettings = new ProjectInitSettings
        {
            initModules =
            [
                new PrefsInitModule(),
                new TweenInitModule(),
                new AudioControllerInitModule { audioSettings = Settings, playRandomMusik = playRandomMusic },
            ],
        };
        boot.SetActive(true);
    }

    public HeadlessHost Host { get; }

    public LogRecorder Log { get; }

    public RecordingAudioBackend Audio { get; }

    public RecordingDevice Device { get; }

    public Initialiser Boot { get; }

    public AudioSettings Settings { get; }

    public static AudioController Controller => AudioController.audioController!;

    /// <summary>The names of the clips played so far, in order.</summary>
    public IEnumerable<string> PlayedNames => Audio.Played.Select(static p => p.ClipName);

    /// <summary>A tone of <paramref name="seconds"/> at 22050 Hz, named <paramref name="name"/>.</summary>
    public static AudioClip Tone(string name, float seconds) =>
        AudioClip.FromSamples(name, Enumerable.Range(0, (int)(seconds * 22050)).Select(static i => 0.2f * MathF.Sin(i * 0.1f)).ToArray(), 1, 22050);

    /// <summary>Settings whose every clip is a tone named after its field; effects 0.2 s, music 2 s.</summary>
    public static AudioSettings TestSettings() => new()
    {
        musicAudioClips = [Tone("music a", 2f), Tone("music b", 2f)],
        sounds = new AudioSettings.Sounds
        {
            buttonSound = Tone("button", 0.2f),
            finishAudioClip = Tone("finish", 0.2f),
            obstacleHitAudioClip = Tone("obstacle hit", 0.2f),
            drivingAwayAudioClip = Tone("driving away", 0.2f),
            finalCoinCollectClip = Tone("coin", 0.2f),
            bounceSpawnAudioClip = Tone("spawn", 0.2f),
            bounceHideAudioClip = Tone("hide", 0.2f),
            hornShort = Tone("horn short", 0.2f),
            hornLong = Tone("horn long", 0.2f),
            undoAudioClip = Tone("undo", 0.2f),
            undoRefusedAudioClip = Tone("undo refused", 0.2f),
            starAudioClip = Tone("star", 0.2f),
            hintSound = Tone("hint", 0.2f),
        },
        vibrations = new AudioSettings.Vibrations { shortVibration = 40, longVibration = 300 },
    };

    public void Step(int frames = 1) => Host.Steps(frames, DT);

    public void RunFor(float seconds) => Host.RunFor(seconds, DT);

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // A scratch folder left behind is harmless.
        }
    }
}
