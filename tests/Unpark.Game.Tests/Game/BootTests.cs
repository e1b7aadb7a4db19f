/*
 * Exercises the boot from both ends: loading a module list from a JSON settings file, and running
 * the listed modules through an Initialiser. Boot hands the settings to an Initialiser on a new
 * scene object, and the modules have run by the time it returns. The tests then look at what the
 * modules left in static places such as TweenDriver.instance, PrefsSettings.prefsSettings and
 * Device. Since those are shared by the whole process, each test that boots opens a HeadlessHost
 * first and disposes of it at the end. The tests of bad lists stop at the loader and need no host.
 */
using Kelvaro;
using Unpark.Engine;
using TweenDriver = Kelvaro.Tween;

namespace Unpark.Game.Tests.Game;

public class BootTests
{
    [Fact]
    public void The_shipped_module_list_boots_prefs_tweens_and_frame_rate_before_anything_starts()
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        // Set before the boot to a new folder, so that nothing kept by an earlier run can affect
        // the modules.
        DataFolders.SetPersistent(TestFolders.NewDataFolder());
        ProjectInitSettings settings = ProjectInitSettingsLoader.Load(TestFolders.AssetsFile(ProjectInitSettingsLoader.ASSET_FILE), TestFolders.Assets);
        // Order is compared as well as names. The loader refuses an audio module with no prefs
        // module before it and an ads module with no tween module before it, so moving an entry in
        // the shipped list can break the load itself.
        Assert.Equal(["Prefs Settings", "Tween", "Ads Manager", "Audio Controller", "Floating Message", "Frame Rate Manager"], settings.InitModules.Select(m => m.moduleName));

        Initialiser boot = Boot(settings);

