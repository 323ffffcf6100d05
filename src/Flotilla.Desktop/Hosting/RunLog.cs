using System.Globalization;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Storage;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Sends the scene's log lines to stderr and to a file of this run under the data folder's logs/,
/// keeping the last ten runs' files.
/// </summary>
internal sealed class RunLog : IDisposable
{
    public const int KeptRuns = 10;
    public const string FolderName = "logs";

    /// <summary>The names run logs get; pruning touches nothing else under logs/.</summary>
    public static readonly System.Text.RegularExpressions.Regex Names = new("^run-[0-9]{8}-[0-9]{6}-[0-9]{3}-[0-9]+\\.log$", System.Text.RegularExpressions.RegexOptions.CultureInvariant);
    private readonly StreamWriter? _file;

    public RunLog(Log log, string? dataDir)
    {
        Log = log;
        log.AddSink(WriteToStderr);
        // Without a data folder the log goes to stderr alone; the reason was logged already.
        if (dataDir == null) return;
        var folder = Path.Combine(dataDir, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            FilePath = Path.Combine(folder, $"run-{stamp}-{Environment.ProcessId}.log");
            _file = new StreamWriter(FilePath, append: false) { AutoFlush = true };
            log.AddSink(WriteToFile);
            Prune(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FilePath = null;
            log.Write($"Log: cannot write a log file in {folder} ({e.Message}); logging to stderr only.");
        }
    }

    public Log Log { get; }
    public string? FilePath { get; }

    /// <summary>A full disk at the last flush costs the last lines, never the exit.</summary>
    public void Dispose()
    {
        Log.RemoveSink(WriteToFile);
        try
        {
            _file?.Dispose();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            WriteToStderr($"Log: the log file's last lines could not be written: {e.Message}");
        }
    }

    private static void WriteToStderr(string line)
    {
        try
        {
            Console.Error.WriteLine(line);
        }
        catch (IOException)
        {
            // stderr sent to a full disk or a closed pipe: the file still has the line.
        }
    }

    private void WriteToFile(string line)
    {
        try
        {
            _file?.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {line}");
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A full disk must not stop the game; stderr still has the line.
        }
    }

    private void Prune(string folder) => OwnFiles.PruneOldest(folder, Names, KeptRuns, spare: FilePath);
}
