using System.Globalization;

namespace Flotilla.Engine.Storage;

/// <summary>
/// Writes a file so that the path holds either the old file or the whole new one: the bytes go to a temp file
/// of its own beside it (created new, so a planted link is never written through), are synced, then renamed
/// over the path. Never throws: a full disk or a missing right comes back as a message.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes what <paramref name="write"/> puts into the stream to <paramref name="path"/>; null on success, else why not.</summary>
    public static string? TryWrite(string path, Action<Stream> write)
    {
        string? temp = null;
        try
        {
            var folder = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            temp = WriteTemp(path, write);
            File.Move(temp, path, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            if (temp != null) TryDelete(temp);
            return e.Message;
        }
    }

    public static string? TryWrite(string path, byte[] bytes) => TryWrite(path, stream => stream.Write(bytes));

    private const string TempMarker = ".tmp";

    /// <summary>The temp name for <paramref name="path"/>: unique, and marked with this process's id.</summary>
    public static string TempName(string path) => $"{path}{TempMarker}-{Environment.ProcessId}-{Guid.NewGuid():N}";

    /// <summary>The file-name pattern that finds the temp files of <paramref name="path"/> in its folder.</summary>
    public static string TempSearchPattern(string path) => Path.GetFileName(path) + TempMarker + "*";

    /// <summary>The path a temp file of <see cref="TempName"/> stands in for, when its name ends in <paramref name="extension"/> before the temp marker.</summary>
    public static string PathOfTemp(string temp, string extension) =>
        temp[..(temp.LastIndexOf(extension + TempMarker, StringComparison.Ordinal) + extension.Length)];

    /// <summary>Whether <paramref name="temp"/> was made by this process, so a write of ours may still be under way.</summary>
    public static bool IsOwnTemp(string temp) => temp.Contains($"{TempMarker}-{Environment.ProcessId}-", StringComparison.Ordinal);

    /// <summary>
    /// Whether <paramref name="temp"/>, found by <see cref="TempSearchPattern"/>, is left from a write cut short:
    /// anything but a name of <see cref="TempName"/> made by another process still running.
    /// </summary>
    public static bool IsStaleTemp(string path, string temp)
    {
        // Names are <path>.tmp-<pid>-<id>; the bare <path>.tmp of older builds has no owner.
        var rest = temp[(path.Length + TempMarker.Length)..];
        var parts = rest.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) return true;
        if (pid == Environment.ProcessId) return true;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return true;
        }
    }

    /// <summary>Writes and syncs a new temp file beside <paramref name="path"/> and returns its name; throws on IO faults.</summary>
    public static string WriteTemp(string path, Action<Stream> write)
    {
        var temp = TempName(path);
        try
        {
            using var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            write(stream);
            stream.Flush(flushToDisk: true);
            return temp;
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A temp file left over is removed by the next start.
        }
    }
}
