using Kelvaro;
using Unpark.Engine.UI;

/// <summary>Offers each addition as an on/off button of the settings column, under the addition's own name.</summary>
public static class PlayExtraOptions
{
    /// <summary>Registers the four choices; the column's record names them ("MovesAndPar", "Undo", "Hints", "Keyboard").</summary>
    public static void Register()
    {
        Offer(PlayExtra.MovesAndPar, SettingsIcons.FlagOn, SettingsIcons.FlagOff);
        Offer(PlayExtra.Undo, SettingsIcons.UndoOn, SettingsIcons.UndoOff);
        Offer(PlayExtra.Hints, SettingsIcons.BulbOn, SettingsIcons.BulbOff);
        Offer(PlayExtra.Keyboard, SettingsIcons.KeyboardOn, SettingsIcons.KeyboardOff);
    }

    private static void Offer(PlayExtra extra, Sprite on, Sprite off) =>
        SettingsOptions.Register(extra.ToString(), new SettingsOption(() => PlayExtras.IsOn(extra), state => PlayExtras.Set(extra, state), on, off));
}
