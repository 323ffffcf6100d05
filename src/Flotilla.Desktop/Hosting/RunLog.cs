using System.Globalization;
using Flotilla.Engine.Logging;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Sends the scene's log lines to stderr and to a file of this run under the data folder's logs/,
/// keeping the last ten runs' files.
/// </summary>
internal sealed class RunLog : IDisposable
{
    public const int KeptRuns = 10;
    private readonly StreamWriter? _file;

    public RunLog(Log log, string dataDir)
    {
        Log = log;
        log.AddSink(WriteToStderr);
        var folder = Path.Combine(dataDir, "logs");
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

    public void Dispose()
    {
        Log.RemoveSink(WriteToFile);
        _file?.Dispose();
    }

    private static void WriteToStderr(string line) => Console.Error.WriteLine(line);

    private void WriteToFile(string line)
    {
        try
        {
            _file?.WriteLine($"{DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture)} {line}");
        }
        catch (IOException)
        {
            // A full disk must not stop the game; stderr still has the line.
        }
    }

    private void Prune(string folder)
    {
        var files = Directory.GetFiles(folder, "run-*.log");
        Array.Sort(files, StringComparer.Ordinal);
        for (var i = 0; i < files.Length - KeptRuns; i++)
        {
            if (files[i] == FilePath) continue;
            try { File.Delete(files[i]); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        }
    }
}
