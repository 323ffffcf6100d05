using System.Text.Json;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Storage;

namespace Flotilla.Gameplay.Core;

/// <summary>Writes records as compact JSON strings into the preference store and reads them back.</summary>
public sealed class PreferenceStorage
{
    private readonly PreferenceStore mPreferences;
    private readonly Log mLog;
    // Records whose unreadable stored text could not be copied aside: writing over them would lose it.
    private readonly HashSet<string> mHeld = new(StringComparer.Ordinal);

    public PreferenceStorage(PreferenceStore preferences, Log log)
    {
        mPreferences = preferences;
        mLog = log;
    }

    /// <summary>Writes the item's record under its key and flushes the whole store.</summary>
    public void Save<T>(StorageItem<T> item) where T : struct, IStoredRecord
    {
        if (mHeld.Contains(T.StorageKey)) return;
        var text = JsonSerializer.Serialize(item.OnSave());
        mPreferences.SetString(T.StorageKey, text);
        mPreferences.Flush();
    }

    /// <summary>
    /// Hands the stored record to the item when there is one, member by member: a number in another spelling
    /// reads as the nearest int, a member with no number as 0. Whatever cannot be read whole, or is stored as
    /// the wrong kind (a bare number, an object), is copied aside first, so the next save loses nothing.
    /// </summary>
    public void TryLoad<T>(StorageItem<T> item) where T : struct, IStoredRecord
    {
        var key = T.StorageKey;
        if (!mPreferences.HasKey(key) && !mPreferences.WasLeftOut(key)) return;
        if (!mPreferences.HasString(key))
        {
            KeepAside(key, "is not stored as text");
            return;
        }
        var defaulted = new List<string>();
        var reading = RecordJson.TryRead(mPreferences.GetString(key), out T record, defaulted);
        switch (reading)
        {
            case RecordReading.Mended:
                mLog.Write($"The stored {key} had numbers in another form; they were read as the nearest whole numbers.");
                break;
            case RecordReading.Defaulted:
                KeepAside(key, $"had no number in {string.Join(", ", defaulted)}, read as 0 (the other members kept)");
                break;
            case RecordReading.Partial:
                KeepAside(key, "was read in part");
                break;
            case RecordReading.Unreadable:
                KeepAside(key, "is not a readable record");
                return;
        }
        item.OnLoad(record);
    }

    private void KeepAside(string key, string what)
    {
        var copy = mPreferences.KeepAside(key);
        if (copy != null)
        {
            mLog.Write($"The stored {key} {what}; its text is kept in {copy}.");
            return;
        }
        mHeld.Add(key);
        mLog.Write($"The stored {key} {what}; it could not be copied aside, so it is not saved over in this run.");
    }
}
