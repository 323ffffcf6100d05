using System.Globalization;

namespace Flotilla.Engine.Storage;

/// <summary>
/// The preference file on disk with its backup. Loading never throws and never loses a copy: a file that
/// cannot be read is moved aside before anything could write over it. Saving never throws either.
/// </summary>
internal sealed class PreferenceFile
{
    private readonly Action<string> _log;
    private string _lastSaveError = "";

    public PreferenceFile(string folder, string fileName, Action<string> log)
    {
        Folder = Path.GetFullPath(folder);
        MainPath = Path.Combine(Folder, fileName);
        BackupPath = MainPath + ".bak";
        TempPath = MainPath + ".tmp";
        _log = log;
    }

    public string Folder { get; }
    public string MainPath { get; }
    public string BackupPath { get; }
    public string TempPath { get; }

    /// <summary>False when a broken file could not be moved aside: writing would destroy it.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>Fills the maps from the main file, else the backup. True when the main file needs rewriting.</summary>
    public bool Load(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        var mainState = TryLoad(MainPath, ints, strings, out var mainError);
        if (mainState == LoadResult.Loaded) return false;

        var note = mainState == LoadResult.Missing ? $"{Name(MainPath)} is missing" : $"{Name(MainPath)} is unreadable ({mainError})";
        if (mainState == LoadResult.Broken) note += MoveAside(MainPath);

        var backupState = TryLoad(BackupPath, ints, strings, out var backupError);
        if (backupState == LoadResult.Missing && mainState == LoadResult.Missing) return false;
        note += backupState switch
        {
            LoadResult.Loaded => $"; restored from {Name(BackupPath)}",
            LoadResult.Missing => "; no backup, starting from defaults",
            _ => $"; {Name(BackupPath)} is unreadable too ({backupError}){MoveAside(BackupPath)}, starting from defaults",
        };
        _log("Preferences: " + note);
        return backupState == LoadResult.Loaded;
    }

    /// <summary>Writes the bytes through a synced temp file that replaces the main file; the old one becomes the backup.</summary>
    public bool Save(byte[] bytes)
    {
        if (!CanSave) return false;
        try
        {
            Directory.CreateDirectory(Folder);
            WriteTemp(bytes);
            Install();
            _lastSaveError = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            TryDelete(TempPath);
            // A folder that stays read-only would otherwise say so at every save.
            if (e.Message != _lastSaveError) _log($"Preferences: could not save {MainPath}: {e.Message}");
            _lastSaveError = e.Message;
            return false;
        }
    }

    private void WriteTemp(byte[] bytes)
    {
        using var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    private void Install()
    {
        if (!File.Exists(MainPath))
        {
            File.Move(TempPath, MainPath, overwrite: false);
            return;
        }
        try
        {
            File.Replace(TempPath, MainPath, BackupPath, ignoreMetadataErrors: true);
        }
        catch (PlatformNotSupportedException)
        {
            // Same steps by hand: the main file exists at every moment except between the two moves.
            File.Delete(BackupPath);
            File.Move(MainPath, BackupPath);
            File.Move(TempPath, MainPath);
        }
    }

    private static LoadResult TryLoad(
        string path, Dictionary<string, int> ints, Dictionary<string, string> strings, out string error)
    {
        error = "";
        if (!File.Exists(path) && !Directory.Exists(path)) return LoadResult.Missing;
        try
        {
            var bytes = File.ReadAllBytes(path);
            return PreferenceJson.TryRead(bytes, ints, strings, out error) ? LoadResult.Loaded : LoadResult.Broken;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return LoadResult.Broken;
        }
    }

    private string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.broken-{stamp}";
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++) target = $"{path}.broken-{stamp}-{n}";
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, target);
            else File.Move(path, target);
            return $", kept as {Name(target)}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CanSave = false;
            return $", could not move it aside ({e.Message}) so preferences will not be saved";
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do: the next save overwrites the temp file anyway.
        }
    }

    private static string Name(string path) => Path.GetFileName(path);

    private enum LoadResult
    {
        Missing,
        Loaded,
        Broken,
    }
}
