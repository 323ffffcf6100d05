namespace Flotilla.Engine.Storage;

/// <summary>
/// Finds the folder that keeps the player's preferences and logs: a path the host was given wins, then
/// <c>FLOTILLA_DATA_DIR</c>, then the platform's usual place.
/// </summary>
public static class DataFolder
{
    public const string VariableName = "FLOTILLA_DATA_DIR";

    /// <summary>
    /// The resolved absolute folder, without touching the disk. A path no file system can hold (one with a
    /// NUL in it) throws <see cref="ArgumentException"/>, for the host to report.
    /// </summary>
    public static string Locate(string? explicitPath, DataFolderEnvironment environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Path.GetFullPath(HomePath.Expand(explicitPath, environment.HomeFolder));

        var fromVariable = environment.GetVariable(VariableName);
        if (!string.IsNullOrWhiteSpace(fromVariable)) return Path.GetFullPath(HomePath.Expand(fromVariable, environment.HomeFolder));

        if (!environment.IsLinux)
            return Path.GetFullPath(Path.Combine(environment.ApplicationDataFolder(), "Flotilla"));

        // XDG asks that a relative XDG_DATA_HOME be ignored.
        var xdg = environment.GetVariable("XDG_DATA_HOME");
        var dataHome = !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(environment.HomeFolder, ".local", "share");
        return Path.GetFullPath(Path.Combine(dataHome, "flotilla"));
    }

    /// <summary>
    /// Locates the folder and creates it. A folder that cannot be created is still returned, with one log
    /// line: the game then runs with preferences that are not saved, and says so again when a save fails.
    /// </summary>
    public static string Resolve(string? explicitPath, DataFolderEnvironment environment, Action<string>? log = null)
    {
        var folder = Locate(explicitPath, environment);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log?.Invoke($"Data folder: could not create {folder}: {e.Message}");
        }
        return folder;
    }
}
