using System.Collections;

namespace Flotilla.Engine;

/// <summary>
/// A set that keeps the order items joined in, with adding, removing and finding in constant time
/// (amortised): a removed item leaves a gap that the ends skip and that is closed up, in order, once
/// gaps outnumber the items or an item is read by position. Never swaps: the first in is still first
/// and the last in still last after any removal. Membership is by reference; nothing reads a hash's order.
/// </summary>
public sealed class OrderedSet<T> : IReadOnlyList<T> where T : class
{
    private readonly Dictionary<T, int> _at;
    private T?[] _items;
    // Live items lie in [_head, _end); gaps inside are nulls.
    private int _head;
    private int _end;

    /// <param name="capacity">Items it holds before it first grows: sized for its use, it never allocates in play.</param>
    public OrderedSet(int capacity = 8)
    {
        _at = new Dictionary<T, int>(capacity, ReferenceEqualityComparer.Instance);
        _items = new T?[Math.Max(1, capacity)];
    }

    public int Count => _at.Count;

    /// <summary>The item at a position in joining order; reading by position first closes any gaps.</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_at.Count) throw new ArgumentOutOfRangeException(nameof(index));
            if (_end - _head != _at.Count) Compact();
            return _items[_head + index]!;
        }
    }

    /// <summary>The earliest item still in.</summary>
    public T First => _at.Count > 0 ? _items[_head]! : throw new InvalidOperationException("The set is empty.");

    /// <summary>The latest item still in.</summary>
    public T Last => _at.Count > 0 ? _items[_end - 1]! : throw new InvalidOperationException("The set is empty.");

    public bool Contains(T item) => _at.ContainsKey(item);

    /// <summary>Appends the item; false when it is in already (it keeps its place).</summary>
    public bool Add(T item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (_at.ContainsKey(item)) return false;
        if (_end == _items.Length)
        {
            if (_end - _head > _at.Count || _head > 0) Compact();
            if (_end == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        }
        _at.Add(item, _end);
        _items[_end++] = item;
        return true;
    }

    public bool Remove(T item)
    {
        if (item is null || !_at.Remove(item, out var index)) return false;
        _items[index] = null;
        if (_at.Count == 0)
        {
            Array.Clear(_items, _head, _end - _head);
            _head = _end = 0;
            return true;
        }
        while (_items[_head] == null) _head++;
        while (_items[_end - 1] == null) _end--;
        var gaps = _end - _head - _at.Count;
        if (gaps > 16 && gaps > _at.Count) Compact();
        return true;
    }

    /// <summary>Removes every item the test picks, keeping the others' order; returns how many went.</summary>
    public int RemoveAll(Func<T, bool> match)
    {
        var removed = 0;
        for (var i = _head; i < _end; i++)
        {
            var item = _items[i];
            if (item == null || !match(item)) continue;
            _at.Remove(item);
            _items[i] = null;
            removed++;
        }
        if (removed > 0) Compact();
        return removed;
    }

    public void Clear()
    {
        Array.Clear(_items, _head, _end - _head);
        _at.Clear();
        _head = _end = 0;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>Closes the gaps, in order, and moves the items to the front.</summary>
    private void Compact()
    {
        var to = 0;
        for (var i = _head; i < _end; i++)
        {
            var item = _items[i];
            if (item == null) continue;
            if (to != i)
            {
                _items[to] = item;
                _at[item] = to;
            }
            to++;
        }
        Array.Clear(_items, to, _end - to);
        _head = 0;
        _end = to;
    }

    /// <summary>Walks the items in joining order, skipping gaps; no allocation.</summary>
    public struct Enumerator : IEnumerator<T>
    {
        private readonly OrderedSet<T> _set;
        private int _index;

        internal Enumerator(OrderedSet<T> set)
        {
            _set = set;
            _index = set._head - 1;
            Current = null!;
        }

        public T Current { get; private set; }

        object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (++_index < _set._end)
            {
                var item = _set._items[_index];
                if (item == null) continue;
                Current = item;
                return true;
            }
            return false;
        }

        public void Reset() => _index = _set._head - 1;

        public void Dispose() { }
    }
}
