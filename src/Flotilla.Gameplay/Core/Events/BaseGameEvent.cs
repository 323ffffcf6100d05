namespace Flotilla.Gameplay.Core;

/// <summary>
/// A typed channel: a data asset that any holder can raise and listeners register with. A raise calls
/// the listeners synchronously, from the last registered to the first. A listener that unregisters
/// during a raise, itself or another, never makes the raise skip or repeat anyone still registered; one
/// registered during a raise waits for the next raise.
/// </summary>
public abstract class BaseGameEvent<T>
{
    private readonly List<IGameEventListener<T>> mSubscribers = new();

    // One cursor per raise in progress (raises nest): the index of the listener being called.
    private readonly List<int> mRaiseCursors = new();

    public int ListenerCount => mSubscribers.Count;

    public void Raise(T obj)
    {
        var depth = mRaiseCursors.Count;
        mRaiseCursors.Add(mSubscribers.Count);
        try
        {
            while (mRaiseCursors[depth] > 0)
            {
                var i = mRaiseCursors[depth] - 1;
                mRaiseCursors[depth] = i;
                mSubscribers[i].OnEventRaised(obj);
            }
        }
        finally
        {
            mRaiseCursors.RemoveAt(depth);
        }
    }

    public void RegisterListener(IGameEventListener<T> listener)
    {
        if (!mSubscribers.Contains(listener)) mSubscribers.Add(listener);
    }

    public void UnregisterListener(IGameEventListener<T> listener)
    {
        var index = mSubscribers.IndexOf(listener);
        if (index < 0) return;
        mSubscribers.RemoveAt(index);
        // Listeners below the removed one shift down by one; keep each raise pointing at the same listener.
        for (var r = 0; r < mRaiseCursors.Count; r++)
        {
            if (index < mRaiseCursors[r]) mRaiseCursors[r]--;
        }
    }
}
