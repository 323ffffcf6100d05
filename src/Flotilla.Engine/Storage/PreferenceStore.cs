namespace Flotilla.Engine.Storage;

/// <summary>
/// Persistent ints and strings by key, kept in one JSON file in the data folder. A key holds one kind at a
/// time: setting an int drops a string of the same key and the other way round. Changes reach the disk on
/// <see cref="Flush"/>. Nothing here throws into the game: a bad file or a failed write costs a log line.
/// </summary>
public sealed class PreferenceStore
{
    public const string FileName = "prefs.json";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    // Entries the file held in a kind the store cannot (an object, a fraction): their JSON, until the key is set.
    private readonly Dictionary<string, string> _leftOut = new(StringComparer.Ordinal);
    private readonly PreferenceFile? _file;
    private bool _dirty;

    /// <summary>A store that lives in memory only; <see cref="Flush"/> does nothing.</summary>
    public PreferenceStore()
    {
    }

    /// <summary>
    /// A store backed by <see cref="FileName"/> in <paramref name="folder"/>, loaded at once; a damaged file or
    /// its recovery is told to <paramref name="log"/> in one line.
    /// </summary>
    public PreferenceStore(string folder, Action<string>? log = null)
    {
        _file = new PreferenceFile(folder, FileName, log ?? (_ => { }));
        _dirty = _file.Load(_ints, _strings, _leftOut);
    }

    /// <summary>The main file, or null for an in-memory store.</summary>
    public string? FilePath => _file?.MainPath;

    public int GetInt(string key, int defaultValue = 0) => _ints.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetInt(string key, int value)
    {
        if (_ints.TryGetValue(key, out var old) && old == value) return;
        _strings.Remove(key);
        _leftOut.Remove(key);
        _ints[key] = value;
        _dirty = true;
    }

    public string GetString(string key, string defaultValue = "") =>
        _strings.TryGetValue(key, out var v) ? v : defaultValue;

    public void SetString(string key, string value)
    {
        // A null would be written as JSON null and make the whole file unreadable next time.
        value ??= "";
        if (_strings.TryGetValue(key, out var old) && old == value) return;
        _ints.Remove(key);
        _leftOut.Remove(key);
        _strings[key] = value;
        _dirty = true;
    }

    public bool HasKey(string key) => _ints.ContainsKey(key) || _strings.ContainsKey(key);

    public bool HasString(string key) => _strings.ContainsKey(key);

    /// <summary>Whether the file held an entry of this key that was left out as the wrong kind (a JSON object, say).</summary>
    public bool WasLeftOut(string key) => _leftOut.ContainsKey(key);

    public void DeleteKey(string key)
    {
        _leftOut.Remove(key);
        if (_ints.Remove(key) | _strings.Remove(key)) _dirty = true;
    }

    /// <summary>
    /// Copies what is stored under <paramref name="key"/> (the string, else the int, else the JSON of an entry left
    /// out at load) to a file of its own in the data folder, so that writing over the entry loses nothing. The
    /// copy's path, or null when there is no folder, nothing under the key, or the copy failed (logged).
    /// </summary>
    public string? KeepAside(string key)
    {
        if (_file == null) return null;
        var kept = _strings.TryGetValue(key, out var text) ? text
            : _ints.TryGetValue(key, out var number) ? number.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : null;
        // A key the file held twice (an int and a string of it) keeps the left-out one too, on a line of its own.
        if (_leftOut.TryGetValue(key, out var raw)) kept = kept == null ? raw : kept + "\n" + raw;
        return kept == null ? null : _file.KeepCopy(key, kept);
    }

    /// <summary>Every entry as the file would hold it, for a replay's copy of the store.</summary>
    public byte[] ToJson() => PreferenceJson.Write(_ints, _strings);

    /// <summary>Takes the entries of <paramref name="json"/> (as <see cref="ToJson"/> wrote them) into this store.</summary>
    public bool TryLoadJson(ReadOnlyMemory<byte> json, out string error)
    {
        var dropped = new List<PreferenceJson.LeftOut>();
        return PreferenceJson.TryRead(json, _ints, _strings, dropped, out error);
    }

    /// <summary>Writes the changes since the last successful flush; a failed write is retried at the next one.</summary>
    public void Flush()
    {
        if (_file is null || !_dirty) return;
        if (_file.Save(PreferenceJson.Write(_ints, _strings))) _dirty = false;
    }
}
