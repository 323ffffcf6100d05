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
    /// Hands the stored record to the item when there is one. Plain numbers in another spelling are read as
    /// the nearest int; text that cannot be read whole is copied aside first, so the next save loses nothing.
    /// </summary>
    public void TryLoad<T>(StorageItem<T> item) where T : struct, IStoredRecord
    {
        if (!mPreferences.HasKey(T.StorageKey)) return;
        var reading = RecordJson.TryRead(mPreferences.GetString(T.StorageKey), out T record);
        if (reading is RecordReading.Partial or RecordReading.Unreadable) KeepAside(T.StorageKey, reading);
        if (reading == RecordReading.Mended) mLog.Write($"The stored {T.StorageKey} had numbers in another form; they were read as the nearest whole numbers.");
        if (reading != RecordReading.Unreadable) item.OnLoad(record);
    }

    private void KeepAside(string key, RecordReading reading)
    {
        var what = reading == RecordReading.Partial ? "was read in part" : "is not a readable record";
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
