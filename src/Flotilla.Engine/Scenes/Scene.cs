using Flotilla.Engine.Input;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Randomness;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Settings;
using Flotilla.Engine.Routines;
using Flotilla.Engine.Storage;
using Flotilla.Engine.Timing;
using Flotilla.Engine.Tweens;
using Flotilla.Engine.UI;

namespace Flotilla.Engine.Scenes;

/// <summary>
/// The running scene: its objects, clock, physics, routines, tweens and input, and the frame loop.
/// The services (clock, input, preferences, randomness, log) outlive reloads; the objects are rebuilt
/// from scratch by the scene builder on every load, except the persistent ones.
/// <para>One frame (<see cref="Step"/>): UI input (buttons, joysticks); as many fixed steps as the scaled time holds (pending starts,
/// fixed updates, physics step, contact callbacks); pending starts; updates; routines; tweens; late
/// updates; frame systems; UI layout; then a requested reload.</para>
/// <para>While the simulation is frozen — <see cref="IsPaused"/>, or a full-window video of the platform's
/// ad network is up — a frame runs only the UI (input, layout, the UI-frame listeners) and, unless paused, the platform stand-ins
/// on unscaled time: no fixed steps, updates, routines or tweens, and game time stands still. The time
/// scale is never touched by a freeze.</para>
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _roots = new();
    // The tagged objects by tag, each list in creation order, so a tag query skips the untagged thousands.
    private readonly Dictionary<string, List<SceneObject>> _tagged = new(StringComparer.Ordinal);
    private readonly List<IFrameSystem> _frameSystems = new();
    private readonly List<IFrameSystem> _frameSystemsThisFrame = new();
    private readonly HashSet<Transform> _parentsLosingChildren = new();
    private readonly ObjectListPool _lists = new();
    private readonly List<Component> _appTargets = new();
    private readonly CallbackErrors _errors;
    private ISceneBuilder? _builder;
    private long _nextId;
    private double _accumulator;
    private bool _reloadRequested;
    private bool _inFrame;

    public Scene(SceneServices? services = null)
    {
        Services = services ?? new SceneServices();
        // By now the host has its log sinks, so a setting read wrongly is told.
        Services.Settings.Load();
        _errors = new CallbackErrors(Services.Log);
        Lifecycle = new Lifecycle(_errors);
        Activation = new HierarchyActivation(this, _lists);
        Routines = new RoutineRunner(Time) { Errors = _errors };
        Tweens = new TweenRunner(Time) { Errors = _errors };
        Physics = new PhysicsWorld(this) { Errors = _errors };
        UI = new UiWorld(_errors, Services.Settings);
    }

    public SceneServices Services { get; }
    public Clock Time => Services.Clock;
    public InputState Input => Services.Input;
    public PreferenceStore Preferences => Services.Preferences;
    public RandomSource Random => Services.Random;
    public RandomSource CosmeticRandom => Services.CosmeticRandom;
    public Log Log => Services.Log;
    public PlayerSettings Settings => Services.Settings;
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Rendering { get; } = new();
    public UiWorld UI { get; }

    /// <summary>Where each frame's time goes, when switched on (the bench's breakdown).</summary>
    public StepTimings Timings { get; } = new();

    /// <summary>Set by the host's pause: the simulation stands still while the UI (the pause screen) runs.</summary>
    public bool IsPaused { get; set; }

    /// <summary>
    /// Asked when the player leaves the window (it loses focus or is minimised): whether the pause screen opens
    /// now. The game sets it as it builds (a round in play, and the player's setting allows it); null never pauses.
    /// </summary>
    public Func<bool>? PausesWhenLeft { get; set; }

    /// <summary>Whether this frame's simulation stands still: paused, or behind a video.</summary>
    public bool IsFrozen => IsPaused || Services.Platform.HoldsSimulation;

    /// <summary>False while a builder runs: objects made then go live together when it ends.</summary>
    public bool IsLive { get; private set; }

    /// <summary>
    /// Off (the default): an exception from a component callback or routine goes on up to the caller of
    /// Step. On (the host's setting): it is logged once per component type and callback, counted in
    /// <see cref="CallbackErrorCount"/>, and the frame goes on; a routine that throws ends.
    /// </summary>
    public bool CatchCallbackErrors
    {
        get => _errors.Catch;
        set => _errors.Catch = value;
    }

    public int CallbackErrorCount => _errors.Count;

    /// <summary>How many times the scene has been loaded (1 after the first load).</summary>
    public int LoadCount { get; private set; }

    /// <summary>
    /// Moves on at every load and at every set-up the game announces with <see cref="NoteSetup"/> (a round
    /// filling its pools ahead of play): a frame in which it moved is a set-up frame, not a settled one.
    /// </summary>
    public int SetupCount { get; private set; }

    /// <summary>This frame builds what play will need, so it may allocate: the run report counts it apart.</summary>
    public void NoteSetup() => SetupCount++;

    /// <summary>Raised after every load and reload, once the new objects are live.</summary>
    public event Action? Loaded;

    /// <summary>
    /// Raised every frame — paused, frozen by a video or live — once the UI has routed this frame's input:
    /// for drivers that work the screens as a player would (the autoplay's thumb), since a video's overlay
    /// and a screen that pauses the scene must be workable while no component updates. A driver that should
    /// stand still under the player's pause checks <see cref="IsPaused"/>.
    /// </summary>
    public event Action? UiFrame;

    public IReadOnlyList<SceneObject> RootObjects => _roots;
    public IReadOnlyList<SceneObject> AllObjects => _objects;

    internal Lifecycle Lifecycle { get; }
    internal HierarchyActivation Activation { get; }

    internal long NextId() => ++_nextId;

    /// <summary>Moves on at every transform change in the scene; a transform checked at the current value is up to date.</summary>
    internal int TransformEpoch;

    /// <summary>Moves on whenever an object's layer changes: physics keeps layers by slot until it does.</summary>
    internal int LayerEpoch;

    /// <summary>
    /// Adds a system that runs at the end of every frame, in the order added; adding one already there
    /// changes nothing (a builder may add its systems on every load). A change made during a frame
    /// takes effect from the next.
    /// </summary>
    public void AddFrameSystem(IFrameSystem system)
    {
        if (!_frameSystems.Contains(system)) _frameSystems.Add(system);
    }

    public void RemoveFrameSystem(IFrameSystem system) => _frameSystems.Remove(system);

    /// <summary>Builds the scene with <paramref name="builder"/> and makes it live.</summary>
    public void Load(ISceneBuilder builder)
    {
        _builder = builder;
        Rebuild();
    }

    /// <summary>
    /// Reloads the scene: at the end of the current frame when called during one, else at once. Every
    /// component of a non-persistent object is disabled, then destroyed, and then their routines and
    /// tweens are stopped, with every tween that has no part on a persistent object; the persistent
    /// objects are left as they are. Then the builder runs again and <see cref="Loaded"/> is raised.
    /// </summary>
    public void Reload()
    {
        if (_inFrame) _reloadRequested = true;
        else ReloadNow();
    }

    public SceneObject CreateObject(string name, Transform? parent = null)
    {
        var obj = new SceneObject(this, name, NextId());
        _objects.Add(obj);
        if (parent == null) _roots.Add(obj);
        else obj.Transform.SetParentOnCreate(parent);
        obj.RefreshActiveInHierarchy();
        return obj;
    }

    /// <summary>
    /// Clones a template under <paramref name="parent"/>. The builder runs with the clone held inactive;
    /// then, if the clone's root is active and the parent is, its components awake and enable here.
    /// </summary>
    public SceneObject Instantiate(Template template, Transform? parent = null)
    {
        var root = new SceneObject(this, template.Name, NextId()) { Constructing = true };
        _objects.Add(root);
        if (parent == null) _roots.Add(root);
        else root.Transform.SetParentOnCreate(parent);
        template.Build(root);
        root.Constructing = false;
        root.RefreshActiveInHierarchy();
        return root;
    }

    /// <summary>
    /// Destroys an object and its subtree: OnDisable for the live components, then OnDestroy, parents
    /// first; then the routines and tweens on them stop. Safe inside the object's own Awake. For reloads
    /// and duplicate services.
    /// </summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var one = _lists.Rent();
        one.Add(obj);
        DestroyAll(one);
        _lists.Return(one);
    }

    /// <summary>Destroys every object of the list as <see cref="Destroy"/> does, compacting the scene's lists once.</summary>
    internal void DestroyAll(List<SceneObject> objects)
    {
        var doomed = _lists.Rent();
        var tops = _lists.Rent();
        // Flagged first, so nothing the callbacks do can bring a piece of it back to life.
        for (var i = 0; i < objects.Count; i++)
        {
            if (objects[i].IsDestroyed) continue;
            tops.Add(objects[i]);
            FlagSubtree(objects[i], doomed);
        }
        for (var i = 0; i < tops.Count; i++) tops[i].RefreshActiveInHierarchy();
        TearDown(doomed);
        Detach(tops);
        _objects.RemoveAll(static o => o.IsDestroyed);
        DropDestroyedTagged();
        _lists.Return(tops);
        _lists.Return(doomed);
    }

    /// <summary>Keeps the root of <paramref name="obj"/>, and everything under it, alive through reloads.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        var root = obj.Transform;
        while (root.Parent != null) root = root.Parent;
        root.SceneObject.MarkPersistentRoot();
    }

    /// <summary>Advances one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    public void Step(float deltaSeconds)
    {
        _inFrame = true;
        try
        {
            // Decided once per frame: a pause lifted by this frame's click takes effect from the next.
            StepFrame(deltaSeconds, IsFrozen);
        }
        finally
        {
            _inFrame = false;
        }
        if (_reloadRequested)
        {
            _reloadRequested = false;
            ReloadNow();
        }
    }

    /// <summary>
    /// One frame. The UI and the UI-frame listeners run every frame, the platform's stand-ins unless
    /// paused, the simulation only when nothing freezes it.
    /// </summary>
    private void StepFrame(float deltaSeconds, bool frozen)
    {
        var timings = Timings;
        timings.BeginFrame();
        var mark = timings.Mark();
        if (frozen) Time.BeginFrozenFrame(deltaSeconds);
        else Time.BeginFrame(deltaSeconds);
        UI.BeginFrame(this);
        UiFrame?.Invoke();
        if (!IsPaused) Services.Platform.Tick(this, Time.UnscaledDeltaTime);
        timings.Lap(StepPhase.Ui, ref mark);
        if (!frozen)
        {
            RunFixedSteps();
            mark = timings.Mark();
            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdate();
            timings.Lap(StepPhase.Update, ref mark);
            Routines.Tick();
            timings.Lap(StepPhase.Routines, ref mark);
            Tweens.Tick();
            timings.Lap(StepPhase.Tweens, ref mark);
            Lifecycle.RunLateUpdate();
            timings.Lap(StepPhase.LateUpdate, ref mark);
            RunFrameSystems();
            timings.Lap(StepPhase.FrameSystems, ref mark);
        }
        UI.EndFrame(this);
        timings.Lap(StepPhase.Ui, ref mark);
    }

    // Queries ------------------------------------------------------------------------------------

    /// <summary>The first component of type T on an active object, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (!obj.ActiveInHierarchy) continue;
            var c = obj.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive = false) where T : class
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (includeInactive || obj.ActiveInHierarchy) obj.GetComponents(results);
        }
    }

    /// <summary>The first active object with the tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        var candidates = TagCandidates(tag);
        if (candidates == null) return null;
        for (var i = 0; i < candidates.Count; i++)
        {
            var obj = candidates[i];
            if (obj.ActiveInHierarchy && obj.Tag == tag) return obj;
        }
        return null;
    }

    /// <summary>The objects with the tag in creation order: the active ones, or all of them, pooled ones too.</summary>
    public void FindAllWithTag(string tag, List<SceneObject> results, bool includeInactive = false)
    {
        var candidates = TagCandidates(tag);
        if (candidates == null) return;
        for (var i = 0; i < candidates.Count; i++)
        {
            var obj = candidates[i];
            if ((includeInactive || obj.ActiveInHierarchy) && obj.Tag == tag) results.Add(obj);
        }
    }

    /// <summary>
    /// An object by its path of names from a root, such as "/Projectiles" or "/Ship/Core"; inactive ones
    /// too. Among siblings of the same name the first made wins.
    /// </summary>
    public SceneObject? Find(string path)
    {
        var rest = path.AsSpan().Trim('/');
        if (rest.IsEmpty) return null;
        SceneObject? current = null;
        while (true)
        {
            var cut = rest.IndexOf('/');
            var name = cut < 0 ? rest : rest[..cut];
            current = current == null ? FindRoot(name) : FindChild(current, name);
            if (current == null || cut < 0) return current;
            rest = rest[(cut + 1)..];
        }
    }

    // App events from the host ---------------------------------------------------------------------

    /// <summary>Also writes out what the platform stand-ins hold buffered (analytics lines), as the app may not come back.</summary>
    public void SendApplicationPause(bool paused)
    {
        SendAppEvent(AppEvent.Pause, paused);
        if (paused) Services.Platform.Flush();
    }

    public void SendApplicationFocus(bool focused) => SendAppEvent(AppEvent.Focus, focused);

    public void SendApplicationQuit()
    {
        SendAppEvent(AppEvent.Quit, false);
        Services.Platform.Flush();
    }

    // Internals --------------------------------------------------------------------------------------

    /// <summary>Moves <paramref name="obj"/> from its old tag's list to its new one's, keeping creation order.</summary>
    internal void Retag(SceneObject obj, string? oldTag)
    {
        if (oldTag != null && oldTag != SceneObject.Untagged && _tagged.TryGetValue(oldTag, out var was))
        {
            var at = SearchById(was, obj.Id);
            if (at >= 0) was.RemoveAt(at);
        }
        var tag = obj.Tag;
        // A destroyed object is never active, so no query could return it.
        if (tag == null || tag == SceneObject.Untagged || obj.IsDestroyed) return;
        if (!_tagged.TryGetValue(tag, out var list)) _tagged.Add(tag, list = new List<SceneObject>());
        var slot = SearchById(list, obj.Id);
        if (slot < 0) list.Insert(~slot, obj);
    }

    /// <summary>The objects that may carry <paramref name="tag"/>, in creation order: its own list, or every object for the untagged.</summary>
    private List<SceneObject>? TagCandidates(string tag)
    {
        if (tag == null || tag == SceneObject.Untagged) return _objects;
        return _tagged.TryGetValue(tag, out var list) ? list : null;
    }

    /// <summary>Where the object of <paramref name="id"/> is in a list ordered by id, or the complement of where it would go.</summary>
    private static int SearchById(List<SceneObject> list, long id)
    {
        var lo = 0;
        var hi = list.Count - 1;
        while (lo <= hi)
        {
            var mid = lo + ((hi - lo) >> 1);
            var midId = list[mid].Id;
            if (midId == id) return mid;
            if (midId < id) lo = mid + 1;
            else hi = mid - 1;
        }
        return ~lo;
    }

    private void DropDestroyedTagged()
    {
        foreach (var list in _tagged.Values) list.RemoveAll(static o => o.IsDestroyed);
    }

    internal void Reparent(SceneObject obj, Transform? oldParent, Transform? newParent)
    {
        if (oldParent == null) _roots.Remove(obj);
        if (newParent == null) _roots.Add(obj);
    }

    private SceneObject? FindRoot(ReadOnlySpan<char> name)
    {
        for (var i = 0; i < _roots.Count; i++)
        {
            if (name.SequenceEqual(_roots[i].Name)) return _roots[i];
        }
        return null;
    }

    private static SceneObject? FindChild(SceneObject parent, ReadOnlySpan<char> name)
    {
        var children = parent.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (name.SequenceEqual(children[i].SceneObject.Name)) return children[i].SceneObject;
        }
        return null;
    }

    private enum AppEvent { Pause, Focus, Quit }

    /// <summary>Calls every component live when the event arrives, in creation order of their objects.</summary>
    private void SendAppEvent(AppEvent kind, bool value)
    {
        // An event sent from inside another's handler gets a list of its own.
        var targets = _appTargets.Count == 0 ? _appTargets : new List<Component>();
        for (var i = 0; i < _objects.Count; i++)
        {
            var components = _objects[i].Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c].IsActiveAndEnabled) targets.Add(components[c]);
            }
        }
        try
        {
            for (var i = 0; i < targets.Count; i++) SendAppEvent(targets[i], kind, value);
        }
        finally
        {
            // Also when a handler's error goes on up: the next event must find the shared list empty.
            targets.Clear();
        }
    }

    private void SendAppEvent(Component target, AppEvent kind, bool value)
    {
        if (!target.IsActiveAndEnabled) return;
        try
        {
            switch (kind)
            {
                case AppEvent.Pause: target.OnApplicationPause(value); break;
                case AppEvent.Focus: target.OnApplicationFocus(value); break;
                default: target.OnApplicationQuit(); break;
            }
        }
        catch (Exception e) when (_errors.Swallow(target, "Application" + kind, e)) { }
    }

    private void RunFixedSteps()
    {
        var dt = Time.FixedDeltaTime;
        _accumulator += Time.ScaledFrameDelta;
        var steps = 0;
        // A hair of tolerance so that frames of exactly one step never slip a step through rounding.
        while (_accumulator >= dt - 1e-6 && steps < Time.MaxFixedStepsPerFrame)
        {
            var mark = Timings.Mark();
            Lifecycle.RunPendingStarts();
            Time.BeginFixedStep();
            Lifecycle.RunFixedUpdate();
            Timings.Lap(StepPhase.FixedUpdate, ref mark);
            Physics.Step(dt);
            mark = Timings.Mark();
            Physics.DeliverContacts();
            Timings.Lap(StepPhase.Contacts, ref mark);
            Time.EndFixedStep();
            _accumulator -= dt;
            steps++;
        }
        if (_accumulator >= dt) _accumulator = 0;
        if (_accumulator < 0) _accumulator = 0;
    }

    private void ReloadNow()
    {
        var doomed = _lists.Rent();
        for (var i = 0; i < _roots.Count; i++)
        {
            if (!_roots[i].IsPersistent) ObjectListPool.AddSubtree(_roots[i], doomed);
        }
        // The old scene is gone before its last callbacks run: nothing they do can revive a piece of it.
        for (var i = 0; i < doomed.Count; i++)
        {
            doomed[i].IsDestroyed = true;
            doomed[i].ActiveInHierarchy = false;
        }
        for (var i = 0; i < doomed.Count; i++)
        {
            var components = doomed[i].Components;
            for (var c = 0; c < components.Count; c++) Lifecycle.Deactivate(components[c]);
        }
        TearDown(doomed);
        _lists.Return(doomed);
        Tweens.KillOrphans();
        _roots.RemoveAll(static r => r.IsDestroyed);
        _objects.RemoveAll(static o => o.IsDestroyed);
        DropDestroyedTagged();
        Lifecycle.Purge();
        Physics.Clear();
        Rebuild();
    }

    private void Rebuild()
    {
        IsLive = false;
        // The old scene's answer would ask parts that are gone.
        PausesWhenLeft = null;
        _builder?.Build(this);
        IsLive = true;
        Activation.GoLive(_roots);
        LoadCount++;
        SetupCount++;
        Loaded?.Invoke();
    }

    private void RunFrameSystems()
    {
        // A snapshot: a system may add or remove systems while the frame's run goes on.
        _frameSystemsThisFrame.AddRange(_frameSystems);
        try
        {
            for (var i = 0; i < _frameSystemsThisFrame.Count; i++) _frameSystemsThisFrame[i].EndFrame(this);
        }
        finally
        {
            _frameSystemsThisFrame.Clear();
        }
    }

    private static void FlagSubtree(SceneObject obj, List<SceneObject> into)
    {
        // A piece already flagged lies inside an earlier object of the same batch.
        if (obj.IsDestroyed) return;
        obj.IsDestroyed = true;
        into.Add(obj);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) FlagSubtree(children[i].SceneObject, into);
    }

    /// <summary>
    /// Runs the destroy callbacks of flagged objects, then stops their routines and tweens: after the
    /// callbacks, so nothing a disable or destroy callback starts outlives its object.
    /// </summary>
    private void TearDown(List<SceneObject> doomed)
    {
        for (var i = 0; i < doomed.Count; i++)
        {
            var components = doomed[i].Components;
            for (var c = 0; c < components.Count; c++) Lifecycle.Destroyed(components[c]);
        }
        for (var i = 0; i < doomed.Count; i++)
        {
            Routines.StopAllOf(doomed[i]);
            Tweens.KillAllOf(doomed[i]);
        }
    }

    /// <summary>Takes destroyed objects out of the roots and out of their parents' children, each list once.</summary>
    private void Detach(List<SceneObject> tops)
    {
        var fromRoots = false;
        for (var i = 0; i < tops.Count; i++)
        {
            var parent = tops[i].Transform.Parent;
            if (parent == null) fromRoots = true;
            else _parentsLosingChildren.Add(parent);
        }
        if (fromRoots) _roots.RemoveAll(static r => r.IsDestroyed);
        foreach (var parent in _parentsLosingChildren) parent.DropDestroyedChildren();
        _parentsLosingChildren.Clear();
    }
}
