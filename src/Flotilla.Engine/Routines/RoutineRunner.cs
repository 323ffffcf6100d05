using System.Collections;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Timing;

namespace Flotilla.Engine.Routines;

/// <summary>
/// Runs routines: iterators that yield <c>null</c> (next frame), <see cref="WaitForSeconds"/> (scaled),
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/> (first tested on the next frame), another
/// iterator (run to its end first) or the <see cref="RoutineHandle"/> of another routine (wait until it
/// ends). The first part runs inside <see cref="Start"/>; later parts run once per frame after the update
/// phase, in the order the routines were started, and a routine moves at most once per frame. Routines of
/// an object stop when it is deactivated; disabling only the component does not stop them. Handles are
/// slot and generation, so a handle kept after its routine ended never stops the routine that reuses the slot.
/// </summary>
public sealed class RoutineRunner
{
    // Time sums of float frame steps land a hair off exact seconds; a wait of 1 s at 60 fps is 60 frames.
    private const double TimeTolerance = 1e-6;

    private readonly List<Slot> _slots = new();
    private readonly List<int> _order = new();
    private readonly Stack<int> _free = new();
    private readonly List<int> _resumeNow = new();
    private readonly Clock _clock;
    private bool _ticking;

    public RoutineRunner(Clock clock)
    {
        _clock = clock;
    }

    /// <summary>Set by the scene: whether a routine that throws is logged and ended instead of going on up.</summary>
    internal CallbackErrors? Errors { get; init; }

    public int RunningCount
    {
        get
        {
            var count = 0;
            for (var i = 0; i < _order.Count; i++)
            {
                if (_slots[_order[i]].Running) count++;
            }
            return count;
        }
    }

    /// <summary>Starts a routine owned by <paramref name="owner"/>; nothing starts on an inactive object.</summary>
    public RoutineHandle Start(Component owner, IEnumerator? routine)
    {
        if (routine == null || !owner.SceneObject.ActiveInHierarchy) return RoutineHandle.None;
        int index;
        if (_free.Count > 0) index = _free.Pop();
        else { index = _slots.Count; _slots.Add(new Slot(index)); }
        var slot = _slots[index];
        slot.Owner = owner;
        slot.Stack.Clear();
        slot.Stack.Push(routine);
        slot.Running = true;
        slot.Wait = WaitKind.None;
        owner.SceneObject.RoutineCount++;
        _order.Add(index);
        var handle = new RoutineHandle(index, slot.Generation);
        Advance(slot);
        return handle;
    }

