using System.Collections;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Timing;

namespace Flotilla.Engine.Routines;

/// <summary>
/// Runs routines: iterators that yield <c>null</c> (next frame), <see cref="WaitForSeconds"/>,
/// <see cref="WaitForSecondsRealtime"/>, <see cref="WaitUntil"/> or another iterator (run to its end
/// first). The first part runs inside <see cref="Start"/>; later parts run once per frame after the
/// update phase, in the order the routines were started. Routines of an object stop when it is
/// deactivated.
/// </summary>
public sealed class RoutineRunner
{
    private readonly List<Slot> _slots = new();
    private readonly List<int> _order = new();
    private readonly Stack<int> _free = new();
    private readonly Clock _clock;

    public RoutineRunner(Clock clock)
    {
        _clock = clock;
    }

    public int RunningCount => _order.Count;

    public RoutineHandle Start(Component owner, IEnumerator routine)
    {
        if (!owner.SceneObject.ActiveInHierarchy) return RoutineHandle.None;
        int index;
        if (_free.Count > 0) index = _free.Pop();
        else { index = _slots.Count; _slots.Add(new Slot()); }
        var slot = _slots[index];
        slot.Owner = owner;
        slot.Stack.Clear();
        slot.Stack.Push(routine);
        slot.Running = true;
        slot.Wait = WaitKind.None;
        _order.Add(index);
        var handle = new RoutineHandle(index, slot.Generation);
        Advance(slot);
        return handle;
    }

    public bool IsRunning(RoutineHandle handle)
    {
        if (handle.IsNone || handle.Slot >= _slots.Count) return false;
        var slot = _slots[handle.Slot];
        return slot.Running && slot.Generation == handle.Generation;
    }

    public void Stop(RoutineHandle handle)
    {
        if (IsRunning(handle)) End(_slots[handle.Slot]);
    }

    public void StopAllOf(Component owner)
    {
        for (var i = 0; i < _order.Count; i++)
        {
            var slot = _slots[_order[i]];
            if (slot.Running && slot.Owner == owner) End(slot);
        }
    }

    public void StopAllOf(SceneObject obj)
    {
        for (var i = 0; i < _order.Count; i++)
        {
            var slot = _slots[_order[i]];
            if (slot.Running && slot.Owner?.SceneObject == obj) End(slot);
        }
    }

    public void StopAll()
    {
        for (var i = 0; i < _order.Count; i++) End(_slots[_order[i]]);
        Compact();
    }

    /// <summary>Resumes every routine whose wait is over; routines started meanwhile wait for the next frame.</summary>
    internal void Tick()
    {
        var count = _order.Count;
        for (var i = 0; i < count; i++)
        {
            var index = _order[i];
            var slot = _slots[index];
            if (!slot.Running || slot.StartedFrame == _clock.FrameCount) continue;
            if (!WaitIsOver(slot)) continue;
            Advance(slot);
        }
        Compact();
    }

    private bool WaitIsOver(Slot slot)
    {
        switch (slot.Wait)
        {
            case WaitKind.Seconds:
                slot.Remaining -= _clock.ScaledFrameDelta;
                return slot.Remaining <= 0f;
            case WaitKind.Realtime:
                slot.Remaining -= _clock.UnscaledDeltaTime;
                return slot.Remaining <= 0f;
            case WaitKind.Until:
                return slot.Until!();
            default:
                return true;
        }
    }

    private void Advance(Slot slot)
    {
        slot.StartedFrame = -1;
        while (slot.Running && slot.Stack.Count > 0)
        {
            var top = slot.Stack.Peek();
            if (!top.MoveNext())
            {
                slot.Stack.Pop();
                continue;
            }
            if (!slot.Running) return;
            var yielded = top.Current;
            switch (yielded)
            {
                case null:
                    slot.Wait = WaitKind.None;
                    break;
                case WaitForSeconds w:
                    slot.Wait = WaitKind.Seconds;
                    slot.Remaining = w.Seconds;
                    break;
                case WaitForSecondsRealtime w:
                    slot.Wait = WaitKind.Realtime;
                    slot.Remaining = w.Seconds;
                    break;
                case WaitUntil w:
                    if (w.Condition()) continue;
                    slot.Wait = WaitKind.Until;
                    slot.Until = w.Condition;
                    break;
                case IEnumerator nested:
                    slot.Stack.Push(nested);
                    continue;
                default:
                    slot.Wait = WaitKind.None;
                    break;
            }
            // A routine started during this frame's tick does not move again in the same frame.
            slot.StartedFrame = _clock.FrameCount;
            return;
        }
        if (slot.Running) End(slot);
    }

    private void End(Slot slot)
    {
        if (!slot.Running) return;
        slot.Running = false;
        slot.Generation++;
        slot.Owner = null;
        slot.Until = null;
        slot.Stack.Clear();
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

    private enum WaitKind { None, Seconds, Realtime, Until }

    private sealed class Slot
    {
        public Component? Owner;
        public readonly Stack<IEnumerator> Stack = new();
        public bool Running;
        public int Generation;
        public WaitKind Wait;
        public float Remaining;
        public Func<bool>? Until;
        public long StartedFrame;
    }
}
