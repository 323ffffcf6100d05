namespace Flotilla.Desktop.Hosting;

/// <summary>
/// A second copy of the game started on a data folder another copy holds: it says so on stderr and, with a
/// window, in a message box, and ends without writing anything there (no log file, no preferences), so the
/// copy already running keeps the player's record whole.
/// </summary>
internal static class DataFolderInUse
{
    public static int Refuse(string dataDir, HostOptions options, IReadOnlyList<string> early)
    {
        var message = $"Another copy of Flotilla is already running on the data folder {dataDir}. " +
                      "Close it first, or start this one with another --data-dir. This copy has changed nothing and is closing.";
        try
        {
            foreach (var line in early) Console.Error.WriteLine(line);
            Console.Error.WriteLine($"Flotilla: {message}");
        }
        catch (IOException)
        {
            // No terminal to tell: the message box still does.
        }
        if (!options.Headless && HasDisplay()) SdlWindow.ShowWarning("Flotilla is already running", message);
        return Program.DataFolderBusy;
    }

    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 }
        || Environment.GetEnvironmentVariable("WAYLAND_DISPLAY") is { Length: > 0 };
}
