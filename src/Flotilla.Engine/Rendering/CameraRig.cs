using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Rendering;

/// <summary>
/// Moves and sizes the camera on its object every late update so that the group's weighted centre sits
/// in the middle of the view and every target's circle fits. A larger target radius shows more world.
/// <see cref="Offset"/> shifts the view on top of the framing (a shake) without ever feeding back
/// into it: the rig takes back the offset it applied last frame before it eases on.
/// </summary>
public sealed class CameraRig : Component
{
    public CameraTargetGroup? Group { get; set; }

    /// <summary>Share of the shorter screen side the group's box fills (1 = edge to edge).</summary>
    public float FramingSize { get; set; } = 1f;

    /// <summary>Seconds to close most of the gap to the framing; 0 snaps.</summary>
    public float Damping { get; set; } = 0.25f;

    /// <summary>A box the view stays inside where it fits; along an axis it does not fit, the view is centred on it.</summary>
    public Bounds2D? Confine { get; set; }

    public float MinOrthographicSize { get; set; } = 1f;
    public float MaxOrthographicSize { get; set; } = 500f;

    /// <summary>World units added to the framed position, set anew every frame by whoever shakes the view.</summary>
    public Vector2 Offset { get; set; }

    private Camera? _camera;
    private Vector2 _applied;

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    /// <summary>Jumps straight to the framing, e.g. after a respawn.</summary>
    public void Snap() => Frame(1f);

    protected internal override void LateUpdate()
    {
        var dt = Scene.Time.DeltaTime;
        Frame(Damping <= 0f ? 1f : 1f - MathF.Exp(-dt * 3f / Damping));
    }

    private void Frame(float blend)
    {
        var p = Transform.Position;
        // Where the camera would stand with no offset: a move made by anyone else is kept.
        var from = new Vector2(p.X, p.Y) - _applied;
        var framed = from;
        if (_camera != null && Group != null && Group.TryGetFraming(out var center, out var box))
        {
            framed = Vector2.Lerp(from, center, blend);
            _camera.OrthographicSize += (Size(box, center, _camera.Aspect) - _camera.OrthographicSize) * blend;
            if (Confine is { } frame)
            {
                var half = _camera.OrthographicSize;
                framed = new Vector2(
                    Confined(framed.X, frame.Min.X, frame.Max.X, half * _camera.Aspect),
                    Confined(framed.Y, frame.Min.Y, frame.Max.Y, half));
            }
        }
        _applied = Offset;
        if (framed + _applied != new Vector2(p.X, p.Y)) Transform.Position = new Vector3(framed + _applied, p.Z);
    }

    private float Size(Bounds2D box, Vector2 center, float aspect)
    {
        var fill = FramingSize > 0.01f ? FramingSize : 0.01f;
        var extent = Vector2.Max(center - box.Min, box.Max - center);
        var size = MathF.Max(extent.Y, extent.X / aspect) / fill;
        return Math.Clamp(size, MinOrthographicSize, MaxOrthographicSize);
    }

    private static float Confined(float at, float min, float max, float halfView) =>
        max - min <= 2f * halfView ? (min + max) * 0.5f : Math.Clamp(at, min + halfView, max - halfView);
}
