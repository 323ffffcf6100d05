namespace Flotilla.Engine.Settings;

/// <summary>The settings screen's pages a registered setting can show on.</summary>
public enum SettingsPage
{
    Sound,
    Display,
}
