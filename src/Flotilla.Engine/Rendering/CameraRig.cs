using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Rendering;

/// <summary>
/// Moves and sizes the camera on its object every late update so that the group's weighted centre sits
/// in the middle of the view and every target's circle fits. A larger target radius shows more world.
/// <see cref="Offset"/> shifts the view on top of the framing (a shake) without ever feeding back
/// into it: the rig takes back the offset it applied last frame before it eases on.
/// <para>With a <see cref="SafeTarget"/>, the view is also held so that the target's circle stays inside
/// the UI's safe area (<see cref="UI.UiWorld.SafeArea"/>), shake included. A target that jumps (a respawn
/// far away, or one coming back after it was switched off) is glided to for <see cref="GlideSeconds"/>
/// rather than pulled into the safe area at once.</para>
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

    /// <summary>What the view keeps inside the UI's safe area (the player's hull); none keeps nothing.</summary>
    public Transform? SafeTarget { get; set; }

    /// <summary>World units round <see cref="SafeTarget"/> that must stay inside too.</summary>
    public float SafeTargetRadius { get; set; }

    /// <summary>A target move longer than this (world units) in one frame is a jump, glided to.</summary>
    public float JumpDistance { get; set; } = 6f;

    public float GlideSeconds { get; set; } = 0.6f;

    /// <summary>Whether the view is easing to a target that jumped, free of the safe area for now.</summary>
    public bool IsGliding => _glide > 0f;

    private Camera? _camera;
    private Vector2 _applied;
    private Vector2 _lastTarget;
    private bool _targetSeen;
    private float _glide;
    private bool _wasSeenBefore;

    protected internal override void Awake() => _camera = GetComponent<Camera>();

    protected internal override void LateUpdate()
    {
        var dt = Scene.Time.DeltaTime;
        WatchForJumps(dt);
        Frame(Damping <= 0f ? 1f : 1f - MathF.Exp(-dt * 3f / Damping));
    }

    private void WatchForJumps(float dt)
    {
        if (_glide > 0f) _glide = MathF.Max(0f, _glide - dt);
        if (SafeTarget == null || !SafeTarget.SceneObject.ActiveInHierarchy)
        {
            if (SafeTarget != null) _targetSeen = false;
            return;
        }
        var p = SafeTarget.Position;
        var at = new Vector2(p.X, p.Y);
        if (_wasSeenBefore && (!_targetSeen || Vector2.DistanceSquared(at, _lastTarget) > JumpDistance * JumpDistance)) _glide = GlideSeconds;
        _lastTarget = at;
        _targetSeen = true;
        _wasSeenBefore = true;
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
        framed = KeptInSafeArea(framed);
        var shaken = framed + Offset;
        var kept = KeptInSafeArea(shaken);
        _applied = kept == shaken ? Offset : kept - framed;
        if (framed + _applied != new Vector2(p.X, p.Y)) Transform.Position = new Vector3(framed + _applied, p.Z);
    }

    /// <summary>The nearest camera position to <paramref name="at"/> that shows the safe target inside the safe area.</summary>
    private Vector2 KeptInSafeArea(Vector2 at)
    {
        if (SafeTarget == null || _camera == null || _glide > 0f || !SafeTarget.SceneObject.ActiveInHierarchy) return at;
        var area = Scene.UI.SafeArea;
        if (area.Width <= 0f || area.Height <= 0f) return at;
        var ppu = _camera.PixelsPerUnit;
        var halfW = _camera.PixelWidth * 0.5f;
        var halfH = _camera.PixelHeight * 0.5f;
        var r = SafeTargetRadius;
        // The target's allowed offsets from the view's centre, in world units (window pixels run y down).
        var min = new Vector2((area.X - halfW) / ppu + r, (halfH - area.Bottom) / ppu + r);
        var max = new Vector2((area.Right - halfW) / ppu - r, (halfH - area.Y) / ppu - r);
        var p = SafeTarget.Position;
        return new Vector2(KeptIn(at.X, p.X, min.X, max.X), KeptIn(at.Y, p.Y, min.Y, max.Y));
    }

    private static float KeptIn(float camera, float target, float min, float max) =>
        min > max ? target - (min + max) * 0.5f : Math.Clamp(camera, target - max, target - min);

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
