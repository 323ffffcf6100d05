using Flotilla.Engine.Physics;
using Flotilla.Engine.Routines;

namespace Flotilla.Engine.Scenes;

/// <summary>
/// Base of every scene component. The engine calls the lifecycle methods in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, the first time the object is active in the hierarchy: at once for an
/// object made active or a cloned active template, or when the scene goes live after its build. It runs
/// even while the component itself is disabled.</item>
/// <item><see cref="OnEnable"/> every time the component becomes active-and-enabled, right after Awake the
/// first time; <see cref="OnDisable"/> every time it stops being so (its own flag, an ancestor deactivated,
/// a scene reload, a destroy). Each fires only on a change, never twice in a row.</item>
/// <item><see cref="Start"/> once, before the component's first fixed update or update, and only once it is
/// enabled. Components enabled during a frame start at the next phase boundary (before the fixed steps or
/// before the update phase), never in the middle of another component's update.</item>
/// <item>Every frame: as many <see cref="FixedUpdate"/> passes as the accumulated scaled time holds (each
/// followed by the physics step and the contact callbacks), then <see cref="Update"/>, routines, tweens and
/// <see cref="LateUpdate"/>. Only types that override a per-frame method are put in that method's list,
/// in creation order. A component enabled during a phase joins the lists at the next phase; one disabled
/// during a phase is skipped from that moment on.</item>
/// <item>Contact callbacks after each physics step; app callbacks (pause, focus, quit) when the host sends them.</item>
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
    internal ComponentPhases Phases;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>Starts a routine owned by this component; its first part runs inside this call.</summary>
    public RoutineHandle StartRoutine(System.Collections.IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(RoutineHandle handle) => Scene.Routines.Stop(handle);

    public void StopAllRoutines() => Scene.Routines.StopAllOf(this);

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
