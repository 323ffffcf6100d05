using System.Globalization;
using System.Text;
using Flotilla.Engine.Storage;

namespace Flotilla.Desktop.Hosting;

/// <summary>Writes an unhandled exception to a crash file in the data folder, keeping the last twenty.</summary>
internal static class CrashReport
{
    public const string Prefix = "crash-";

    /// <summary>The names crash files get; pruning touches nothing else in the data folder.</summary>
    public static readonly System.Text.RegularExpressions.Regex Names = new("^crash-[0-9]{8}-[0-9]{6}-[0-9]+\\.txt$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);

    /// <summary>The crash file's path, or null when it could not be written.</summary>
    public static string? Write(string? dataDir, Exception error, string? logFile, string? replayFile = null)
    {
        if (dataDir == null) return null;
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(dataDir, $"{Prefix}{stamp}-{Environment.ProcessId}.txt");
        var text = $"{AppVersion.Line} crashed at {DateTime.Now:O}\nOS: {Environment.OSVersion}\n.NET: {Environment.Version}\n"
                   + (logFile != null ? $"Log: {logFile}\n" : "")
                   + (replayFile != null ? $"Replay: {replayFile}\n" : "") + $"\n{error}\n";
        // Not through OutputFile: this is the one data folder file the host is asked to write here.
        if (Flotilla.Engine.Storage.AtomicFile.TryWrite(path, Encoding.UTF8.GetBytes(text)) != null) return null;
        OwnFiles.PruneOldest(dataDir, Names, OutputFile.KeptFiles, spare: path);
        return path;
    }
}
