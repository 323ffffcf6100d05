using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Rendering;

/// <summary>
/// Base of everything the host draws in the world. Live renderers sit in the scene's
/// <see cref="RenderWorld"/>; at the end of every frame the engine works out each one's world box and
/// whether any camera sees it, so a headless run knows what a window would show.
/// </summary>
public abstract class Renderer : Component
{
    public SortingLayer SortingLayer { get; set; } = SortingLayer.Default;
    public int SortingOrder { get; set; }

    /// <summary>True when some enabled camera saw this renderer at the end of the last frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The world box found by the last visibility pass.</summary>
    public Bounds2D WorldBounds { get; internal set; }

    /// <summary>Where this renderer sits in the render world's list; -1 when not registered.</summary>
    internal int ListIndex = -1;

    /// <summary>The world box of what this renderer would draw; false when it draws nothing.</summary>
    public abstract bool TryGetWorldBounds(out Bounds2D bounds);

    protected internal override void OnEnable() => Scene.Rendering.Add(this);

    protected internal override void OnDisable()
    {
        Scene.Rendering.Remove(this);
        IsVisible = false;
    }
}
