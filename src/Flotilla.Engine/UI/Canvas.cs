using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI;

/// <summary>
/// A screen-space canvas: the root of a UI tree, laid out in reference units and scaled to the window.
/// With the default <see cref="CanvasScaleMode.MatchSmaller"/> the whole 1280×720 reference layout always
/// fits: a wider or taller window gives the canvas more room on that axis, never less. Canvases draw in
/// ascending <see cref="SortOrder"/> (creation order breaks ties), each above the world.
/// </summary>
public sealed class Canvas : Component
{
    private RectTransform? _rect;

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.MatchSmaller;
    public int SortOrder { get; set; }

    /// <summary>The screen's name in a layout dump ("start", "pause"); by default the object's name in lower case.</summary>
    public string ScreenName
    {
        get => _screenName ?? SceneObject.Name.ToLowerInvariant();
        set => _screenName = value;
    }

    private string? _screenName;

    /// <summary>
    /// While a live modal canvas is up, pointers, focus and joysticks reach only it and the canvases
    /// drawn above it: the screens below are seen but not touched (a pause screen, a video).
    /// </summary>
    public bool Modal { get; set; }

    /// <summary>
    /// A screen rather than an overlay: while it is the topmost canvas with a button the keys can reach,
    /// one of its buttons always has the focus, so Enter always presses something.
    /// </summary>
    public bool KeepsFocus { get; set; }

    /// <summary>Whether the player's UI scale setting enlarges or shrinks this canvas (the HUD and the screens do).</summary>
    public bool FollowsUiScale { get; set; } = true;

    private readonly List<RectTransform> _fits = new();
    private readonly List<Vector2> _fitMargins = new();

    /// <summary>Window pixels per canvas unit, from the last layout: the fit to the window times the UI scale, less where the content would not fit.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The canvas's size in its own units, from the last layout.</summary>
    public Vector2 Size { get; private set; }

    public int ScreenHeight { get; private set; }

    /// <summary>The canvas's root rect, added when the canvas awakes if the object has none.</summary>
    public RectTransform Rect => _rect ??= GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>Makes a root object with a canvas.</summary>
    public static Canvas Create(Scene scene, string name, int sortOrder = 0)
    {
        var canvas = RectTransform.Create(scene, name).SceneObject.AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>
    /// The least room the canvas's layout needs, in canvas units (zero: none). Where the window at the
    /// player's interface size gives less, the canvas scales down until it fits, so nothing is ever cut off.
    /// </summary>
    public Vector2 MinimumSize { get; set; }

    /// <summary>
    /// Keeps <paramref name="content"/> (a panel, a stack) whole on screen: while it is live, its size plus
    /// <paramref name="margin"/> on each side counts as room the canvas needs. A stack's size is its
    /// children's, so a screen that grows a button grows its need with it.
    /// </summary>
    public void FitContent(RectTransform content, Vector2 margin)
    {
        _fits.Add(content);
        _fitMargins.Add(margin);
    }

    /// <summary>The room the canvas needs now: <see cref="MinimumSize"/> and every live fitted content's.</summary>
    public Vector2 NeededSize()
    {
        var needed = MinimumSize;
        for (var i = 0; i < _fits.Count; i++)
        {
            var content = _fits[i];
            if (content.SceneObject.IsDestroyed || !content.SceneObject.ActiveInHierarchy) continue;
            var stack = content.GetComponent<UiStack>();
            if (stack != null && stack.Enabled) stack.Arrange();
            needed = Vector2.Max(needed, content.SizeDelta * Abs(content.Transform.LocalScale) + 2f * _fitMargins[i]);
        }
        return needed;
    }

    private static Vector2 Abs(System.Numerics.Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));

    /// <summary>Window pixels (y down) to canvas units (y up from the bottom-left).</summary>
    public Vector2 PixelToCanvas(Vector2 pixel) => new(pixel.X / ScaleFactor, (ScreenHeight - pixel.Y) / ScaleFactor);

    protected internal override void Awake() => _ = Rect;

    protected internal override void OnEnable() => Scene.UI.AddCanvas(this);

    protected internal override void OnDisable() => Scene.UI.RemoveCanvas(this);

    internal void Layout(int screenWidth, int screenHeight, float uiScale = 1f)
    {
        var reference = Vector2.Max(ReferenceResolution, Vector2.One);
        var byWidth = screenWidth / reference.X;
        var byHeight = screenHeight / reference.Y;
        ScaleFactor = ScaleMode switch
        {
            CanvasScaleMode.MatchWidth => byWidth,
            CanvasScaleMode.MatchHeight => byHeight,
            _ => MathF.Min(byWidth, byHeight),
        };
        if (FollowsUiScale && uiScale > 0f && float.IsFinite(uiScale)) ScaleFactor *= uiScale;
        var needed = NeededSize();
        if (needed.X > 0f) ScaleFactor = MathF.Min(ScaleFactor, screenWidth / needed.X);
        if (needed.Y > 0f) ScaleFactor = MathF.Min(ScaleFactor, screenHeight / needed.Y);
        if (!(ScaleFactor > 0f) || !float.IsFinite(ScaleFactor)) ScaleFactor = 1f;
        ScreenHeight = screenHeight;
        Size = new Vector2(screenWidth, screenHeight) / ScaleFactor;
        Rect.LayoutAsCanvasRoot(this, Size, ScaleFactor, screenHeight);
    }
}
