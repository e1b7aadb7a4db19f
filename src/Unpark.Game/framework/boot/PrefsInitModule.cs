namespace Kelvaro;

/// <summary>Hands the preference settings record to the preference store and loads every stored value into it.</summary>
public sealed class PrefsInitModule : InitModule
{
    public PrefsSettings prefsSettings = PrefsSettings.CreateDefault();

    public PrefsInitModule() => moduleName = "Prefs Settings";

    public override void CreateComponent(Initialiser initialiser) => prefsSettings.Init();
}
