/*
 * Appends batches of analytics lines to their day's file and clears out expired files. TryAppend
 * opens and closes the file on each call, then runs Prune if the day differs from the last one
 * pruned. Write failures go back to the caller, while failed deletions are only logged.
 */
using System.Globalization;

namespace Flotilla.Engine.Platform;

/// <summary>
/// Analytics lines as files in a folder (the data folder's analytics/), one per UTC day named
/// yyyy-MM-dd.jsonl. The folder is made when missing; days older than <see cref="KeepDays"/> are deleted
/// when the first lines of a day are written.
/// </summary>
public sealed class AnalyticsFolder : IAnalyticsOutput
{
    public const int DefaultKeepDays = 14;
    private const string Extension = ".jsonl";

    private readonly Action<string> _log;
    private DateOnly _prunedFor;

    public AnalyticsFolder(string path, Action<string> log, int keepDays = DefaultKeepDays)
    {
        Path = path;
        _log = log;
        // The floor of 1 keeps the cut-off from passing today, so pruning spares the file just
        // written.
        KeepDays = Math.Max(1, keepDays);
    }

    public string Path { get; }
    public int KeepDays { get; }

    public string FileFor(DateOnly day) =>
        System.IO.Path.Combine(Path, day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + Extension);

    public bool TryAppend(DateOnly day, ReadOnlySpan<byte> lines, out string error)
    {
        try
        {
            Directory.CreateDirectory(Path);
            using (var file = new FileStream(FileFor(day), FileMode.Append, FileAccess.Write, FileShare.Read))
            {
                file.Write(lines);
            }
            if (_prunedFor != day) Prune(day);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
    }

    private void Prune(DateOnly today)
    {
        // Set before the deletions, so a failed pass waits for a change of day instead of
        // repeating on each append.
        _prunedFor = today;
        // Today counts as a kept day: with KeepDays 14 the cut-off is 13 days back, and that day's
        // file stays.
        var oldest = today.AddDays(-(KeepDays - 1));
        try
        {
            foreach (var file in Directory.GetFiles(Path, "*" + Extension))
            {
                var name = System.IO.Path.GetFileNameWithoutExtension(file);
                // Names that aren't an exact date are skipped, so other .jsonl files here survive.
                if (DateOnly.TryParseExact(name, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) && day < oldest)
                    File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log($"Analytics: cannot remove old days from {Path}: {e.Message}");
        }
    }
}
