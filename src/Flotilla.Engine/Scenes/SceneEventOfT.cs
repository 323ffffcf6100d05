namespace Flotilla.Engine.Scenes;

/// <summary>
/// An ordered list of callbacks taking one argument; invoked in the order they were added. Open so that
/// a game can name its own event kinds (one empty subclass per payload meaning).
/// </summary>
public class SceneEvent<T>
{
    private ListenerList<Action<T>> _listeners;

    public int ListenerCount => _listeners.Snapshot.Length;

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    /// <summary>Calls every listener registered when the call began.</summary>
    public void Invoke(T value)
    {
        var snapshot = _listeners.Snapshot;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}
