/*
 * Nudges a parent's physics body towards a ship, platform or magnet that enters this object's
 * trigger. Awake finds the body, renderer and collider; OnTriggerEnter2D picks a strength by tag
 * and applies a single impulse per entry. FixedUpdate switches the collider on or off with the
 * renderer's visibility.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.World;

/// <summary>The pull around a pick-up: ships and rafts draw it in, the magnet harder; off screen it stops pulling.</summary>
public sealed class Consumable : Component
{
    public const float ConsumeSpeed = 5f;
    private const float MagnetStrength = 10f;
    private const int VisibilityCheckFrames = 120;

    private Rigidbody2D? mBody;
    private Renderer? _renderer;
    private Collider2D? _collider;

    protected override void Awake()
    {
        mBody = GetComponentInParent<Rigidbody2D>();
        _renderer = SceneObject.Transform.Parent?.SceneObject.GetComponentInParent<SpriteRenderer>();
        _collider = GetComponent<Collider2D>();
    }

    protected override void FixedUpdate()
    {
        // Visibility is read only on multiples of 120 frames, about two seconds apart at 60 frames
        // a second, so the collider can lag behind it.
        if (Scene.Time.FrameCount % VisibilityCheckFrames != 0 || _collider == null || _renderer == null) return;
        _collider.Enabled = _renderer.IsVisible;
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        float strength;
        if (other.CompareTag(Tags.Ship) || other.CompareTag(Tags.Platform)) strength = ConsumeSpeed;
        else if (other.CompareTag(Tags.Magnet)) strength = MagnetStrength;
        else return;
        if (mBody == null) return;
        // The offset is not normalised, so the impulse grows with distance: 3 units away with a
        // 0.02 s step gives 0.3 for a ship and 0.6 for a magnet.
        var pull = other.Transform.Position - Transform.Position;
        var impulse = pull * (Scene.Time.DeltaTime * strength);
        mBody.AddForce(new Vector2(impulse.X, impulse.Y), ForceMode2D.Impulse);
    }
}
