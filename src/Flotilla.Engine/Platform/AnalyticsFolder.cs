using System.Globalization;
using Flotilla.Engine.Storage;

namespace Flotilla.Engine.Platform;

/// <summary>
/// Analytics lines as files in a folder (the data folder's analytics/), one per UTC day named
/// yyyy-MM-dd.jsonl. The folder is made when missing. Lines go only into a regular file, opened without
/// following a link and without blocking, and always start on a fresh line. When the first lines of a day
/// are written, old days are pruned on a worker thread: a day goes only when it is older than the
/// <see cref="KeepDays"/> days before today and not one of the <see cref="KeepDays"/> newest before today;
/// a day after today (a clock set back) is never pruned and never counted.
/// </summary>
public sealed class AnalyticsFolder : IAnalyticsOutput
{
    public const int DefaultKeepDays = 14;
    private const string Extension = ".jsonl";
    private const string DayFormat = "yyyy'-'MM'-'dd";

    private readonly Action<string> _log;
    private DateOnly _prunedFor;
    private Task _pruning = Task.CompletedTask;
    // Set by the pruning thread, logged by the game thread (the log is not shared across threads).
    private volatile string? _pruneError;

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

    /// <summary>The pruning in progress, if any: tests and the tools wait on it.</summary>
    public Task Pruning => _pruning;

    public string FileFor(DateOnly day) =>
        System.IO.Path.Combine(Path, day.ToString(DayFormat, CultureInfo.InvariantCulture) + Extension);

    public bool TryAppend(DateOnly day, ReadOnlySpan<byte> lines, out string error)
    {
        if (_pruneError is { } pruneError)
        {
            _pruneError = null;
            _log(pruneError);
        }
        try
        {
            Directory.CreateDirectory(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            error = e.Message;
            return false;
        }
        var written = AppendFile.TryAppendLines(FileFor(day), lines, out error);
        if (written && _prunedFor != day) StartPruning(day);
        return written;
    }

    private void StartPruning(DateOnly today)
    {
        _prunedFor = today;
        var keep = FileFor(today);
        // A folder of thousands of stale days must not stall a level start; one pruning at a time.
        _pruning = _pruning.IsCompleted ? Task.Run(() => Prune(today, keep)) : _pruning.ContinueWith(_ => Prune(today, keep), TaskScheduler.Default);
    }

    private void Prune(DateOnly today, string justWritten)
    {
        // A linked analytics/ is someone else's folder: never deleted through.
        if (OwnFiles.KindOf(Path) != EntryKind.Folder) return;
        try
        {
            var before = new List<(DateOnly Day, string File)>();
            foreach (var file in Directory.EnumerateFiles(Path, "*" + Extension))
            {
                if (file == justWritten) continue;
                var name = System.IO.Path.GetFileNameWithoutExtension(file);
                if (!DateOnly.TryParseExact(name, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day)) continue;
                // Only a name the game writes: 2026-1-5 or a padded look-alike is the player's.
                if (name != day.ToString(DayFormat, CultureInfo.InvariantCulture)) continue;
                // A link or a pipe under a day's name is not a day the game wrote: neither deleted nor counted.
                if (day < today && OwnFiles.KindOf(file) == EntryKind.Regular) before.Add((day, file));
            }
            before.Sort((a, b) => b.Day.CompareTo(a.Day));
            // The newest days before today stay even when older than the window: a clock run ahead keeps the real days.
            var oldest = today.AddDays(-KeepDays);
            for (var i = KeepDays; i < before.Count; i++)
            {
                if (before[i].Day < oldest) OwnFiles.TryDeleteRegular(before[i].File);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _pruneError = $"Analytics: cannot remove old days from {Path}: {e.Message}";
        }
    }
}
