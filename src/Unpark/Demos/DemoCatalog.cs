namespace Unpark.Demos;

/// <summary>The demo scenes compiled into the game; a new demo is added to the list below.</summary>
public static class DemoCatalog
{
    // Listed rather than found by reflection: a trimmed build keeps exactly these, and a start skips the type scan.
    private static readonly Func<IDemoScene>[] demos =
    [
        static () => new LevelDemo(),
        static () => new PhysicsDemo(),
        static () => new TestPatternDemo(),
        static () => new UiDemo(),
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
