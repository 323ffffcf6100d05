using System.Globalization;

namespace Flotilla.Engine.Storage;

/// <summary>
/// The preference file on disk with its backup. Loading never throws and never loses a copy: a file that
/// cannot be read is moved aside before anything could write over it. Saving never throws either.
/// </summary>
internal sealed class PreferenceFile
{
    private readonly Action<string> _log;
    private readonly string _tempPrefix;
    private string _lastSaveError = "";

    public PreferenceFile(string folder, string fileName, Action<string> log)
    {
        Folder = Path.GetFullPath(folder);
        MainPath = Path.Combine(Folder, fileName);
        BackupPath = MainPath + ".bak";
        _tempPrefix = MainPath + ".tmp";
        _log = log;
    }

    public string Folder { get; }
    public string MainPath { get; }
    public string BackupPath { get; }

    /// <summary>False when a broken file could not be moved aside: writing would destroy it.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>Fills the maps from the main file, else the backup. True when the main file needs rewriting.</summary>
    public bool Load(Dictionary<string, int> ints, Dictionary<string, string> strings)
    {
        RemoveStaleTemps();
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
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            temp = AtomicFile.WriteTemp(MainPath, stream => stream.Write(bytes));
            Install(temp);
            _lastSaveError = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (temp != null) AtomicFile.TryDelete(temp);
            // A folder that stays read-only would otherwise say so at every save.
            if (e.Message != _lastSaveError) _log($"Preferences: could not save {MainPath}: {e.Message}");
            _lastSaveError = e.Message;
            return false;
        }
    }

    /// <summary>Writes <paramref name="text"/> to a new file beside the main one; its path, or null with a log line.</summary>
    public string? KeepCopy(string key, string text)
    {
        var safe = new string(key.Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_').ToArray());
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, $"kept-{safe}-{stamp}-{Guid.NewGuid().ToString("N")[..8]}.txt");
        var error = AtomicFile.TryWrite(path, System.Text.Encoding.UTF8.GetBytes(text));
        if (error == null) return path;
        _log($"Preferences: could not keep a copy of {key} in {Folder}: {error}");
        return null;
    }

    private void Install(string temp)
    {
        if (!File.Exists(MainPath))
        {
            File.Move(temp, MainPath, overwrite: false);
            return;
        }
        try
        {
            File.Replace(temp, MainPath, BackupPath, ignoreMetadataErrors: true);
        }
        catch (PlatformNotSupportedException)
        {
            // Same steps by hand: the main file exists at every moment except between the two moves.
            File.Delete(BackupPath);
            File.Move(MainPath, BackupPath);
            File.Move(temp, MainPath);
        }
    }

    private LoadResult TryLoad(
        string path, Dictionary<string, int> ints, Dictionary<string, string> strings, out string error)
    {
        error = "";
        if (!Exists(path)) return LoadResult.Missing;
        var bytes = BoundedFileReader.TryRead(path, BoundedFileReader.DefaultLimit, out error);
        if (bytes == null) return LoadResult.Broken;
        var dropped = new List<string>();
        if (!PreferenceJson.TryRead(bytes, ints, strings, dropped, out error)) return LoadResult.Broken;
        foreach (var entry in dropped) _log($"Preferences: left out {entry} from {Name(path)}.");
        return LoadResult.Loaded;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Temp files of saves that were cut short: this process's name is new, a live one's is left alone.</summary>
    private void RemoveStaleTemps()
    {
        string[] temps;
        try
        {
            temps = Directory.GetFiles(Folder, Name(_tempPrefix) + "*");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var temp in temps)
        {
            if (!IsOwnedByLiveProcess(temp)) AtomicFile.TryDelete(temp);
        }
    }

    private bool IsOwnedByLiveProcess(string temp)
    {
        // Names are <main>.tmp-<pid>-<id>; the bare <main>.tmp of older builds has no owner.
        var rest = temp[_tempPrefix.Length..];
        var parts = rest.Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var pid)) return false;
        if (pid == Environment.ProcessId) return false;
        try
        {
            using var process = System.Diagnostics.Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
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

    private static string Name(string path) => Path.GetFileName(path);

    private enum LoadResult
    {
        Missing,
        Loaded,
        Broken,
    }
}
