using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tweens;

namespace Flotilla.Engine.UI;

/// <summary>
/// Something the host draws in a UI rect. The host walks <see cref="UiWorld.Graphics"/> (back to front) and
/// draws each with <see cref="DrawColor"/>. A graphic with <see cref="RaycastTarget"/> set blocks the
/// pointer: it counts as "over UI" and routes presses to the nearest handler at or above it.
/// </summary>
public abstract class Graphic : Component, IFadeTarget
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>The colour's alpha, 0–1; what a fade tween drives.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f));
    }

    public bool RaycastTarget { get; set; } = true;

    /// <summary>The button look's tint, white unless a button on this object tints it.</summary>
    public Color Tint { get; internal set; } = Color.White;

    public Color DrawColor => new(Color.R * Tint.R, Color.G * Tint.G, Color.B * Tint.B, Color.A * Tint.A);

    /// <summary>The rect the graphic fills, added when it awakes if the object has none.</summary>
    public RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Back-to-front index among the UI's graphics, from the last layout.</summary>
    public int DrawOrder { get; internal set; }

    protected internal override void Awake() => _ = Rect;
}
