using System.Reflection;

namespace Unpark.Demos;

/// <summary>Finds the demo scenes compiled into the game.</summary>
public static class DemoCatalog
{
    /// <summary>The scene a plain start runs: the game.</summary>
    public const string DEFAULT_SCENE = GameScene.NAME;

    public static IReadOnlyList<IDemoScene> All()
    {
        var demos = new List<IDemoScene>();
        foreach (Type type in typeof(DemoCatalog).Assembly.GetTypes())
        {
            if (type.IsClass && !type.IsAbstract && typeof(IDemoScene).IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) != null)
            {
                demos.Add((IDemoScene)Activator.CreateInstance(type)!);
            }
        }

        demos.Sort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
        return demos;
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
