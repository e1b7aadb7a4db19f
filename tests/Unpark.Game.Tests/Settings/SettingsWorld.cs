using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.Audio;
using Unpark.Engine.UI;
using Unpark.Game.Tests.Audio;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Settings;

/// <summary>
/// The boot the settings column needs (preferences, tweens, the audio module with test tones, the ads manager
/// with consent asked or not) and the column itself, built from the record a test gives, with an event system
/// for presses; <c>beforeColumn</c> runs in the fresh world just before the column is built (a game registering its
/// options). A world opened on the data folder of an earlier one finds what that one stored.
/// </summary>
internal sealed class SettingsWorld : IDisposable
{
    public const float DT = HeadlessHost.DEFAULT_DT;

    public SettingsWorld(SettingsPanelSettings? panel = null, bool askConsent = true, string? dataFolder = null, float storedVolume = 1f, Action? beforeColumn = null)
    {
        Host = new HeadlessHost();
        Log = new LogRecorder();
        DataFolder = dataFolder ?? TestFolders.NewDataFolder();
        DataFolders.SetPersistent(DataFolder);
        Unpark.Engine.Device.Backend = Device = new RecordingDevice();
        AudioOutput.Backend = Audio = new RecordingAudioBackend();
        if (dataFolder == null)
        {
            PreferenceStore.SetFloat(PrefsSettings.EntryName(PrefsSettings.Key.Volume), storedVolume);
            PreferenceStore.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        }

        new SceneObject("Event System").AddComponent<EventSystem>();
        var boot = new SceneObject("Boot");
        boot.SetActive(false);
        boot.AddComponent<Initialiser>().initSettings = new ProjectInitSettings
        {
            initModules =
            [
                new PrefsInitModule(),
                new TweenInitModule(),
                new AdsManagerInitModule { settings = new AdsData { gdprContainer = new GDPRContainer { enableGDPR = askConsent } }, loadAdOnStart = false },
                new AudioControllerInitModule { audioSettings = AudioWorld.TestSettings(), playRandomMusik = false },
            ],
        };
        boot.SetActive(true);
        beforeColumn?.Invoke();
        Panel = SettingsPanel.Create(panel ?? new SettingsPanelSettings());
    }

    public HeadlessHost Host { get; }

    public LogRecorder Log { get; }

    public RecordingDevice Device { get; }

    public RecordingAudioBackend Audio { get; }

    public string DataFolder { get; }

    public SettingsPanel Panel { get; }

    public T Button<T>()
        where T : SettingsButtonBase => (T)Array.Find(Panel.SettingsButtonsInfo, static i => i.settingsButton is T)!.settingsButton!;

    public void Step(int frames = 1) => Host.Steps(frames, DT);

    public void RunFor(float seconds) => Host.RunFor(seconds, DT);

    public bool RunUntil(Func<bool> condition, float maxSeconds = 5f) => Host.RunUntil(condition, maxSeconds, DT);

    /// <summary>A press and release on the settings control, without waiting for its click.</summary>
    public void PressGear() => Press(Panel.gearButton);

    /// <summary>A press and release on an option's plate, then the frames its release takes to hand on the click.</summary>
    public void Tap(SettingsButtonBase button)
    {
        Press(button.SceneObject.GetComponentInChildren<UXButton>()!);
        Step(4);
    }

    public void Dispose() => Host.Dispose();

    private void Press(UXButton button)
    {
        Vector2 point = PanelBuilder.ScreenCentre(button.graphic!.RectTransform);
        Host.PointerDown(point);
        Step();
        Host.PointerUp(point);
        Step();
    }
}
