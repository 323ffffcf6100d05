namespace Flotilla.Engine.Scenes;

/// <summary>
/// Copy-on-write listeners: adding or removing makes a new array, so an invocation walks the array it
/// started with whatever its listeners do, and invoking allocates nothing.
/// </summary>
internal struct ListenerList<TDelegate> where TDelegate : Delegate
{
    private TDelegate[]? _items;

    public readonly TDelegate[] Snapshot => _items ?? Array.Empty<TDelegate>();

    public void Add(TDelegate listener) => _items = [.. Snapshot, listener];

    /// <summary>Removes the first registration of <paramref name="listener"/>, if any.</summary>
    public void Remove(TDelegate listener)
    {
        var items = Snapshot;
        var i = Array.IndexOf(items, listener);
        if (i < 0) return;
        _items = [.. items.AsSpan(0, i), .. items.AsSpan(i + 1)];
    }

    public void Clear() => _items = null;
}
