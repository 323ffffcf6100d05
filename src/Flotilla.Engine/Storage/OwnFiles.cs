using System.Text.RegularExpressions;

namespace Flotilla.Engine.Storage;

/// <summary>What a path itself is, a link not followed.</summary>
public enum EntryKind
{
    Missing,
    Regular,
    Folder,
    /// <summary>A symbolic link, whatever it points at: the game never deletes through one.</summary>
    Link,
    /// <summary>A pipe, a device, a socket.</summary>
    Special,
}

/// <summary>
/// The files the game keeps a number of (screenshots, logs, crash files): the oldest go, but only regular
/// files whose names the game itself makes, never through a linked folder and never the file just written.
/// </summary>
public static class OwnFiles
{
    private const int NoFollow = 0x100; // AT_SYMLINK_NOFOLLOW

    /// <summary>The kind of <paramref name="path"/> itself: a link is a link, wherever it points.</summary>
    public static EntryKind KindOf(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            Span<byte> buffer = stackalloc byte[LinuxStat.BufferSize];
            if (LinuxStat.StatX(LinuxStat.CurrentFolder, path, NoFollow, LinuxStat.TypeWanted, buffer) != 0) return EntryKind.Missing;
            return LinuxStat.TypeOf(buffer) switch
            {
                LinuxStat.RegularType => EntryKind.Regular,
                LinuxStat.FolderType => EntryKind.Folder,
                LinuxStat.LinkType => EntryKind.Link,
                _ => EntryKind.Special,
            };
        }
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists && !Directory.Exists(path)) return EntryKind.Missing;
            if (info.Attributes.HasFlag(FileAttributes.ReparsePoint)) return EntryKind.Link;
            return info.Attributes.HasFlag(FileAttributes.Directory) ? EntryKind.Folder : EntryKind.Regular;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return EntryKind.Missing;
        }
    }

    /// <summary>
    /// Keeps the newest <paramref name="keep"/> files of <paramref name="folder"/> whose names match
    /// <paramref name="name"/> (names that sort by time) and deletes the older ones, sparing
    /// <paramref name="spare"/>. A folder that is a link, or missing, is left alone. The count deleted.
    /// </summary>
    public static int PruneOldest(string folder, Regex name, int keep, string? spare = null)
    {
        if (KindOf(folder) != EntryKind.Folder) return 0;
        var files = new List<string>();
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                if (name.IsMatch(Path.GetFileName(file))) files.Add(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
        files.Sort(StringComparer.Ordinal);
        var deleted = 0;
        for (var i = 0; i < files.Count - keep; i++)
        {
            if (IsSpared(files[i], spare)) continue;
            if (TryDeleteRegular(files[i])) deleted++;
        }
        return deleted;
    }

    /// <summary>Deletes <paramref name="path"/> when it is a regular file (not a link, a pipe or a folder).</summary>
    public static bool TryDeleteRegular(string path)
    {
        if (KindOf(path) != EntryKind.Regular) return false;
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private static bool IsSpared(string file, string? spare) =>
        spare != null && string.Equals(Path.GetFullPath(file), Path.GetFullPath(spare), StringComparison.Ordinal);
}
