namespace Flotilla.Engine.Storage;

/// <summary>
/// Finds the folder that keeps the player's preferences and logs: a path the host was given wins, then
/// <c>FLOTILLA_DATA_DIR</c>, then the platform's usual place. The usual place hangs off a home folder that
/// exists (see <see cref="HomeFolder"/>); without one there is no data folder at all, never one under the
/// current folder.
/// </summary>
public static class DataFolder
{
    public const string VariableName = "FLOTILLA_DATA_DIR";

    /// <summary>
    /// The resolved absolute folder, without creating anything; null when it would hang off a home folder and
    /// there is none. A path no file system can hold (one with a NUL in it) throws
    /// <see cref="ArgumentException"/>, for the host to report.
    /// </summary>
    public static string? Locate(string? explicitPath, DataFolderEnvironment environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return Given(explicitPath, environment);

        var fromVariable = environment.GetVariable(VariableName);
        if (!string.IsNullOrWhiteSpace(fromVariable)) return Given(fromVariable, environment);

        if (!environment.IsLinux)
        {
            var appData = environment.ApplicationDataFolder();
            return Path.IsPathFullyQualified(appData) ? Path.GetFullPath(Path.Combine(appData, "Flotilla")) : null;
        }

        // XDG asks that a relative XDG_DATA_HOME be ignored.
        var xdg = environment.GetVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.GetFullPath(Path.Combine(xdg, "flotilla"));
        return environment.UsableHome is { } home ? Path.GetFullPath(Path.Combine(home, ".local", "share", "flotilla")) : null;
    }

    /// <summary>
    /// Locates the folder and creates it. A folder that cannot be created is still returned, with one log
    /// line: the game then runs with preferences that are not saved, and says so again when a save fails.
    /// Null, with one log line, when there is no home to put it in: nothing is saved that run.
    /// </summary>
    public static string? Resolve(string? explicitPath, DataFolderEnvironment environment, Action<string>? log = null)
    {
        var folder = Locate(explicitPath, environment);
        var home = environment.UsableHome;
        if (folder == null)
        {
            log?.Invoke($"Data folder: no home folder to keep it in (HOME is '{environment.HomeFolder}', and the system names none that exists); " +
                        $"nothing will be saved this run. Set HOME, {VariableName} or --data-dir to keep your progress.");
            return null;
        }
        if (home != null && home != environment.HomeFolder && string.IsNullOrWhiteSpace(explicitPath) && string.IsNullOrWhiteSpace(environment.GetVariable(VariableName)))
            log?.Invoke(string.IsNullOrEmpty(environment.HomeFolder)
                ? $"Data folder: HOME is not set; using the account's home {home}."
                : $"Data folder: HOME ('{environment.HomeFolder}') is not an absolute folder that exists; using the account's home {home}.");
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

    /// <summary>A path the player gave: "~" is the usable home; with none, a path starting with it names no folder.</summary>
    private static string? Given(string path, DataFolderEnvironment environment)
    {
        var startsAtHome = path == "~" || path.StartsWith("~/", StringComparison.Ordinal) || path.StartsWith("~" + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        if (!startsAtHome) return Path.GetFullPath(path);
        return environment.UsableHome is { } home ? Path.GetFullPath(HomePath.Expand(path, home)) : null;
    }
}
