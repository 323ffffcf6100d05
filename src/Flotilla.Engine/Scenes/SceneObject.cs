namespace Flotilla.Engine.Scenes;

/// <summary>
/// A node of the scene: a name, a tag, a layer, a transform and components. Objects are made by
/// <see cref="Scene.CreateObject"/> or by cloning a <see cref="Template"/>.
/// </summary>
public sealed class SceneObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private int _layer;
    private bool _persistentRoot;

    internal SceneObject(Scene scene, string name, long id)
    {
        Scene = scene;
        Name = name;
        Id = id;
        Transform = new Transform(this);
    }

    public Scene Scene { get; }
    public string Name { get; set; }

    /// <summary>The object's tag; the scene keeps its tag lists up to date as it changes.</summary>
    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            var old = _tag;
            _tag = value;
            Scene.Retag(this, old);
        }
    }

    public Transform Transform { get; }

    /// <summary>Creation order within the scene; breaks ties wherever order matters.</summary>
    public long Id { get; }

    /// <summary>Layer 0–31, used by the physics layer matrix and ray-cast masks.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31) throw new ArgumentOutOfRangeException(nameof(value), "Layers run from 0 to 31.");
            if (_layer == value) return;
            _layer = value;
            Scene.LayerEpoch++;
        }
    }

    public bool ActiveSelf { get; private set; } = true;
    public bool ActiveInHierarchy { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Persistent objects survive a scene reload untouched: those under a root marked with
    /// <see cref="Scene.MarkPersistent"/>. Moving an object under another root makes it share that root's fate.
    /// </summary>
    public bool IsPersistent
    {
        get
        {
            var t = Transform;
            while (t.Parent != null) t = t.Parent;
            return t.SceneObject._persistentRoot;
        }
    }

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>
    /// Activates or deactivates the object. Components below an active parent are awoken and enabled
    /// at once, inside this call; deactivating disables the whole subtree and stops its routines and tweens.
    /// </summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed) return;
        ActiveSelf = value;
        RefreshActiveInHierarchy();
    }

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Attaches a component made by the caller (so fields can be set before it awakes).</summary>
    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("The component is attached already.");
        component.Attach(this, Scene.NextId());
        _components.Add(component);
        if (ActiveInHierarchy) Scene.Lifecycle.Activate(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t) return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T t) results.Add(t);
        }
    }

    /// <summary>The first component of type T on this object or below it, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var found = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        var children = Transform.ChildList;
        for (var i = 0; i < children.Count; i++) children[i].SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// <summary>The first component of type T on this object or its ancestors, active or not.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found != null) return found;
        }
        return null;
    }

    /// <summary>True while a template clone is being built: it stays inactive until the build ends.</summary>
    internal bool Constructing { get; set; }

    /// <summary>Routines owned by this object's components; lets deactivation skip the routine scan.</summary>
    internal int RoutineCount { get; set; }

    /// <summary>Live tweens (sequence steps included) on this object, counted along its list.</summary>
    internal int TweenCount
    {
        get
        {
            var count = 0;
            for (var state = FirstTween; state != null; state = state.OwnerNext) count++;
            return count;
        }
    }

    /// <summary>The newest live tween this object owns; the rest follow through <see cref="Tweens.TweenState.OwnerNext"/>.</summary>
    internal Tweens.TweenState? FirstTween { get; set; }

    /// <summary>The contact callbacks some awoken component here has; an object with none is skipped by contact delivery.</summary>
    internal ComponentPhases ContactHandlers { get; set; }

    // The awoken components whose type has a contact callback, in the order they were added: contact
    // delivery walks these, not every component of a ship's body object. Most objects have one, kept
    // without an array, so an object made mid-round allocates nothing for it.
    private Component? _firstContact;
    private Component[]? _moreContacts;

    internal int ContactComponentCount { get; private set; }

    internal Component ContactComponentAt(int index) => index == 0 ? _firstContact! : _moreContacts![index - 1];

    internal void AddContactComponent(Component component)
    {
        if (ContactComponentCount > 0 && (_moreContacts == null || _moreContacts.Length < ContactComponentCount))
            Array.Resize(ref _moreContacts, Math.Max(2, ContactComponentCount * 2));
        // Components wake in the order they were added nearly always; one woken out of turn slots in.
        var at = ContactComponentCount++;
        for (; at > 0 && ContactComponentAt(at - 1).Id > component.Id; at--) SetContact(at, ContactComponentAt(at - 1));
        SetContact(at, component);
    }

    private void SetContact(int index, Component component)
    {
        if (index == 0) _firstContact = component;
        else _moreContacts![index - 1] = component;
    }

    internal void MarkPersistentRoot() => _persistentRoot = true;

    /// <summary>Recomputes ActiveInHierarchy for this subtree and runs the enable / disable callbacks.</summary>
    internal void RefreshActiveInHierarchy()
    {
        var parent = Transform.Parent;
        var parentActive = parent == null ? Scene.IsLive : parent.SceneObject.ActiveInHierarchy;
        Scene.Activation.Apply(this, parentActive);
    }

    public override string ToString() => $"{Name} ({Tag})";
}
