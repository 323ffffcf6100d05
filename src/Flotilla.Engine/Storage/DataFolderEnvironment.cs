namespace Flotilla.Engine.Storage;

/// <summary>What <see cref="DataFolder"/> asks of the machine; tests hand in their own.</summary>
/// <param name="GetVariable">An environment variable's value, or null when unset.</param>
/// <param name="IsLinux">Whether to follow the XDG layout.</param>
/// <param name="HomeFolder">The user's home folder as the environment says (HOME); it may be missing or wrong.</param>
/// <param name="ApplicationDataFolder">The roaming application-data folder, created if needed (asked only off Linux).</param>
/// <param name="SystemHome">The account's home from the system, asked when <paramref name="HomeFolder"/> is unusable; none when null.</param>
/// <param name="FolderExists">Whether a home folder exists; when null every home counts as existing.</param>
public sealed record DataFolderEnvironment(
    Func<string, string?> GetVariable,
    bool IsLinux,
    string HomeFolder,
    Func<string> ApplicationDataFolder,
    Func<string?>? SystemHome = null,
    Func<string, bool>? FolderExists = null)
{
    /// <summary>The real process environment.</summary>
    public static DataFolderEnvironment Current { get; } = new(
        Environment.GetEnvironmentVariable,
        OperatingSystem.IsLinux(),
        Storage.HomeFolder.FromEnvironment(),
        () => Environment.GetFolderPath(
            Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.Create),
        Storage.HomeFolder.FromSystem,
        Directory.Exists);

    /// <summary>The home to build paths on: <see cref="HomeFolder"/> if usable, else the system's, else null.</summary>
    public string? UsableHome => Storage.HomeFolder.Choose(HomeFolder, SystemHome ?? (() => null), FolderExists ?? (_ => true));
}
