using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Core;

/// <summary>
/// A pool of clones of one template. An object is free while its scene object is inactive: owners
/// give objects back by deactivating them. The pool never drops an object and grows when all are in use.
/// </summary>
public sealed class ObjectFactory<T> where T : Component
{
    private readonly Queue<T> mQueue = new();
    private readonly Queue<T> mAhead = new();
    private Template? mExampleValue;
    private Transform? mParent;

    /// <summary>The first template given stays; the parent is always replaced.</summary>
    public void Init(Template exampleItem, Transform parent)
    {
        mExampleValue ??= exampleItem;
        mParent = parent;
    }

    /// <summary>An active object: the head of the queue when free, else the first free one, else a new clone.</summary>
    /// <exception cref="InvalidOperationException">
    /// A clone is needed before <see cref="Init"/>, or the template lacks a <typeparamref name="T"/>. Every
    /// owner sets its pool up before the first use, so either is a wiring fault of the code: it fails at
    /// once and loudly rather than handing back nothing for the game to trip over later.
    /// </exception>
    public T GetOne()
    {
        if (mQueue.Count > 0)
        {
            var head = mQueue.Peek();
            if (!head.SceneObject.ActiveSelf)
            {
                mQueue.Dequeue();
                head.SceneObject.SetActive(true);
                mQueue.Enqueue(head);
                return head;
            }
            foreach (var item in mQueue)
            {
                if (item.SceneObject.ActiveSelf) continue;
                item.SceneObject.SetActive(true);
                return item;
            }
        }
        return InstantiateObject();
    }

    /// <summary>
    /// <see cref="GetOne"/> for a pool that stops at <paramref name="most"/> objects: null when that many
    /// are in use. For pure show, where a piece left out in the thick of a fight is never missed.
    /// </summary>
    public T? GetOneWithin(int most)
    {
        if (mAhead.Count == 0 && mQueue.Count >= most && AllInUse()) return null;
        return GetOne();
    }

    private bool AllInUse()
    {
        foreach (var item in mQueue)
        {
            if (!item.SceneObject.ActiveSelf) return false;
        }
        return true;
    }

    /// <summary>Objects the pool holds, free or in use, made ahead or not.</summary>
    public int Count => mQueue.Count + mAhead.Count;

    /// <summary>
    /// Clones until the pool holds <paramref name="count"/>, each set up by <paramref name="made"/> while
    /// live and then switched off: a pool filled before play never grows during it. The clones made ahead
    /// join the queue only when the pool would have made one, so the pool hands out what it did before.
    /// </summary>
    public void Fill(int count, Action<T>? made = null)
    {
        // The queue takes them all in play without growing.
        mQueue.EnsureCapacity(count);
        mAhead.EnsureCapacity(count);
        // All live together first: whatever a full pool in use needs is made now too.
        while (Count < count)
        {
            var item = Clone();
            made?.Invoke(item);
            mAhead.Enqueue(item);
        }
        foreach (var item in mAhead) item.SceneObject.SetActive(false);
    }

    /// <summary>Every clone made ahead and not yet handed out.</summary>
    public Queue<T>.Enumerator Ahead() => mAhead.GetEnumerator();

    /// <summary>A clone made ahead, or null when none is left.</summary>
    public T? FirstAhead => mAhead.Count > 0 ? mAhead.Peek() : null;

    /// <summary>Gives every object back at once, each keeping its place in the queue.</summary>
    public void ReleaseAll()
    {
        foreach (var item in mQueue)
        {
            if (item.SceneObject.ActiveSelf) item.SceneObject.SetActive(false);
        }
    }

    private T InstantiateObject()
    {
        if (mAhead.Count > 0)
        {
            var ahead = mAhead.Dequeue();
            ahead.SceneObject.SetActive(true);
            mQueue.Enqueue(ahead);
            return ahead;
        }
        var item = Clone();
        mQueue.Enqueue(item);
        return item;
    }

    private T Clone()
    {
        if (mExampleValue == null || mParent == null)
            throw new InvalidOperationException($"The pool of {typeof(T).Name} needs Init before it can clone.");
        var clone = mParent.SceneObject.Scene.Instantiate(mExampleValue, mParent);
        clone.SetActive(true);
        var item = clone.GetComponentInChildren<T>(true)
                   ?? throw new InvalidOperationException($"Template '{mExampleValue.Name}' has no {typeof(T).Name}.");
        return item;
    }
}
