namespace Flotilla.Engine.Storage;

/// <summary>What <see cref="DataFolder"/> asks of the machine; tests hand in their own.</summary>
/// <param name="GetVariable">An environment variable's value, or null when unset.</param>
/// <param name="IsLinux">Whether to follow the XDG layout.</param>
/// <param name="HomeFolder">The user's home folder.</param>
/// <param name="ApplicationDataFolder">The roaming application-data folder, created if needed (asked only off Linux).</param>
public sealed record DataFolderEnvironment(
    Func<string, string?> GetVariable,
    bool IsLinux,
    string HomeFolder,
    Func<string> ApplicationDataFolder)
{
    /// <summary>The real process environment.</summary>
    public static DataFolderEnvironment Current { get; } = new(
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux(),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        () => Environment.GetFolderPath(
            Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create));
}
