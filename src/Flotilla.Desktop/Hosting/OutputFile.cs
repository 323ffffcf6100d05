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
    public static string? TryWrite(string path, string dataDir, Action<Stream> write)
    {
        if (IsDataFolderFile(path, dataDir)) return "it is one of the data folder's own files";
        var kind = FileKinds.Of(path);
        if (kind == FileKind.Folder) return "it is a folder";
        if (kind == FileKind.Special) return "it is not a regular file";
        return AtomicFile.TryWrite(path, write);
    }

    /// <summary>
    /// The preference file and its companions, kept copies, crash files, the notification schedule, logs and
    /// anything under the analytics folder.
    /// </summary>
    public static bool IsDataFolderFile(string path, string dataDir)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetFullPath(dataDir);
        var parent = Path.GetDirectoryName(full);
        if (parent == null) return false;
        if (parent == Path.Combine(folder, RunLog.FolderName) || parent == Path.Combine(folder, Replays.ReplayShelf.FolderName)) return true;
        var analytics = Path.Combine(folder, PlatformServices.AnalyticsFolderName);
        if (parent == analytics || parent.StartsWith(analytics + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return true;
        if (parent != folder) return false;
        var name = Path.GetFileName(full);
        return name.StartsWith(PreferenceStore.FileName, StringComparison.Ordinal)
               || name.StartsWith(PreferenceFile.KeptPrefix, StringComparison.Ordinal)
               || name.StartsWith(CrashReport.Prefix, StringComparison.Ordinal)
               || name.StartsWith(PlatformServices.NotificationsFileName, StringComparison.Ordinal);
    }

    /// <summary>The names F12 screenshots get in the data folder's screenshots/: a player's own flotilla-*.png is not one.</summary>
    public static readonly Regex ScreenshotNames = new("^flotilla-[0-9]{8}-[0-9]{6}-[0-9]{3}\\.png$", RegexOptions.CultureInvariant);

    /// <summary>
    /// Keeps the newest <paramref name="keep"/> files of the game's own <paramref name="names"/> (names sort by
    /// time); never through a linked folder, never anything but a regular file, never <paramref name="spare"/>.
    /// </summary>
    public static void Prune(string folder, Regex names, int keep, string? spare = null) =>
        OwnFiles.PruneOldest(folder, names, keep, spare);
}
