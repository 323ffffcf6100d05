using System.Text.RegularExpressions;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Storage;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Files the host writes for the player (screenshots, the report, crash files): whole or not at all, never
/// over one of the data folder's own files or over anything that is not a regular file, and never an
/// exception out of the write.
/// </summary>
internal static class OutputFile
{
    public const int KeptFiles = 20;

    /// <summary>Null when written, else why not, fit to follow "cannot write it: ".</summary>
    public static string? TryWrite(string path, string? dataDir, Action<Stream> write)
    {
        if (dataDir != null && IsDataFolderFile(path, dataDir)) return "it is one of the data folder's own files";
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Folder) return "it is a folder";
        if (kind == FileKind.Special) return "it is not a regular file";
        return AtomicFile.TryWrite(path, write);
    }

    /// <summary>
    /// The preference file and its companions, kept copies, crash files, the notification schedule, the folder's
    /// lock, logs and anything under the analytics folder. Compared by what the paths name, not how they are
    /// spelt: a link to the data folder, or a link that names one of its files, is refused all the same.
    /// </summary>
    public static bool IsDataFolderFile(string path, string dataDir)
    {
        var full = Path.GetFullPath(path);
        if (IsOwnFile(full, dataDir)) return true;
        // A link named as the output: the write would replace the link, but it was meant for its target.
        var resolved = FileIdentity.Resolve(full);
        return resolved != full && IsOwnFile(resolved, dataDir);
    }

    private static bool IsOwnFile(string full, string dataDir)
    {
        var parent = Path.GetDirectoryName(full);
        if (parent == null) return false;
        if (FileIdentity.Same(parent, Path.Combine(dataDir, RunLog.FolderName)) || FileIdentity.Same(parent, Path.Combine(dataDir, Replays.ReplayShelf.FolderName))
            || FileIdentity.Same(parent, Path.Combine(dataDir, Art.AtlasCache.FolderName))) return true;
        if (FileIdentity.IsAtOrUnder(parent, Path.Combine(dataDir, PlatformServices.AnalyticsFolderName))) return true;
        if (!FileIdentity.Same(parent, dataDir)) return false;
        var name = Path.GetFileName(full);
        return name.StartsWith(PreferenceStore.FileName, StringComparison.Ordinal)
               || name.StartsWith(PreferenceFile.KeptPrefix, StringComparison.Ordinal)
               || name.StartsWith(CrashReport.Prefix, StringComparison.Ordinal)
               || name.StartsWith(PlatformServices.NotificationsFileName, StringComparison.Ordinal)
               || name.StartsWith(DataFolderLock.FileName, StringComparison.Ordinal);
    }

    /// <summary>The names F12 screenshots get in the data folder's screenshots/: a player's own flotilla-*.png is not one.</summary>
    public static readonly Regex ScreenshotNames = new("^flotilla-[0-9]{8}-[0-9]{6}-[0-9]{3}\\.png$", RegexOptions.CultureInvariant);
}
