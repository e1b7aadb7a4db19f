using System.Diagnostics;
using System.Numerics;
using Kelvaro;
using Unpark.Engine;
using Unpark.Engine.UI;
using Unpark.Game.Tests.Game;

namespace Unpark.Game.Tests.Ads;

/// <summary>
/// The framework's boot with the ads module and nothing of the game: preferences, the tween driver, the ads
/// manager with the settings a test gives, the floating message and an event system for taps. The wall clock is
/// the test's: it stands still until <see cref="Now"/> is moved.
/// </summary>
internal sealed class AdsWorld : IDisposable
{
    public const float DT = HeadlessHost.DEFAULT_DT;

    public AdsWorld(AdsData? settings = null, bool consentStored = true, Func<AdsData, IAdNetworkSdk>? sdk = null)
    {
        Host = new HeadlessHost();
        Log = new LogRecorder();
        DataFolders.SetPersistent(TestFolders.NewDataFolder());
        DataFolders.SetReadOnly(TestFolders.Assets);
        Unpark.Engine.Device.Backend = Device = new RecordingDevice();
        Start = Now = Time.HEADLESS_EPOCH;
        Time.UnixTimeSource = () => Now;
        if (consentStored)
        {
            PreferenceStore.SetInt(AdsManager.GDPR_PREF_NAME, 1);
        }

        AdMobHandler.SdkFactory = sdk;
        Settings = settings ?? new AdsData();
        new SceneObject("Event System").AddComponent<EventSystem>();
        Module = new AdsManagerInitModule { settings = Settings };
        var boot = new SceneObject("Boot");
        boot.SetActive(false);
        boot.AddComponent<Initialiser>().initSettings = new ProjectInitSettings
        {
            initModules =
            [
                new PrefsInitModule(),
                new TweenInitModule(),
                Module,
                new FloatingMessageInitModule(),
            ],
        };
        boot.SetActive(true);
    }

    public HeadlessHost Host { get; }

    public LogRecorder Log { get; }

    public RecordingDevice Device { get; }

    public AdsData Settings { get; }

    public AdsManagerInitModule Module { get; }

    /// <summary>The wall clock at start-up.</summary>
    public double Start { get; }

    /// <summary>The wall clock the ads manager reads, in Unix seconds.</summary>
    public double Now { get; set; }

    public static AdsDummyController Placeholders => AdsDummyController.Current!;

    public void Step(int frames = 1) => Host.Steps(frames, DT);

    public void RunFor(float seconds) => Host.RunFor(seconds, DT);

    public bool RunUntil(Func<bool> condition, float maxSeconds = 10f) => Host.RunUntil(condition, maxSeconds, DT);

    /// <summary>Steps frames until the condition holds, giving other threads real time to answer; false after <paramref name="realSeconds"/>.</summary>
    public bool RunUntilAnswered(Func<bool> condition, double realSeconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > realSeconds)
            {
                return false;
            }

            Step();
            Thread.Sleep(1);
        }

        return true;
    }

    /// <summary>A press and release on the middle of a button, then the frames its release animation takes to hand on the click.</summary>
    public void Tap(UXButton button)
    {
        Vector2 point = PanelBuilder.ScreenCentre(button.graphic!.RectTransform);
        Host.PointerDown(point);
        Step();
        Host.PointerUp(point);
        Step(6);
    }

    /// <summary>What a press at <paramref name="point"/> would hit first, if anything of the interface.</summary>
    public static SceneObject? HitAt(Vector2 point)
    {
        UiLayout.Update();
        return UiRaycaster.RaycastTopmost(point, out UiRaycastResult hit) ? hit.SceneObject : null;
    }

    /// <summary>Whether <paramref name="sceneObject"/> is <paramref name="root"/> or lies below it.</summary>
    public static bool IsUnder(SceneObject? sceneObject, SceneObject root)
    {
        for (Transform? t = sceneObject?.Transform; t != null; t = t.Parent)
        {
            if (t == root.Transform)
            {
                return true;
            }
        }

        return false;
    }

    public void Dispose() => Host.Dispose();
}
