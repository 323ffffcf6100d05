using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Rendering;

/// <summary>
/// Moves and sizes the camera on its object every late update so that the group's weighted centre sits
/// in the middle of the view and every target's circle fits. A larger target radius shows more world.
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

    private Camera? _camera;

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
        if (_camera == null || Group == null || !Group.TryGetFraming(out var center, out var box)) return;
        var fill = FramingSize > 0.01f ? FramingSize : 0.01f;
        var extent = Vector2.Max(center - box.Min, box.Max - center);
        var size = MathF.Max(extent.Y, extent.X / _camera.Aspect) / fill;
        size = Math.Clamp(size, MinOrthographicSize, MaxOrthographicSize);
        var p = Transform.Position;
        var at = Vector2.Lerp(new Vector2(p.X, p.Y), center, blend);
        _camera.OrthographicSize += (size - _camera.OrthographicSize) * blend;
        if (Confine is { } frame)
        {
            var half = _camera.OrthographicSize;
            at = new Vector2(Confined(at.X, frame.Min.X, frame.Max.X, half * _camera.Aspect), Confined(at.Y, frame.Min.Y, frame.Max.Y, half));
        }
        Transform.Position = new Vector3(at, p.Z);
    }

    private static float Confined(float at, float min, float max, float halfView) =>
        max - min <= 2f * halfView ? (min + max) * 0.5f : Math.Clamp(at, min + halfView, max - halfView);
}
