namespace Unpark.Demos;

/// <summary>The demo scenes compiled into the game; a new demo is added to the list below.</summary>
public static class DemoCatalog
{
    /// <summary>The scene a plain start runs: the game.</summary>
    public const string DEFAULT_SCENE = GameScene.NAME;

    // Listed rather than found by reflection: a trimmed build keeps exactly these, and a start skips the type scan.
    private static readonly Func<IDemoScene>[] demos =
    [
        static () => new GameScene(),
        static () => new PlayDemo(),
        static () => new PanelDemo(PanelDemo.Panel.Interstitial),
        static () => new PanelDemo(PanelDemo.Panel.RewardedVideo),
        static () => new PanelDemo(PanelDemo.Panel.Consent),
        static () => new PanelDemo(PanelDemo.Panel.Settings),
        static () => new PanelDemo(PanelDemo.Panel.NetworkAd),
        static () => new ArtDemo(),
        static () => new CityDemo(),
        static () => new HintDemo(),
        static () => new HudDemo(),
        static () => new KeysDemo(),
        static () => new LevelLoadsDemo(),
        static () => new PhysicsDemo(),
        static () => new StartDemo(),
        static () => new StoreDemo(),
        static () => new StoreParkingDemo(),
        static () => new StoreRouletteDemo(),
        static () => new WinterBoardDemo(),
        static () => new ParkBoardDemo(),
        static () => new BeachBoardDemo(),
        static () => new SkinsDemo(),
        static () => new TestPatternDemo(),
        static () => new TutorialDemo(),
        static () => new UiDemo(),
        static () => new UndoDemo(),
        static () => new WinDemo(),
    ];

    public static IReadOnlyList<IDemoScene> All()
    {
        var all = new List<IDemoScene>(demos.Length);
        foreach (Func<IDemoScene> create in demos)
        {
            all.Add(create());
        }

        all.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return all;
    }

    public static IDemoScene? Find(string name)
    {
        foreach (IDemoScene demo in All())
        {
            if (string.Equals(demo.Name, name, StringComparison.OrdinalIgnoreCase))
            {
                return demo;
            }
        }

        return null;
    }
}
