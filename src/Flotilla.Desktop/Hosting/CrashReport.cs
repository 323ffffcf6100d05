using System.Globalization;

namespace Flotilla.Desktop.Hosting;

/// <summary>Writes an unhandled exception to a crash file in the data folder and names the file on stderr.</summary>
internal static class CrashReport
{
    public static string? Write(string dataDir, Exception error, string? logFile)
    {
        try
        {
            Directory.CreateDirectory(dataDir);
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
            var path = Path.Combine(dataDir, $"crash-{stamp}-{Environment.ProcessId}.txt");
            var text = $"Flotilla crashed at {DateTime.Now:O}\nOS: {Environment.OSVersion}\n.NET: {Environment.Version}\n"
                       + (logFile != null ? $"Log: {logFile}\n" : "") + $"\n{error}\n";
            File.WriteAllText(path, text);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
