namespace Flotilla.Gameplay.Core;

/// <summary>Binds a state that gives and takes a record to the backend that stores it.</summary>
public sealed class StorageItem<T> : IStorable where T : struct, IStoredRecord
{
    public readonly Action<T> OnLoad;
    public readonly Func<T> OnSave;
    private readonly PreferenceStorage mStorage;

    public StorageItem(Action<T> onLoad, Func<T> onSave, PreferenceStorage storage)
    {
        OnLoad = onLoad;
        OnSave = onSave;
        mStorage = storage;
    }

    public static StorageItem<T> Prepare(IStorableState<T> storableState, PreferenceStorage storage) =>
        new(storableState.SetState, storableState.GetState, storage);

    public void Save() => mStorage.Save(this);

    public void Load() => mStorage.TryLoad(this);
}
