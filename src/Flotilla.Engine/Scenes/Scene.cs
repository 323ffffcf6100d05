using Flotilla.Engine.Input;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Randomness;
using Flotilla.Engine.Rendering;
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
/// <para>One frame (<see cref="Step"/>): pending starts; UI input; as many fixed steps as the scaled time holds
/// (fixed updates, physics step, contact callbacks); pending starts; updates; routines; tweens; late
/// updates; frame systems; UI layout; then a requested reload.</para>
/// </summary>
public sealed class Scene
{
    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _roots = new();
    private readonly List<IFrameSystem> _frameSystems = new();
    private ISceneBuilder? _builder;
    private long _nextId;
    private double _accumulator;
    private bool _reloadRequested;
    private bool _inFrame;

    public Scene(SceneServices? services = null)
    {
        Services = services ?? new SceneServices();
        Lifecycle = new Lifecycle();
        Routines = new RoutineRunner(Time);
        Tweens = new TweenRunner(Time);
        Physics = new PhysicsWorld(this);
    }

    public SceneServices Services { get; }
    public Clock Time => Services.Clock;
    public InputState Input => Services.Input;
    public PreferenceStore Preferences => Services.Preferences;
    public RandomSource Random => Services.Random;
    public RandomSource CosmeticRandom => Services.CosmeticRandom;
    public Log Log => Services.Log;
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public PhysicsWorld Physics { get; }
    public RenderWorld Rendering { get; } = new();
    public UiWorld UI { get; } = new();

    /// <summary>False while a builder runs: objects made then go live together when it ends.</summary>
    public bool IsLive { get; private set; }

    /// <summary>How many times the scene has been loaded (1 after the first load).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after every load and reload, once the new objects are live.</summary>
    public event Action? Loaded;

    public IReadOnlyList<SceneObject> RootObjects => _roots;
    public IReadOnlyList<SceneObject> AllObjects => _objects;

    internal Lifecycle Lifecycle { get; }

    internal long NextId() => ++_nextId;

    public void AddFrameSystem(IFrameSystem system) => _frameSystems.Add(system);

    /// <summary>Builds the scene with <paramref name="builder"/> and makes it live.</summary>
    public void Load(ISceneBuilder builder)
    {
        _builder = builder;
        Rebuild();
    }

    /// <summary>
    /// Reloads the scene: at the end of the current frame when called during one, else at once. Every
    /// component of a non-persistent object is disabled and destroyed, then the builder runs again.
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

