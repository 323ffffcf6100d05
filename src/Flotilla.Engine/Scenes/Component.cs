using Flotilla.Engine.Physics;
using Flotilla.Engine.Routines;

namespace Flotilla.Engine.Scenes;

/// <summary>
/// Base of every scene component. The engine calls the lifecycle methods in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, the first time the object is active in the hierarchy: inside
/// <c>AddComponent</c> or <c>SetActive(true)</c> on a live object, inside the clone call for an active
/// template under an active parent, or for the whole scene at once when its build ends. Before any Awake
/// runs, every object of the subtree (or of the scene) already reports its final ActiveInHierarchy, so
/// queries in Awake find their neighbours. Awake runs even while the component itself is disabled.</item>
/// <item><see cref="OnEnable"/> every time the component becomes active-and-enabled, right after Awake the
/// first time; <see cref="OnDisable"/> every time it stops being so (its own flag, its object or an
/// ancestor deactivated, a scene reload, a destroy). Each fires only on a change, never twice in a row.
/// Parents are called before their children. Deactivating an object also stops its routines and tweens;
/// disabling only the component does not.</item>
/// <item><see cref="Start"/> once, before the component's first fixed update or update, and only once it
/// is enabled. Starts run at the next boundary: before each fixed step and before the update phase; a
/// component enabled by another Start starts in the same batch. A component that has not started gets no
/// per-frame calls, so one enabled during Update starts early next frame and skips this LateUpdate.</item>
/// <item>Every frame: as many <see cref="FixedUpdate"/> passes as the accumulated scaled time holds (each
/// followed by the physics step and the contact callbacks), then <see cref="Update"/>, routines, tweens and
/// <see cref="LateUpdate"/>. Only types that override a per-frame method are in that method's list, in
/// creation order. A component that becomes live during a pass (new, activated, cloned, or disabled and
/// enabled again) joins at the next pass; one disabled during a pass is skipped from that moment on.</item>
/// <item>Contact callbacks after each physics step; app callbacks (pause, focus, quit) when the host sends them.</item>
/// <item><see cref="OnDestroy"/> once, after OnDisable, when its object is destroyed or a reload removes it;
/// only for components that woke.</item>
/// </list>
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene;
    public string Tag => SceneObject.Tag;

    /// <summary>Creation order; breaks ties in every ordered list.</summary>
    public long Id { get; private set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (SceneObject == null || !SceneObject.ActiveInHierarchy) return;
            if (value) Scene.Lifecycle.Activate(this);
            else Scene.Lifecycle.Deactivate(this);
        }
    }

    public bool IsActiveAndEnabled => Live;

    // Lifecycle bookkeeping, owned by Lifecycle.
    internal bool Awoken;
    internal bool Started;
    internal bool Live;
    internal bool InLists;
    internal bool PendingStart;
    internal bool Destroyed;
    internal int JoinedPass;
    internal ComponentPhases Phases;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Starts a routine owned by this component; its first part runs inside this call.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) =>
        SceneObject == null ? RoutineHandle.None : Scene.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => SceneObject?.Scene.Routines.Stop(handle);

    public void StopAllRoutines() => SceneObject?.Scene.Routines.StopAllOf(this);

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }

    internal void Attach(SceneObject owner, long id)
    {
        SceneObject = owner;
        Id = id;
    }
}
