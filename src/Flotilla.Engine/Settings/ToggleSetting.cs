namespace Flotilla.Engine.Settings;

/// <summary>An on-off setting the game registered (<see cref="PlayerSettings.AddToggle"/>), kept as 1 or 0 under <see cref="Key"/> and shown as a row of its page.</summary>
public sealed class ToggleSetting
{
    private readonly PlayerSettings _owner;

    internal ToggleSetting(PlayerSettings owner, string key, string label, bool fallback, SettingsPage page)
    {
        _owner = owner;
        Key = key;
        Label = label;
        Fallback = fallback;
        Page = page;
        Value = fallback;
    }

    /// <summary>The preference key; also the settings screen's control name.</summary>
    public string Key { get; }

    public string Label { get; }

    /// <summary>The value while none is stored.</summary>
    public bool Fallback { get; }

    public SettingsPage Page { get; }

    public bool Value { get; internal set; }

    public void Set(bool on) => _owner.SetToggle(this, on);
}