    public bool IsRunning(RoutineHandle handle)
    {
        if (handle.IsNone || handle.Slot < 0 || handle.Slot >= _slots.Count) return false;
        var slot = _slots[handle.Slot];
        return slot.Running && slot.Generation == handle.Generation;
    }

    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle)) End(_slots[handle.Slot]);
    }

    public void StopAllOf(Component owner)
    {
        if (owner.SceneObject == null || owner.SceneObject.RoutineCount == 0) return;
        for (var i = 0; i < _order.Count; i++)
        {
            var slot = _slots[_order[i]];
            if (slot.Running && slot.Owner == owner) End(slot);
        }
    }

    public void StopAllOf(SceneObject obj)
    {
        if (obj.RoutineCount == 0) return;
        for (var i = 0; i < _order.Count; i++)
        {
            var slot = _slots[_order[i]];
            if (slot.Running && slot.Owner!.SceneObject == obj) End(slot);
        }
    }

    public void StopAll()
    {
        for (var i = 0; i < _order.Count; i++) End(_slots[_order[i]]);
        // Slots are recycled only outside the tick, so the tick's walk never sees its list move.
        if (!_ticking) Compact();
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void Tick()
    {
        _ticking = true;
        try
        {
            var count = _order.Count;
            for (var i = 0; i < count; i++)
            {
                var slot = _slots[_order[i]];
                if (slot.Running && slot.MovedFrame != _clock.FrameCount && WaitIsOverGuarded(slot)) Advance(slot);
            }
            ResumeWaiters();
        }
        finally
        {
            _ticking = false;
        }
        Compact();
    }

    /// <summary>A routine waiting for one that ended in this tick goes on in this tick, wherever it stands in the order.</summary>
    private void ResumeWaiters()
    {
        for (var i = 0; i < _resumeNow.Count; i++)
        {
            var slot = _slots[_resumeNow[i]];
            if (slot.Running && slot.Wait == WaitKind.Routine && slot.MovedFrame != _clock.FrameCount && WaitIsOverGuarded(slot))
                Advance(slot);
        }
        _resumeNow.Clear();
    }

    /// <summary>A wait condition that throws counts as the routine throwing.</summary>
    private bool WaitIsOverGuarded(Slot slot)
    {
        try { return WaitIsOver(slot); }
        catch (Exception e) when (Errors != null && Errors.Swallow(slot.Owner ?? (object)this, "routine", e))
        {
            End(slot);
            return false;
        }
    }

    private bool WaitIsOver(Slot slot) => slot.Wait switch
    {
        WaitKind.Seconds => _clock.Time + TimeTolerance >= slot.ResumeAt,
        WaitKind.Realtime => _clock.UnscaledTime + TimeTolerance >= slot.ResumeAt,
        WaitKind.Until => slot.Until!(),
        WaitKind.Routine => !IsRunning(slot.Awaited),
        _ => true,
    };

    private void Advance(Slot slot)
    {
        slot.MovedFrame = _clock.FrameCount;
        var generation = slot.Generation;
        while (slot.Generation == generation && slot.Stack.Count > 0)
        {
            var top = slot.Stack.Peek();
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) when (Errors != null && Errors.Swallow(slot.Owner ?? (object)this, "routine", e))
            {
                End(slot);
                return;
            }
            // The routine may have stopped itself, or its object, while it ran (and then ended or not).
            if (slot.Generation != generation) return;
            if (!more)
            {
                slot.Stack.Pop();
                continue;
            }
            if (Wait(slot, top.Current)) return;
        }
        if (slot.Generation == generation) End(slot);
    }

    /// <summary>Sets the slot's wait for what the routine yielded; false when it can go on at once.</summary>
    private bool Wait(Slot slot, object? yielded)
    {
        switch (yielded)
        {
            case WaitForSeconds w:
                slot.Wait = WaitKind.Seconds;
                slot.ResumeAt = _clock.Time + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                slot.Wait = WaitKind.Realtime;
                slot.ResumeAt = _clock.UnscaledTime + w.Seconds;
                return true;
            case WaitUntil w:
                // First tested on the next frame, never at once: what the routine set going in this frame
                // (a ship spawned, crew queued) is seen by the rest of the frame before the routine goes on.
                slot.Wait = WaitKind.Until;
                slot.Until = w.Condition;
                return true;
            case RoutineHandle h:
                if (!IsRunning(h)) return false;
                slot.Wait = WaitKind.Routine;
                slot.Awaited = h;
                var waiters = _slots[h.Slot].Waiters;
                if (!waiters.Contains(slot.Index)) waiters.Add(slot.Index);
                return true;
            case IEnumerator nested:
                slot.Stack.Push(nested);
                return false;
            default:
                slot.Wait = WaitKind.None;
                return true;
        }
    }

    private void End(Slot slot)
    {
        if (!slot.Running) return;
        if (_ticking) _resumeNow.AddRange(slot.Waiters);
        slot.Waiters.Clear();
        slot.Running = false;
        // 0 is the generation of no routine (a default handle), so it is skipped should the count wrap.
        if (++slot.Generation == 0) slot.Generation = 1;
        slot.Owner!.SceneObject.RoutineCount--;
        slot.Owner = null;
        slot.Until = null;
        while (slot.Stack.Count > 0)
        {
            if (slot.Stack.Pop() is IPooledWait wait) wait.Abandon();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _order.Count; read++)
        {
            var index = _order[read];
            if (_slots[index].Running) _order[write++] = index;
            else _free.Push(index);
        }
        _order.RemoveRange(write, _order.Count - write);
    }

    private enum WaitKind { None, Seconds, Realtime, Until, Routine }

    private sealed class Slot(int index)
    {
        public readonly int Index = index;
        public Component? Owner;
        public readonly Stack<IEnumerator> Stack = new();
        public bool Running;
        public int Generation = 1;
        public WaitKind Wait;
        public double ResumeAt;
        public Func<bool>? Until;
        public RoutineHandle Awaited;
        /// <summary>Slots of the routines waiting for this one; a stale entry is harmless, its wait is checked again.</summary>
        public readonly List<int> Waiters = new();
        public long MovedFrame;
    }
}
