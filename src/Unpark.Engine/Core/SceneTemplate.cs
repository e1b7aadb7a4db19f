namespace Unpark.Engine;

/// <summary>
/// Code that builds an object tree. Every <see cref="Instantiate"/> makes a fresh copy; the
/// copy's behaviours are created and enabled once the whole tree is built.
/// </summary>
public sealed class SceneTemplate
{
    private readonly Action<SceneObject> build;

    public SceneTemplate(string name, Action<SceneObject> build)
    {
        Name = name ?? throw new ArgumentNullException(nameof(name));
        this.build = build ?? throw new ArgumentNullException(nameof(build));
    }

    public string Name { get; }

    public SceneObject Instantiate(Transform? parent = null) => Instantiate(Name, parent);

    public SceneObject Instantiate(string objectName, Transform? parent)
    {
        World world = World.Current;
        world.BeginBuild();
        SceneObject root = new(objectName);
        try
        {
            build(root);
            if (parent != null)
            {
                root.Transform.SetParent(parent, false);
            }
        }
        finally
        {
            world.EndBuild(root);
        }

        return root;
    }

    public override string ToString() => Name;
}
