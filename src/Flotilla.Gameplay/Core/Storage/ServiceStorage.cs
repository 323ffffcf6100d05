using System.Collections;

namespace Flotilla.Gameplay.Core;

/// <summary>
/// The save storage of one scene: loads every item once when set up and saves them all whenever the
/// pause detector reports a pause or a save due after a stretch of play. A save of an unchanged record
/// writes nothing to disk.
/// </summary>
public sealed class ServiceStorage : IEnumerable<IStorable>
{
    private readonly PauseDetector mPauseDetector;
    private readonly List<IStorable> mStorageables = new();

    public ServiceStorage(PauseDetector pauseDetector)
    {
        mPauseDetector = pauseDetector;
    }

    public void Add(IStorable storable) => mStorageables.Add(storable);

    public void Initialize()
    {
        mPauseDetector.OnPausedChanged += OnPausedChanged;
        mPauseDetector.OnSaveDue += Save;
        Load();
    }

    public void Load()
    {
        for (var i = 0; i < mStorageables.Count; i++) mStorageables[i].Load();
    }

    public IEnumerator<IStorable> GetEnumerator() => mStorageables.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Writes every item; each write flushes the store.</summary>
    public void Save()
    {
        for (var i = 0; i < mStorageables.Count; i++) mStorageables[i].Save();
    }

    private void OnPausedChanged(bool paused)
    {
        if (paused) Save();
    }
}
