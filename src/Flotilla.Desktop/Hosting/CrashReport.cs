using System.Globalization;
using System.Text;

namespace Flotilla.Desktop.Hosting;

/// <summary>Writes an unhandled exception to a crash file in the data folder, keeping the last twenty.</summary>
internal static class CrashReport
{
    public const string Prefix = "crash-";

    /// <summary>The crash file's path, or null when it could not be written.</summary>
    public static string? Write(string? dataDir, Exception error, string? logFile)
    {
        if (dataDir == null) return null;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(dataDir, $"{Prefix}{stamp}-{Environment.ProcessId}.txt");
        var text = $"Flotilla crashed at {DateTime.Now:O}\nOS: {Environment.OSVersion}\n.NET: {Environment.Version}\n"
                   + (logFile != null ? $"Log: {logFile}\n" : "") + $"\n{error}\n";
        // Not through OutputFile: this is the one data folder file the host is asked to write here.
        if (Flotilla.Engine.Storage.AtomicFile.TryWrite(path, Encoding.UTF8.GetBytes(text)) != null) return null;
        OutputFile.Prune(dataDir, Prefix + "*.txt", OutputFile.KeptFiles, spare: path);
        return path;
    }
}
