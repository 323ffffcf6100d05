namespace Flotilla.Gameplay.Core;

/// <summary>A record kept in the preference store as JSON under a fixed key.</summary>
public interface IStoredRecord
{
    /// <summary>The key of the record; it never changes, or old saves would be lost.</summary>
    static abstract string StorageKey { get; }
}
