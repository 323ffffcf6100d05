using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down the Z axis from its object's world position (its rotation is
/// not used). Screen points are in pixels of the host's screen, origin at the bottom-left corner, y up,
/// and z the distance in front of the camera — as the world's axes run.
/// </summary>
public sealed class Camera : Component
{
    private float _orthographicSize = 5f;
    private int _depth;

    /// <summary>Half the view's height in world units.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0.01f ? value : 0.01f;
    }

    public Color BackgroundColor { get; set; } = Color.FromRgb(0x1D5F8A);

    /// <summary>Cameras draw in ascending depth; the lowest clears the screen.</summary>
    public int Depth
    {
        get => _depth;
        set
        {
            if (_depth == value) return;
            _depth = value;
            if (SceneObject != null) Scene.Rendering.Reorder(this);
        }
    }

    /// <summary>Layers (bit per scene object layer) whose renderers this camera draws and sees.</summary>
    public int CullingMask { get; set; } = ~0;

    public int PixelWidth => Scene.Rendering.ScreenWidth;
    public int PixelHeight => Scene.Rendering.ScreenHeight;
    public float Aspect => (float)PixelWidth / PixelHeight;

    /// <summary>The world box the camera shows.</summary>
    public Bounds2D ViewBounds
    {
        get
        {
            var p = Transform.Position;
            var half = new Vector2(_orthographicSize * Aspect, _orthographicSize);
            var c = new Vector2(p.X, p.Y);
            return new Bounds2D(c - half, c + half);
        }
    }

    /// <summary>Pixels per world unit at the current screen size.</summary>
    public float PixelsPerUnit => PixelHeight / (2f * _orthographicSize);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var p = Transform.Position;
        var ppu = PixelsPerUnit;
        return new Vector3(
            (world.X - p.X) * ppu + PixelWidth * 0.5f,
            (world.Y - p.Y) * ppu + PixelHeight * 0.5f,
            world.Z - p.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Transform.Position;
        var upp = 1f / PixelsPerUnit;
        return new Vector3(
            (screen.X - PixelWidth * 0.5f) * upp + p.X,
            (screen.Y - PixelHeight * 0.5f) * upp + p.Y,
            screen.Z + p.Z);
    }

    public bool Sees(SceneObject obj) => (CullingMask & (1 << obj.Layer)) != 0;

    protected internal override void OnEnable() => Scene.Rendering.Add(this);

    protected internal override void OnDisable() => Scene.Rendering.Remove(this);
}
