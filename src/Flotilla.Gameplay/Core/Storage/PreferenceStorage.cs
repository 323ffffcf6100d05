using System.Text.Json;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Storage;

namespace Flotilla.Gameplay.Core;

/// <summary>Writes records as compact JSON strings into the preference store and reads them back.</summary>
public sealed class PreferenceStorage
{
    private readonly PreferenceStore mPreferences;
    private readonly Log mLog;

    public PreferenceStorage(PreferenceStore preferences, Log log)
    {
        mPreferences = preferences;
        mLog = log;
    }

    /// <summary>Writes the item's record under its key and flushes the whole store.</summary>
    public void Save<T>(StorageItem<T> item) where T : IStoredRecord
    {
        var text = JsonSerializer.Serialize(item.OnSave());
        mPreferences.SetString(T.StorageKey, text);
        mPreferences.Flush();
    }

    /// <summary>
    /// Hands the stored record to the item when there is one. A stored text that is not a record loads
    /// nothing and stays in place until the next save replaces it: the game goes on with what it has.
    /// </summary>
    public void TryLoad<T>(StorageItem<T> item) where T : IStoredRecord
    {
        if (!mPreferences.HasKey(T.StorageKey)) return;
        if (!TryParse(mPreferences.GetString(T.StorageKey), out T record))
        {
            mLog.Write($"The stored {T.StorageKey} is not a readable record; the game goes on with the values it has.");
            return;
        }
        item.OnLoad(record);
    }

    private static bool TryParse<T>(string text, out T record)
    {
        try
        {
            var parsed = JsonSerializer.Deserialize<T>(text);
            record = parsed!;
            return parsed != null;
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            // ArgumentException: half a surrogate pair in the stored text cannot even reach the reader.
            record = default!;
            return false;
        }
    }
}
