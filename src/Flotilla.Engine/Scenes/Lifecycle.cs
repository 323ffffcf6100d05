using System.Reflection;
using Flotilla.Engine.Physics;

namespace Flotilla.Engine.Scenes;

/// <summary>
/// Runs the component callbacks and keeps the per-phase update lists. Lists are kept in creation order;
/// additions wait in a pending list until the next phase begins and removals are lazy (a component that
/// stopped being live is skipped, then compacted away), so nothing a callback does can shift the list
/// being walked. Every pass has a number: a component that becomes live during a pass waits for the next.
/// </summary>
internal sealed class Lifecycle(CallbackErrors errors)
{
    private readonly Dictionary<Type, ComponentPhases> _phasesByType = new();
    private readonly List<Component> _fixed = new();
    private readonly List<Component> _update = new();
    private readonly List<Component> _late = new();
    private readonly List<Component> _pendingLists = new();
    private readonly List<Component> _pendingStarts = new();
    private static readonly IComparer<Component> ById = Comparer<Component>.Create((a, b) => a.Id.CompareTo(b.Id));
    private int _deadInLists;
    private int _pass;

    public void Activate(Component c)
    {
        if (c.Live || !c.SceneObject.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Phases = PhasesOf(c.GetType());
            c.SceneObject.ContactHandlers |= c.Phases & (ComponentPhases.Triggers | ComponentPhases.Collisions);
            if ((c.Phases & (ComponentPhases.Triggers | ComponentPhases.Collisions)) != 0) c.SceneObject.AddContactComponent(c);
            try { c.Awake(); }
            catch (Exception e) when (errors.Swallow(c, nameof(Component.Awake), e)) { }
            // Awake may have deactivated the object, disabled the component or enabled it itself.
            if (!c.SceneObject.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.Live) return;
        c.Live = true;
        c.JoinedPass = _pass;
        if (!c.InLists && (c.Phases & ComponentPhases.PerFrame) != 0)
        {
            c.InLists = true;
            _pendingLists.Add(c);
        }
        if (!c.Started && !c.PendingStart)
        {
            c.PendingStart = true;
            _pendingStarts.Add(c);
        }
        try { c.OnEnable(); }
        catch (Exception e) when (errors.Swallow(c, nameof(Component.OnEnable), e)) { }
    }

    public void Deactivate(Component c)
    {
        if (!c.Live) return;
        c.Live = false;
        if (c.InLists) _deadInLists++;
        try { c.OnDisable(); }
        catch (Exception e) when (errors.Swallow(c, nameof(Component.OnDisable), e)) { }
    }

    public void Destroyed(Component c)
    {
        Deactivate(c);
        if (c.Awoken && !c.Destroyed)
        {
            c.Destroyed = true;
            try { c.OnDestroy(); }
            catch (Exception e) when (errors.Swallow(c, nameof(Component.OnDestroy), e)) { }
        }
    }

    /// <summary>Runs Start for every live component that has not started yet, including ones enabled by another Start.</summary>
    public void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStarts.Count; i++)
        {
            var c = _pendingStarts[i];
            c.PendingStart = false;
            if (!c.Live || c.Started) continue;
            c.Started = true;
            try { c.Start(); }
            catch (Exception e) when (errors.Swallow(c, nameof(Component.Start), e)) { }
        }
        _pendingStarts.Clear();
    }

    public void RunFixedUpdate()
    {
        var pass = BeginPass();
        for (var i = 0; i < _fixed.Count; i++)
        {
            var c = _fixed[i];
            if (!Due(c, pass)) continue;
            try { c.FixedUpdate(); }
            catch (Exception e) when (errors.Swallow(c, nameof(Component.FixedUpdate), e)) { }
        }
    }

    public void RunUpdate()
    {
        var pass = BeginPass();
        for (var i = 0; i < _update.Count; i++)
        {
            var c = _update[i];
            if (!Due(c, pass)) continue;
            try { c.Update(); }
            catch (Exception e) when (errors.Swallow(c, nameof(Component.Update), e)) { }
        }
    }

    public void RunLateUpdate()
    {
        var pass = BeginPass();
        for (var i = 0; i < _late.Count; i++)
        {
            var c = _late[i];
            if (!Due(c, pass)) continue;
            try { c.LateUpdate(); }
            catch (Exception e) when (errors.Swallow(c, nameof(Component.LateUpdate), e)) { }
        }
    }

    /// <summary>
    /// Drops what a reload destroyed at once rather than at the next pass. Pending entries that are only
    /// disabled stay: their flags say they are queued, and the next pass skips or keeps them as it should.
    /// </summary>
    public void Purge()
    {
        Compact(_fixed);
        Compact(_update);
        Compact(_late);
        _deadInLists = 0;
        _pendingLists.RemoveAll(static c => c.Destroyed);
        _pendingStarts.RemoveAll(static c => c.Destroyed);
    }

    private static bool Due(Component c, int pass) => c.Live && c.Started && c.JoinedPass != pass;

    private int BeginPass()
    {
        Sync();
        return ++_pass;
    }

    private void Sync()
    {
        if (_deadInLists > 0)
        {
            Compact(_fixed);
            Compact(_update);
            Compact(_late);
            _deadInLists = 0;
        }
        if (_pendingLists.Count == 0) return;
        for (var i = 0; i < _pendingLists.Count; i++)
        {
            var c = _pendingLists[i];
            if (!c.Live) { c.InLists = false; continue; }
            if ((c.Phases & ComponentPhases.FixedUpdate) != 0) Insert(_fixed, c);
            if ((c.Phases & ComponentPhases.Update) != 0) Insert(_update, c);
            if ((c.Phases & ComponentPhases.LateUpdate) != 0) Insert(_late, c);
        }
        _pendingLists.Clear();
    }

    private static void Compact(List<Component> list)
    {
        var write = 0;
        for (var read = 0; read < list.Count; read++)
        {
            var c = list[read];
            if (c.Live) list[write++] = c;
            else c.InLists = false;
        }
        list.RemoveRange(write, list.Count - write);
    }

    private static void Insert(List<Component> list, Component c)
    {
        // Mostly appends: new components have the highest ids.
        if (list.Count == 0 || list[^1].Id < c.Id) { list.Add(c); return; }
        var index = list.BinarySearch(c, ById);
        if (index < 0) list.Insert(~index, c);
    }

    private ComponentPhases PhasesOf(Type type)
    {
        if (_phasesByType.TryGetValue(type, out var phases)) return phases;
        phases = ComponentPhases.None;
        if (Overrides(type, nameof(Component.FixedUpdate))) phases |= ComponentPhases.FixedUpdate;
        if (Overrides(type, nameof(Component.Update))) phases |= ComponentPhases.Update;
        if (Overrides(type, nameof(Component.LateUpdate))) phases |= ComponentPhases.LateUpdate;
        if (Overrides(type, nameof(Component.OnTriggerEnter2D), typeof(Collider2D)) ||
            Overrides(type, nameof(Component.OnTriggerExit2D), typeof(Collider2D))) phases |= ComponentPhases.Triggers;
        if (Overrides(type, nameof(Component.OnCollisionEnter2D), typeof(Collision2D)) ||
            Overrides(type, nameof(Component.OnCollisionExit2D), typeof(Collision2D))) phases |= ComponentPhases.Collisions;
        _phasesByType[type] = phases;
        return phases;
    }

    private static bool Overrides(Type type, string method, params Type[] parameters)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, parameters);
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
