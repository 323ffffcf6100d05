namespace Flotilla.Engine.Input;

/// <summary>
/// Something a player can bind a key to: made by <see cref="InputBindings.Register"/>, which the game calls
/// for its own actions (the engine adds only <see cref="InputBindings.Pause"/>). Besides its bound key an
/// action may keep a few keys for good, which no other action can take. Its key is stored under
/// <see cref="StoredKey"/>, "Key" and the name ("KeyPause").
/// </summary>
public sealed class InputAction
{
    public const string StoredKeyPrefix = "Key";

    private readonly Key[] _kept;

    internal InputAction(string name, string label, Key defaultKey, Key[] kept)
    {
        Name = name;
        Label = label;
        DefaultKey = defaultKey;
        _kept = kept;
        StoredKey = StoredKeyPrefix + name;
    }

    public string Name { get; }

    /// <summary>What the settings screen calls it ("Pause").</summary>
    public string Label { get; }

    public Key DefaultKey { get; }

    /// <summary>The preference key its bound key is kept under; also the settings screen's control name.</summary>
    public string StoredKey { get; }

    /// <summary>Where its key sits in its bindings' table.</summary>
    internal int Slot { get; set; }

    internal Key[] Kept => _kept;

    internal bool Keeps(Key key) => Array.IndexOf(_kept, key) >= 0;

    internal bool SameAs(Key defaultKey, Key[] kept, string label) =>
        DefaultKey == defaultKey && label == Label && _kept.AsSpan().SequenceEqual(kept);

    public override string ToString() => Name;
}
