using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Core;

/// <summary>
/// A pool of clones of one template. An object is free while its scene object is inactive: owners
/// give objects back by deactivating them. The pool never drops an object and grows when all are in use.
/// </summary>
/// <remarks>
/// Handing out is constant-time: each clone carries a <see cref="PoolMember"/> that tells the pool when
/// it is switched off, and the pool keeps those in queue order, so the first free object is found
/// without walking the busy ones (a volley takes hundreds of splashes from pools of thousands). An object
/// can only come free unseen while it is off the live hierarchy (its parent switched off); once that may
/// have happened the pool walks its queue as it always did, until a walk finds every object live and busy.
/// </remarks>
public sealed class ObjectFactory<T> : PoolMember.IOwner where T : Component
{
    private readonly Queue<PoolMember> mQueue = new();
    // Clones made ahead by Fill, switched off and not yet in the queue: each joins it only when the pool
    // would have made a new one, so a filled pool hands out just what an unfilled one did.
    private readonly Queue<PoolMember> mAhead = new();
    // Objects switched off, by their place in the queue: the head is the lowest. Stale entries (taken
    // since, or moved to the tail) are dropped as they come to the top.
    private readonly PriorityQueue<PoolMember, long> mFreed = new();
    private long mNextPlace;
    private bool mMayHaveUnseen;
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
                // Every entry up to the head's place is the head's own or stale.
                while (mFreed.TryPeek(out _, out var place) && place <= head.Place) mFreed.Dequeue();
                mQueue.Dequeue();
                head.Place = mNextPlace++;
                Take(head);
                mQueue.Enqueue(head);
                return (T)head.Item!;
            }
            var free = mMayHaveUnseen ? Walk() : FirstFreed();
            if (free != null)
            {
                Take(free);
                return (T)free.Item!;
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
        if (mAhead.Count == 0 && mQueue.Count > 0 && mQueue.Count >= most && !HasFree()) return null;
        return GetOne();
    }

    /// <summary>Objects the pool holds, free or in use, made ahead or not.</summary>
    public int Count => mQueue.Count + mAhead.Count;

    /// <summary>
    /// Clones until the pool holds <paramref name="count"/>, each set up by <paramref name="made"/> while
    /// live and then switched off: a pool filled before play never grows during it.
    /// </summary>
    public void Fill(int count, Action<T>? made = null)
    {
        // The queue and the freed list take them all in play without growing.
        mQueue.EnsureCapacity(count);
        mAhead.EnsureCapacity(count);
        mFreed.EnsureCapacity(count + FreedSpare);
        // All live together first: whatever a full pool in use needs is made now too.
        while (Count < count)
        {
            var member = Clone();
            made?.Invoke((T)member.Item!);
            mAhead.Enqueue(member);
        }
        foreach (var member in mAhead)
        {
            if (member.SceneObject.ActiveSelf) member.SceneObject.SetActive(false);
        }
    }

    /// <summary>Does <paramref name="act"/> to every clone made ahead and not yet handed out.</summary>
    public void EachAhead(Action<T> act)
    {
        foreach (var member in mAhead) act((T)member.Item!);
    }

    /// <summary>A clone made ahead, or null when none is left.</summary>
    public T? FirstAhead => mAhead.Count > 0 ? (T)mAhead.Peek().Item! : null;

    /// <summary>Gives every object back at once, each keeping its place in the queue.</summary>
    public void ReleaseAll()
    {
        foreach (var member in mQueue)
        {
            if (member.SceneObject.ActiveSelf) member.SceneObject.SetActive(false);
        }
    }

    void PoolMember.IOwner.SwitchedOff(PoolMember member)
    {
        // A parent switched off and on again tells of busy objects too; their stale entries are dropped
        // when they come to the top, but they must not pile up past the pool's size meanwhile.
        if (mFreed.Count >= FreedRoom) Rebuild();
        mFreed.Enqueue(member, member.Place);
    }

    // Room for every object once and a few stale entries: sized as the pool grows (a frame that allocates
    // anyway), so keeping them never allocates later.
    private int FreedRoom => mQueue.Count + FreedSpare;

    private const int FreedSpare = 8;

    private void Rebuild()
    {
        mFreed.Clear();
        foreach (var m in mQueue)
        {
            if (!m.SceneObject.ActiveSelf) mFreed.Enqueue(m, m.Place);
            // As a stale entry coming to the top would have told: it may come free unseen.
            else if (!m.SceneObject.ActiveInHierarchy) mMayHaveUnseen = true;
        }
    }

    private PoolMember? FirstFreed()
    {
        while (mFreed.TryDequeue(out var member, out var place))
        {
            if (place != member.Place) continue;
            if (!member.SceneObject.ActiveSelf) return member;
            // Switched off with its parent but still on itself: it may come free later unseen.
            if (!member.SceneObject.ActiveInHierarchy) mMayHaveUnseen = true;
        }
        return null;
    }

    // Whether GetOne would find a free object rather than make one; the first freed entry stays for it.
    private bool HasFree()
    {
        if (!mQueue.Peek().SceneObject.ActiveSelf) return true;
        while (mFreed.TryPeek(out var member, out var place))
        {
            if (place == member.Place && !member.SceneObject.ActiveSelf) return true;
            mFreed.Dequeue();
            if (place == member.Place && !member.SceneObject.ActiveInHierarchy) mMayHaveUnseen = true;
        }
        return mMayHaveUnseen && Walk() != null;
    }

    // The queue's first free object, as the pool found it before it kept its freed ones.
    private PoolMember? Walk()
    {
        var anyOffLive = false;
        foreach (var member in mQueue)
        {
            if (!member.SceneObject.ActiveSelf) return member;
            if (!member.SceneObject.ActiveInHierarchy) anyOffLive = true;
        }
        mMayHaveUnseen = anyOffLive;
        return null;
    }

    private void Take(PoolMember member)
    {
        member.SceneObject.SetActive(true);
        // Taken under a parent that is off, it can be given back without the pool hearing of it.
        if (!member.SceneObject.ActiveInHierarchy) mMayHaveUnseen = true;
    }

    private T InstantiateObject()
    {
        var member = mAhead.Count > 0 ? mAhead.Dequeue() : Clone();
        if (!member.SceneObject.ActiveSelf) member.SceneObject.SetActive(true);
        // Heard from only once in the queue: switched off while ahead, it was no free object of the queue's.
        member.Owner = this;
        member.Place = mNextPlace++;
        if (!member.SceneObject.ActiveInHierarchy) mMayHaveUnseen = true;
        mQueue.Enqueue(member);
        mFreed.EnsureCapacity(FreedRoom);
        return (T)member.Item!;
    }

    private PoolMember Clone()
    {
        if (mExampleValue == null || mParent == null)
            throw new InvalidOperationException($"The pool of {typeof(T).Name} needs Init before it can clone.");
        var clone = mParent.SceneObject.Scene.Instantiate(mExampleValue, mParent);
        clone.SetActive(true);
        var item = clone.GetComponentInChildren<T>(true)
                   ?? throw new InvalidOperationException($"Template '{mExampleValue.Name}' has no {typeof(T).Name}.");
        return clone.AddComponent(new PoolMember { Item = item });
    }
}

/// <summary>Rides on each pooled clone and tells its pool when the clone is switched off.</summary>
public sealed class PoolMember : Component
{
    internal interface IOwner
    {
        void SwitchedOff(PoolMember member);
    }

    internal IOwner? Owner;
    internal Component? Item;

    /// <summary>The clone's place in its pool's queue: it grows each time the clone moves to the tail.</summary>
    internal long Place;

    protected override void OnDisable() => Owner?.SwitchedOff(this);
}
