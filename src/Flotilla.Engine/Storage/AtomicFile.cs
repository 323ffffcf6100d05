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

    /// <summary>The temp name for <paramref name="path"/>: unique, and marked with this process's id.</summary>
    public static string TempName(string path) => $"{path}.tmp-{Environment.ProcessId}-{Guid.NewGuid():N}";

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
