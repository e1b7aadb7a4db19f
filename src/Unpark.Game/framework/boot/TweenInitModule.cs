namespace Kelvaro;

/// <summary>Adds the tween driver to the boot object and sizes its three pass lists.</summary>
public sealed class TweenInitModule : InitModule
{
    public int tweensUpdateCount = Tween.DEFAULT_UPDATE_TWEENS_COUNT;
    public int tweensFixedUpdateCount = Tween.DEFAULT_FIXED_UPDATE_TWEENS_COUNT;
    public int tweensLateUpdateCount = Tween.DEFAULT_LATE_UPDATE_TWEENS_COUNT;
    public bool enableSystemLogs;

    public TweenInitModule() => moduleName = "Tween";

    public override void CreateComponent(Initialiser initialiser)
    {
        Tween tween = initialiser.SceneObject.AddComponent<Tween>();
        tween.Init(tweensUpdateCount, tweensFixedUpdateCount, tweensLateUpdateCount, enableSystemLogs);
    }
}