        // Created, not yet stepped: every service already exists.
        Assert.True(boot.IsInititalized);
        Assert.Same(boot, Initialiser.instance);
        // The tween module adds its driver to the boot's own scene object, so the driver lives
        // exactly as long as the boot does.
        Assert.Same(boot.SceneObject, TweenDriver.instance!.SceneObject);
        Assert.NotNull(PrefsSettings.prefsSettings);
        Assert.Equal(60, Device.TargetFrameRate);
        Assert.True(boot.SceneObject.SurvivesSceneChange);
        log.AssertNoErrors();
    }

    [Fact]
    public void An_empty_module_list_boots_quietly_and_creates_nothing()
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        Initialiser boot = Boot(new ProjectInitSettings());
        // One frame is run so that work put off until a start or an update would show up too.
        host.Step();

        Assert.True(boot.IsInititalized);
        Assert.Null(TweenDriver.instance);
        Assert.Null(PrefsSettings.prefsSettings);
        // Checks the entries of the log rather than its errors alone, so even a harmless message
        // fails the test.
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// With the automatic setting off, the module's default wins over the display: 90 on a 144 Hz
    /// screen. With it on, the display rate is taken. A display that reports 0 gives 60, not the
    /// module's own default, which is why the last row sets Rate30: a fallback to the default would
    /// show as 30.
    /// </summary>
    [Theory]
    [InlineData(false, FrameRateInitModule.AllowedFrameRates.Rate90, 144, 90)]
    [InlineData(true, FrameRateInitModule.AllowedFrameRates.Rate90, 144, 144)]
    [InlineData(true, FrameRateInitModule.AllowedFrameRates.Rate30, 0, 60)]
    public void The_frame_rate_module_sets_the_default_or_the_display_rate(bool automatic, FrameRateInitModule.AllowedFrameRates rate, int refresh, int expected)
    {
        using var host = new HeadlessHost();
        new LogRecorder();
        // Must come before Boot, because the module reads the refresh rate while it boots and no
        // later frame corrects it.
        Device.Backend = new HeadlessDevice { RefreshRate = refresh };
        Boot(new ProjectInitSettings { initModules = [new FrameRateInitModule { setFrameRateAutomatically = automatic, defaultFrameRate = rate }] });
        Assert.Equal(expected, Device.TargetFrameRate);
    }

    [Fact]
    public void Asked_twice_or_given_a_second_boot_object_the_boot_refuses_once_each_and_keeps_its_services()
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        Initialiser first = Boot(new ProjectInitSettings { initModules = [new TweenInitModule()] });
        TweenDriver driver = TweenDriver.instance!;

        // First refusal: the same Initialiser is asked again. The second comes from the next line,
        // where another object boots while the first still holds the instance.
        first.Initialise();
        Initialiser second = Boot(new ProjectInitSettings { initModules = [new TweenInitModule()] });
        host.Step();

        Assert.Equal(2, log.Count(Initialiser.ALREADY_INITIALIZED));
        Assert.True(first.Exists);
        Assert.False(second.SceneObject.Exists);
        Assert.Same(first, Initialiser.instance);
        Assert.Same(driver, TweenDriver.instance);
        // A second run of the tween module on the first object would leave two drivers here, even
        // if the static instance still pointed to the old one.
        var drivers = new List<TweenDriver>();
        first.SceneObject.GetComponents(drivers);
        Assert.Single(drivers);
    }

    [Fact]
    public void A_failing_module_is_reported_and_the_modules_after_it_still_run()
    {
        using var host = new HeadlessHost();
        var log = new LogRecorder();
        // The failing module stands first, so the tween driver can exist only if the loop goes on
        // after the exception.
        Boot(new ProjectInitSettings { initModules = [new FailingModule(), new TweenInitModule()] });

        Assert.NotNull(TweenDriver.instance);
        Assert.Contains(log.Errors, e => e.StartsWith("[Initialiser]: module \"Failing\" failed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row pairs a JSON text with a fragment of the problem it must raise. Entries are named
    /// by index and kind, as in initModules[1] for the second of two. Some rows hold values that
    /// look usable: "60" is refused because a rate must be given by name, and the audio row does
    /// list a PrefsInitModule, but after the entry that needs it.
    /// </summary>
    [Theory]
    [InlineData("""{ }""", "initModules: missing")]
    [InlineData("""{ "initModules": [ { "module": "Tween" } ] }""", "initModules[0] \"Tween\": \"module\" must name a module kind")]
    [InlineData("""{ "initModules": [ { "moduleName": "x" } ] }""", "initModules[0] \"\": \"module\" must name")]
    [InlineData("""{ "initModules": [ { "module": "TweenInitModule" }, { "module": "TweenInitModule" } ] }""", "initModules[1] \"TweenInitModule\": the kind is listed twice")]
    [InlineData("""{ "initModules": [ { "module": "TweenInitModule", "tweensUpdateCount": -1 } ] }""", "tweensUpdateCount -1 must be a number of tweens")]
    [InlineData("""{ "initModules": [ { "module": "TweenInitModule", "tweenCount": 3 } ] }""", "initModules[0] \"TweenInitModule\": The JSON property 'tweenCount'")]
    [InlineData("""{ "initModules": [ { "module": "FrameRateInitModule", "defaultFrameRate": "Rate75" } ] }""", "defaultFrameRate \"Rate75\" must be one of Rate30, Rate60, Rate90, Rate120")]
    [InlineData("""{ "initModules": [ { "module": "FrameRateInitModule", "defaultFrameRate": "60" } ] }""", "defaultFrameRate \"60\" must be one of")]
    [InlineData("""{ "initModules": [ { "module": "FrameRateInitModule", "moduleName": " " } ] }""", "moduleName is empty")]
    [InlineData("""{ "initModules": [ { "module": "PrefsInitModule", "prefsSettings": "../secrets.json" } ] }""", "prefsSettings \"../secrets.json\" must name the preference settings file")]
    [InlineData("""{ "initModules": [ { "module": "PrefsInitModule" } ] }""", "prefsSettings \"\" must name")]
    [InlineData("""{ "initModules": [ { "module": "AudioControllerInitModule" }, { "module": "PrefsInitModule", "prefsSettings": "settings/PrefsSettings.json" } ] }""", "initModules[0] \"AudioControllerInitModule\": must come after a PrefsInitModule")]
    [InlineData("""{ "initModules": [ { "module": "AdsManagerInitModule" } ] }""", "initModules[0] \"AdsManagerInitModule\": must come after a TweenInitModule")]
    [InlineData("""{ "initModules": [ """, "not valid JSON")]
    [InlineData("""{ "initModules": [ { "module": "TweenInitModule", "tweensUpdateCount": 3, "tweensUpdateCount": 9 } ] }""", "the key \"tweensUpdateCount\" is given twice")]
    public void A_bad_module_list_is_rejected_whole_naming_file_entry_and_rule(string json, string expected)
    {
        // The file name matters, since every problem text is expected to begin with it.
        string path = Path.Combine(TestFolders.NewDataFolder(), "ProjectInitSettings.json");
        File.WriteAllText(path, json);
        InitSettingsException e = Assert.Throws<InitSettingsException>(() => ProjectInitSettingsLoader.Load(path, TestFolders.Assets));
        // Other problems may be reported beside the expected one; a single match is enough.
        Assert.Contains(e.Problems, p => p.StartsWith("ProjectInitSettings.json: ", StringComparison.Ordinal) && p.Contains(expected, StringComparison.Ordinal));
    }

    /// <summary>
    /// The object is inactive while the component is added, so the Initialiser does not wake before
    /// initSettings is set. Switching it on runs the modules at once, without a frame. The returned
    /// Initialiser may be one that was refused.
    /// </summary>
    private static Initialiser Boot(ProjectInitSettings settings)
    {
        var sceneObject = new SceneObject("Boot");
        sceneObject.SetActive(false);
        Initialiser boot = sceneObject.AddComponent<Initialiser>();
        boot.initSettings = settings;
        sceneObject.SetActive(true);
        return boot;
    }

    private sealed class FailingModule : InitModule
    {
        /// <summary>
        /// The name is set because the error report quotes it.
        /// </summary>
        public FailingModule() => moduleName = "Failing";

        public override void CreateComponent(Initialiser initialiser) => throw new InvalidOperationException("broken on purpose");
    }
}
