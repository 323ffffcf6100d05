namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Where the game keeps its files: --data-dir, else FLOTILLA_DATA_DIR, else the user's data folder
/// ($XDG_DATA_HOME/flotilla or ~/.local/share/flotilla on Linux, the application-data folder elsewhere).
/// </summary>
internal static class DataDirectory
{
    public const string EnvironmentVariable = "FLOTILLA_DATA_DIR";

    public static string Resolve(string? fromCommandLine)
    {
        if (!string.IsNullOrWhiteSpace(fromCommandLine)) return Path.GetFullPath(fromCommandLine);
        var fromEnvironment = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        if (OperatingSystem.IsLinux())
        {
            var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // Only an absolute path counts, as the XDG rules say; a relative one is ignored.
            if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, "flotilla");
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            return Path.Combine(home, ".local", "share", "flotilla");
        }
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Flotilla");
    }
}
