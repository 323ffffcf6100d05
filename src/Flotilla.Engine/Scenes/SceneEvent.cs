namespace Flotilla.Engine.Scenes;

/// <summary>An ordered list of callbacks wired in the scene; invoked in the order they were added.</summary>
public sealed class SceneEvent
{
    private ListenerList<Action> _listeners;

    public int ListenerCount => _listeners.Snapshot.Length;

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener registered when the call began.</summary>
    public void Invoke()
    {
        var snapshot = _listeners.Snapshot;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}
