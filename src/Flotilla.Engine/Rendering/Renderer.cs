using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Rendering;

/// <summary>
/// Base of everything the host draws in the world. Live renderers sit in the scene's
/// <see cref="RenderWorld"/>; at the end of every frame the engine works out the world box and whether
/// any camera sees it for each renderer the game has asked about, so a headless run knows what a
/// window would show. The first question about a renderer is answered at once, from the cameras of the
/// last frame's end; from then on it is refreshed with every frame's end. A renderer nobody asks about
/// costs nothing: a ship's thousands of sprites do not make every frame walk them.
/// </summary>
public abstract class Renderer : Component
{
    public SortingLayer SortingLayer { get; set; } = SortingLayer.Default;
    public int SortingOrder { get; set; }

    private bool _isVisible;
    private Bounds2D _worldBounds;

    /// <summary>True when some enabled camera saw this renderer at the end of the last frame.</summary>
    public bool IsVisible
    {
        get
        {
            if (WatchIndex < 0 && ListIndex >= 0) Scene.Rendering.Watch(this);
            return _isVisible;
        }
        internal set => _isVisible = value;
    }

    /// <summary>The world box found by the last visibility pass.</summary>
    public Bounds2D WorldBounds
    {
        get
        {
            if (WatchIndex < 0 && ListIndex >= 0) Scene.Rendering.Watch(this);
            return _worldBounds;
        }
        internal set => _worldBounds = value;
    }

    /// <summary>Where this renderer sits in the render world's list; -1 when not registered.</summary>
    internal int ListIndex = -1;

    /// <summary>Where this renderer sits in the list the visibility pass refreshes; -1 while nobody asked.</summary>
    internal int WatchIndex = -1;

    /// <summary>The world box of what this renderer would draw; false when it draws nothing.</summary>
    public abstract bool TryGetWorldBounds(out Bounds2D bounds);

    /// <summary>The nearest <see cref="RenderGroup"/> at or above this renderer's object, found as it is enabled.</summary>
    public RenderGroup? Group { get; private set; }

    protected internal override void OnEnable()
    {
        Group = SceneObject.GetComponentInParent<RenderGroup>();
        Scene.Rendering.Add(this);
    }

    protected internal override void OnDisable()
    {
        Scene.Rendering.Remove(this);
        IsVisible = false;
    }
}
