using System.Numerics;
using Flotilla.Engine.Tweens;

namespace Flotilla.Engine.Rendering;

/// <summary>
/// Draws one named sprite of the atlas as a rectangle of <see cref="Size"/> world units centred on its
/// object, carried by the object's world transform, tinted by <see cref="Color"/> (alpha included).
/// </summary>
public class SpriteRenderer : Renderer, IFadeTarget
{
    /// <summary>The atlas sprite's name; null or empty draws nothing.</summary>
    public string? Sprite { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    /// <summary>The colour's alpha; what a fade tween drives.</summary>
    public float Alpha
    {
        get => Color.A;
        set => Color = Color.WithAlpha(value);
    }

    public override bool TryGetWorldBounds(out Bounds2D bounds)
    {
        if (string.IsNullOrEmpty(Sprite))
        {
            bounds = default;
            return false;
        }
        var half = Size * 0.5f;
        bounds = Bounds2D.Transformed(-half, half, Transform.WorldMatrix);
        return true;
    }
}
