using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI;

/// <summary>
/// Places a UI object inside its parent's rect, in canvas units (pixels at the reference resolution),
/// y up from the parent's bottom-left corner. Anchors are shares of the parent's rect (0,0 bottom-left,
/// 1,1 top-right); the rect's size is the anchors' span plus <see cref="SizeDelta"/> (so with equal anchors
/// SizeDelta is the size); <see cref="Pivot"/> is the share of the rect that sits at
/// <see cref="AnchoredPosition"/> from the anchors' reference point.
/// <para>Position, rotation and scale live on the object's <see cref="Transform"/> (local x and y are the
/// anchored position, the local rotation turns about the pivot, the local scale scales about it and
/// scales the children), so tweens on transforms move UI too.</para>
/// <para>The UI lays everything out at the start of every frame (before input is handled) and at its end
/// (for drawing); the "Screen" values below are from the last layout, in window pixels, y down.</para>
/// </summary>
public sealed class RectTransform : Component
{
    private Matrix3x2 _parentToPixels = Matrix3x2.Identity;
    private Vector2 _anchorReference;
    private Vector2 _parentScale = Vector2.One;
    private float _parentRotation;

    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    public Vector2 AnchoredPosition
    {
        get { var p = Transform.LocalPosition; return new Vector2(p.X, p.Y); }
        set => Transform.LocalPosition = new Vector3(value, Transform.LocalPosition.Z);
    }

    /// <summary>
    /// Drawn as part of its parent's own face (a backdrop, a ring's fill, a track, a sweeping shine), not a
    /// piece of the layout: the layout dump folds it, and everything under it, into the parent.
    /// </summary>
    public bool IsLayer { get; set; }

    /// <summary>The rect's size in its own units, from the last layout.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>The canvas this rect was last laid out under; null when it is on none.</summary>
    public Canvas? Canvas { get; private set; }

    /// <summary>Maps local units (origin at the pivot, y up) to window pixels (y down).</summary>
    public Matrix3x2 LocalToPixels { get; private set; } = Matrix3x2.Identity;

    /// <summary>The pivot in window pixels.</summary>
    public Vector2 ScreenPivot => Vector2.Transform(Vector2.Zero, LocalToPixels);

    /// <summary>Pixels per local unit along each axis (canvas factor times every scale up the chain, unsigned).</summary>
    public Vector2 ScreenScale { get; private set; } = Vector2.One;

    /// <summary>The rect's size in window pixels.</summary>
    public Vector2 ScreenSize => Size * ScreenScale;

    /// <summary>Degrees counter-clockwise as seen on screen (a y-down sprite batch wants the negative, in radians).</summary>
    public float ScreenRotation { get; private set; }

    /// <summary>The axis-aligned box round the rect in window pixels (the rect itself when nothing is rotated).</summary>
    public UiRect ScreenRect { get; private set; }

    /// <summary>The rect's bottom-left corner in its own units: −Pivot × Size.</summary>
    public Vector2 LocalMin => -Pivot * Size;

    /// <summary>Makes a UI object with a rect under <paramref name="parent"/>.</summary>
    public static RectTransform Create(Scene scene, string name, Transform? parent = null) =>
        scene.CreateObject(name, parent).AddComponent<RectTransform>();

    /// <summary>Anchors to the parent's corners with no margin: the rect fills its parent.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Anchors and pivots at one share of the parent (e.g. (1, 1) for the top-right corner) with a fixed size.</summary>
    public void Place(Vector2 anchor, Vector2 size, Vector2 anchoredPosition)
    {
        AnchorMin = AnchorMax = Pivot = anchor;
        SizeDelta = size;
        AnchoredPosition = anchoredPosition;
    }

    public Vector2 LocalToPixel(Vector2 local) => Vector2.Transform(local, LocalToPixels);

    /// <summary>Whether a window pixel falls inside the rect (its rotation and scale included).</summary>
    public bool ContainsPixel(Vector2 pixel)
    {
        if (!Matrix3x2.Invert(LocalToPixels, out var inverse)) return false;
        var local = Vector2.Transform(pixel, inverse);
        var min = LocalMin;
        var max = min + Size;
        return local.X >= min.X && local.X <= max.X && local.Y >= min.Y && local.Y <= max.Y;
    }

    /// <summary>Moves the pivot onto a window pixel (y down), keeping the anchors.</summary>
    public void SetPositionAtPixel(Vector2 pixel)
    {
        if (!Matrix3x2.Invert(_parentToPixels, out var inverse)) return;
        AnchoredPosition = Vector2.Transform(pixel, inverse) - _anchorReference;
        Compose();
    }

    /// <summary>Moves the pivot onto a camera screen point (pixels from the bottom-left, y up).</summary>
    public void SetPositionAtScreenPoint(Vector2 screenPoint)
    {
        var height = Canvas == null ? Scene.Input.ScreenHeight : Canvas.ScreenHeight;
        SetPositionAtPixel(new Vector2(screenPoint.X, height - screenPoint.Y));
    }

    /// <summary>Lays out a canvas's root rect: the whole window, pivot and origin at its bottom-left.</summary>
    internal void LayoutAsCanvasRoot(Canvas canvas, Vector2 canvasSize, float factor, int screenHeight)
    {
        Canvas = canvas;
        Pivot = Vector2.Zero;
        Size = canvasSize;
        _parentScale = Vector2.One;
        _parentRotation = 0f;
        _anchorReference = Vector2.Zero;
        ScreenScale = new Vector2(factor, factor);
        ScreenRotation = 0f;
        _parentToPixels = Matrix3x2.Identity;
        LocalToPixels = Matrix3x2.CreateScale(factor, -factor) * Matrix3x2.CreateTranslation(0f, screenHeight);
        ScreenRect = new UiRect(0f, 0f, canvasSize.X * factor, canvasSize.Y * factor);
    }

    internal void Layout(RectTransform parent)
    {
        Canvas = parent.Canvas;
        var parentSize = parent.Size;
        var anchorMin = AnchorMin * parentSize;
        var anchorMax = AnchorMax * parentSize;
        Size = Vector2.Max(Vector2.Zero, anchorMax - anchorMin + SizeDelta);
        _anchorReference = parent.LocalMin + Vector2.Lerp(anchorMin, anchorMax, Pivot);
        _parentToPixels = parent.LocalToPixels;
        _parentScale = parent.ScreenScale;
        _parentRotation = parent.ScreenRotation;
        Compose();
    }

    private void Compose()
    {
        var scale = Transform.LocalScale;
        var degrees = Transform.LocalRotation;
        var pivotInParent = _anchorReference + AnchoredPosition;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(degrees * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(pivotInParent);
        LocalToPixels = local * _parentToPixels;
        ScreenScale = _parentScale * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        ScreenRotation = _parentRotation + degrees;
        ScreenRect = Bounds();
    }

    private UiRect Bounds()
    {
        var min = LocalMin;
        var max = min + Size;
        var a = LocalToPixel(min);
        var b = LocalToPixel(new Vector2(max.X, min.Y));
        var c = LocalToPixel(max);
        var d = LocalToPixel(new Vector2(min.X, max.Y));
        var lo = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var hi = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new UiRect(lo.X, lo.Y, hi.X - lo.X, hi.Y - lo.Y);
    }
}