    /// <summary>Destroys an object and its subtree (disable, then destroy callbacks). For reloads and duplicate services.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        obj.SetActive(false);
        DestroyTree(obj);
        var parent = obj.Transform.Parent;
        if (parent != null) parent.DetachChildForDestroy(obj.Transform);
        else _roots.Remove(obj);
        _objects.RemoveAll(o => o.IsDestroyed);
    }

    /// <summary>Keeps a root object and its subtree alive through reloads.</summary>
    public void MarkPersistent(SceneObject obj)
    {
        var root = obj;
        while (root.Transform.Parent != null) root = root.Transform.Parent.SceneObject;
        MarkPersistentTree(root);
    }

    /// <summary>Advances one frame of <paramref name="deltaSeconds"/> unscaled seconds.</summary>
    public void Step(float deltaSeconds)
    {
        _inFrame = true;
        try
        {
            Time.BeginFrame(deltaSeconds);
            Lifecycle.RunPendingStarts();
            UI.BeginFrame(this);
            RunFixedSteps();
            Lifecycle.RunPendingStarts();
            Lifecycle.RunUpdate();
            Routines.Tick();
            Tweens.Tick();
            Lifecycle.RunLateUpdate();
            for (var i = 0; i < _frameSystems.Count; i++) _frameSystems[i].EndFrame(this);
            UI.EndFrame(this);
            Time.EndFrame();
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
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (obj.ActiveInHierarchy && obj.Tag == tag) return obj;
        }
        return null;
    }

    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        for (var i = 0; i < _objects.Count; i++)
        {
            var obj = _objects[i];
            if (obj.ActiveInHierarchy && obj.Tag == tag) results.Add(obj);
        }
    }

    /// <summary>An object by its path of names from a root, such as "/Projectiles" or "/Ship/Core"; inactive ones too.</summary>
    public SceneObject? Find(string path)
    {
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        SceneObject? current = null;
        for (var i = 0; i < _roots.Count; i++)
        {
            if (_roots[i].Name == parts[0]) { current = _roots[i]; break; }
        }
        for (var p = 1; p < parts.Length && current != null; p++) current = current.Transform.Find(parts[p])?.SceneObject;
        return current;
    }

    // App events from the host ---------------------------------------------------------------------

    public void SendApplicationPause(bool paused) => ForEachLive(c => c.OnApplicationPause(paused));

    public void SendApplicationFocus(bool focused) => ForEachLive(c => c.OnApplicationFocus(focused));

    public void SendApplicationQuit() => ForEachLive(c => c.OnApplicationQuit());

    // Internals --------------------------------------------------------------------------------------

    internal void Reparent(SceneObject obj, Transform? oldParent, Transform? newParent)
    {
        if (oldParent == null) _roots.Remove(obj);
        if (newParent == null) _roots.Add(obj);
    }

    private void ForEachLive(Action<Component> call)
    {
        var snapshot = _objects.ToArray();
        foreach (var obj in snapshot)
        {
            if (!obj.ActiveInHierarchy) continue;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i].IsActiveAndEnabled) call(components[i]);
            }
        }
    }

    private void RunFixedSteps()
    {
        var dt = Time.FixedDeltaTime;
        _accumulator += Time.ScaledFrameDelta;
        var steps = 0;
        // A hair of tolerance so that frames of exactly one step never slip a step through rounding.
        while (_accumulator >= dt - 1e-6 && steps < Time.MaxFixedStepsPerFrame)
        {
            Time.BeginFixedStep();
            Lifecycle.RunFixedUpdate();
            Physics.Step(dt);
            Physics.DeliverContacts();
            Time.EndFixedStep();
            _accumulator -= dt;
            steps++;
        }
        if (_accumulator >= dt) _accumulator = 0;
        if (_accumulator < 0) _accumulator = 0;
    }

    private void ReloadNow()
    {
        Routines.StopAll();
        Tweens.KillAll();
        var roots = _roots.ToArray();
        // Disable everything first, then destroy, so OnDisable never sees a half-destroyed scene.
        foreach (var root in roots)
        {
            if (!root.IsPersistent) DisableTree(root);
        }
        foreach (var root in roots)
        {
            if (!root.IsPersistent) DestroyTree(root);
        }
        _roots.RemoveAll(r => r.IsDestroyed);
        _objects.RemoveAll(o => o.IsDestroyed);
        Lifecycle.RetainPersistent();
        Physics.Clear();
        Rebuild();
    }

    private void Rebuild()
    {
        IsLive = false;
        _builder?.Build(this);
        IsLive = true;
        for (var i = 0; i < _roots.Count; i++)
        {
            if (!_roots[i].ActiveInHierarchy) _roots[i].RefreshActiveInHierarchy();
        }
        LoadCount++;
        Loaded?.Invoke();
    }

    private void DisableTree(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++) Lifecycle.Deactivate(components[i]);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) DisableTree(children[i].SceneObject);
    }

    private void DestroyTree(SceneObject obj)
    {
        obj.RemoveComponentsForDestroy();
        obj.IsDestroyed = true;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) DestroyTree(children[i].SceneObject);
    }

    private static void MarkPersistentTree(SceneObject obj)
    {
        obj.IsPersistent = true;
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) MarkPersistentTree(children[i].SceneObject);
    }
}
