using System.Globalization;

namespace Flotilla.Engine.Storage;

/// <summary>
/// The preference file on disk with its backup. Loading never throws and never loses a copy: a file that
/// cannot be read is moved aside before anything could write over it. Saving never throws either.
/// </summary>
public sealed class PreferenceFile
{
    /// <summary>How the names of the copies <see cref="KeepCopy"/> writes beside the preferences begin.</summary>
    public const string KeptPrefix = "kept-";

    private readonly Action<string> _log;
    private readonly RepeatedFailure _saveFailures;

    internal PreferenceFile(string folder, string fileName, Action<string> log, Func<long>? nowMs = null)
    {
        _saveFailures = new RepeatedFailure(log, nowMs);
        Folder = Path.GetFullPath(folder);
        MainPath = Path.Combine(Folder, fileName);
        BackupPath = MainPath + ".bak";
        _log = log;
    }

    internal string Folder { get; }
    internal string MainPath { get; }
    internal string BackupPath { get; }

    /// <summary>False when a broken file could not be moved aside: writing would destroy it.</summary>
    internal bool CanSave { get; private set; } = true;

    /// <summary>Fills the maps from the main file, else the backup. True when the main file needs rewriting.</summary>
    internal bool Load(Dictionary<string, int> ints, Dictionary<string, string> strings, Dictionary<string, string> leftOut)
    {
        RemoveStaleTemps();
        var mainState = TryLoad(MainPath, ints, strings, leftOut, out var mainError);
        if (mainState == LoadResult.Loaded) return false;

        var note = mainState == LoadResult.Missing ? $"{Name(MainPath)} is missing" : $"{Name(MainPath)} is unreadable ({mainError})";
        if (mainState == LoadResult.Broken) note += MoveAside(MainPath);

        var backupState = TryLoad(BackupPath, ints, strings, leftOut, out var backupError);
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
    internal bool Save(byte[] bytes)
    {
        if (!CanSave) return false;
        string? temp = null;
        try
        {
            Directory.CreateDirectory(Folder);
            temp = AtomicFile.WriteTemp(MainPath, stream => stream.Write(bytes));
            Install(temp);
            _saveFailures.Succeeded($"Preferences: saved {MainPath}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            if (temp != null) AtomicFile.TryDelete(temp);
            // A folder that stays read-only would otherwise say so at every save.
            _saveFailures.Failed($"Preferences: could not save {MainPath}", e);
            return false;
        }
    }

    /// <summary>Writes <paramref name="text"/> to a new file beside the main one; its path, or null with a log line.</summary>
    internal string? KeepCopy(string key, string text)
    {
        var safe = new string(key.Select(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '-' or '_' ? c : '_').ToArray());
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, $"{KeptPrefix}{safe}-{stamp}-{Guid.NewGuid().ToString("N")[..8]}.txt");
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
        string path, Dictionary<string, int> ints, Dictionary<string, string> strings, Dictionary<string, string> leftOut,
        out string error)
    {
        error = "";
        if (!Exists(path)) return LoadResult.Missing;
        var bytes = BoundedFileReader.TryRead(path, BoundedFileReader.DefaultLimit, out error);
        if (bytes is not { } read) return LoadResult.Broken;
        var dropped = new List<PreferenceJson.LeftOut>();
        if (!PreferenceJson.TryRead(read, ints, strings, dropped, out error)) return LoadResult.Broken;
        foreach (var entry in dropped)
        {
            _log($"Preferences: left out {entry.Note} from {Name(path)}.");
            if (entry.Key != null) leftOut[entry.Key] = entry.Raw;
        }
        return LoadResult.Loaded;
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);

    /// <summary>Temp files of saves that were cut short: this process's name is new, a live one's is left alone.</summary>
    private void RemoveStaleTemps()
    {
        string[] temps;
        try
        {
            temps = Directory.GetFiles(Folder, AtomicFile.TempSearchPattern(MainPath));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var temp in temps)
        {
            if (AtomicFile.IsStaleTemp(MainPath, temp)) AtomicFile.TryDelete(temp);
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
