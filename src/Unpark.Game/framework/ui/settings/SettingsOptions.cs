using Unpark.Engine;
using Unpark.Engine.UI;

namespace Kelvaro;

/// <summary>An on/off choice a game offers in the settings column: how to read and keep it, and its two pictures.</summary>
public sealed class SettingsOption
{
    public SettingsOption(Func<bool> read, Action<bool> store, Sprite onIcon, Sprite offIcon)
    {
        Read = read;
        Store = store;
        OnIcon = onIcon;
        OffIcon = offIcon;
    }

    public Func<bool> Read { get; }

    public Action<bool> Store { get; }

    public Sprite OnIcon { get; }

    public Sprite OffIcon { get; }
}

/// <summary>
/// The choices a game registers by name before the column is built; the column's record names them in its
/// "Option" entries, so the framework knows nothing of what they switch.
/// </summary>
public static class SettingsOptions
{
    private static readonly Dictionary<string, SettingsOption> options = new(StringComparer.Ordinal);

    static SettingsOptions() => StaticState.Register(static () => options.Clear());

    /// <summary>Offers <paramref name="option"/> under <paramref name="name"/>; a later registration replaces an earlier one.</summary>
    public static void Register(string name, SettingsOption option)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(option);
        options[name] = option;
    }

    public static bool TryGet(string name, out SettingsOption option) => options.TryGetValue(name, out option!);
}

/// <summary>A registered option's button; with no option of its name it stays off the column.</summary>
public sealed class SettingsOptionToggleButton : SettingsToggleButton
{
    public SettingsOption? option;

    public override bool IsActive() => option != null;

    protected override bool ReadState() => option?.Read() ?? false;

    protected override void Store(bool state) => option?.Store(state);
}
