/*
 * Checks how canvases scale to the window, how anchors and transforms turn into pixel rectangles,
 * and which graphics are drawn in what order. Tests build a scene, change canvases or rects, run a
 * frame so layout catches up, and then read the results. Canvas positions run y up, while screen
 * rectangles run y down from the top-left in pixels. A scene built without a size behaves as
 * 1280×720 at factor 1, so there one canvas unit is one pixel.
 */
using System.Numerics;
using Flotilla.Engine.Tweens;
using Flotilla.Engine.UI;

namespace Flotilla.Engine.Tests.UI;

public class CanvasLayoutTests
{
    /// <summary>
    /// The reference is 1280×720, and the canvas size is the window divided by the factor. For
    /// 640×720 the ratios are 0.5 across and 1 up: MatchSmaller and MatchWidth take 0.5 and get
    /// 1280×1440, while MatchHeight takes 1 and gets 640×720. The canvas covers the whole window in
    /// every row.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, CanvasScaleMode.MatchSmaller, 1f, 1280f, 720f)]
    [InlineData(2560, 1440, CanvasScaleMode.MatchSmaller, 2f, 1280f, 720f)]
    [InlineData(1920, 720, CanvasScaleMode.MatchSmaller, 1f, 1920f, 720f)] // wider: more room across
    [InlineData(1280, 1440, CanvasScaleMode.MatchSmaller, 1f, 1280f, 1440f)] // taller: more room up
    [InlineData(640, 720, CanvasScaleMode.MatchSmaller, 0.5f, 1280f, 1440f)]
    [InlineData(640, 720, CanvasScaleMode.MatchHeight, 1f, 640f, 720f)]
    [InlineData(640, 720, CanvasScaleMode.MatchWidth, 0.5f, 1280f, 1440f)]
    public void CanvasScalesTheReferenceResolutionToTheWindow(int w, int h, CanvasScaleMode mode, float factor, float cw, float ch)
    {
        var ui = new UiScene(w, h);
        ui.Canvas.ScaleMode = mode;
        ui.Frame();

        Assert.Equal(factor, ui.Canvas.ScaleFactor, 4);
        Assert.Equal(new Vector2(cw, ch), ui.Canvas.Size);
        Assert.Equal(new UiRect(0, 0, w, h), ui.Canvas.Rect.ScreenRect);
    }

    /// <summary>
    /// The size is the anchor span plus the size delta, and the pivot sits at the anchored position
    /// measured from the anchors. In the first row the top-right corner lands at (1270, 710) on a
    /// 1280×720 canvas, so the box spans x 1170…1270 and y 660…710. Doubled and flipped, that is x
    /// 2340, y (720 − 710) × 2 = 20, size 200×100.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, UiRect> Placements => new()
    {
        // anchor min, anchor max, pivot, size delta, anchored position → pixels at 2560×1440 (factor 2, y down)
        { new(1, 1), new(1, 1), new(1, 1), new(100, 50), new(-10, -10), new UiRect(2340, 20, 200, 100) },
        { new(0, 0), new(0, 0), new(0, 0), new(100, 50), new(10, 10), new UiRect(20, 1320, 200, 100) },
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 100), Vector2.Zero, new UiRect(1180, 620, 200, 200) },
        // Stretched across the top with 20 units of margin each side, 60 tall.
        { new(0, 1), new(1, 1), new(0.5f, 1), new(-40, 60), Vector2.Zero, new UiRect(40, 0, 2480, 120) },
        // Filling the canvas with a 10-unit inset.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(-20, -20), Vector2.Zero, new UiRect(20, 20, 2520, 1400) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndSizePlaceTheRect(Vector2 min, Vector2 max, Vector2 pivot, Vector2 sizeDelta, Vector2 position, UiRect expected)
    {
        var ui = new UiScene(2560, 1440);
        var rect = RectTransform.Create(ui.Scene, "Box", ui.Canvas.Transform);
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;
        ui.Frame();

        AssertRect(expected, rect.ScreenRect);
    }

    [Fact]
    public void ChildrenFollowTheirParentsRectScaleAndRotation()
    {
        var ui = new UiScene();
        var panel = ui.AddRect("Panel", new Vector2(100, 0), new Vector2(400, 200));
        var corner = RectTransform.Create(ui.Scene, "Corner", panel.Transform);
        // Place uses its first argument as both anchor and pivot, which is why the child's own
        // top-right corner meets the panel's.
        corner.Place(new Vector2(1, 1), new Vector2(40, 20), Vector2.Zero);
        ui.Frame();
        // Panel spans x 540…940, y 260…460 in pixels; its top-right child hangs inside that corner.
        AssertRect(new UiRect(900, 260, 40, 20), corner.ScreenRect);

        // A pulse scales the panel about its pivot (the centre, at pixel 740, 360), and the child with it.
        panel.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        ui.Frame();
        // Width 400 doubles to 800 around x 740, giving 340…1140. The child keeps to the new
        // corner at (1140, 160) and doubles as well.
        AssertRect(new UiRect(340, 160, 800, 400), panel.ScreenRect);
        AssertRect(new UiRect(1060, 160, 80, 40), corner.ScreenRect);
        Assert.Equal(new Vector2(80, 40), corner.ScreenSize);

        // A quarter turn counter-clockwise stands the panel on end; hit tests turn with it.
        panel.Transform.LocalScale = Vector3.One;
        panel.Transform.LocalRotation = 90f;
        ui.Frame();
        // ScreenRect is the upright box around the turned panel, so width and height swap while
        // the centre stays at (740, 360).
        AssertRect(new UiRect(640, 160, 200, 400), panel.ScreenRect);
        Assert.Equal(90f, corner.ScreenRotation, 3);
        // The first pixel is inside only after the turn, and the second was inside only before it,
        // so a hit test that ignored rotation would fail both.
        Assert.True(panel.ContainsPixel(new Vector2(740, 170)));
        Assert.False(panel.ContainsPixel(new Vector2(900, 360)));
    }

    /// <summary>
    /// An object without a rect cuts off its subtree: the image below it has a rect of its own and
    /// is still left out.
    /// </summary>
    [Fact]
    public void InactiveObjectsAndObjectsWithoutARectAreLeftOut()
    {
        var ui = new UiScene();
        var shown = ui.AddButton("Shown", Vector2.Zero);
        var hidden = ui.AddButton("Hidden", Vector2.Zero);
        var loose = ui.Scene.CreateObject("NoRect", ui.Canvas.Transform);
        var under = RectTransform.Create(ui.Scene, "UnderNoRect", loose.Transform).SceneObject.AddComponent<Image>();
        hidden.SceneObject.SetActive(false);
        ui.Frame();

        Assert.Equal(new Graphic[] { shown.GetComponent<Image>()! }, ui.UI.Graphics);
        Assert.DoesNotContain(under, ui.UI.Graphics);
    }

    /// <summary>
    /// Within a canvas a parent comes first, then its children, then its next sibling, so later
    /// entries paint over earlier ones. DrawOrder is the index in that combined list, hence 3 for
    /// the fourth graphic. The front canvas is created before the other graphics to show that sort
    /// order decides, not age.
    /// </summary>
    [Fact]
    public void CanvasesDrawInSortOrderAndGraphicsInTreeOrder()
    {
        var ui = new UiScene();
        var front = Canvas.Create(ui.Scene, "Front", sortOrder: 5);
        var onFront = RectTransform.Create(ui.Scene, "A", front.Transform).SceneObject.AddComponent<Image>();
        var parent = ui.AddRect("Parent", Vector2.Zero, new Vector2(10, 10));
        var first = parent.SceneObject.AddComponent<Image>();
        var child = RectTransform.Create(ui.Scene, "Child", parent.Transform).SceneObject.AddComponent<Text>();
        var sibling = ui.AddRect("Sibling", Vector2.Zero, new Vector2(10, 10)).SceneObject.AddComponent<Image>();
        ui.Frame();

        Assert.Equal(new Graphic[] { first, child, sibling, onFront }, ui.UI.Graphics);
        Assert.Equal(new[] { ui.Canvas, front }, ui.UI.Canvases);
        Assert.Equal(3, onFront.DrawOrder);

        front.SortOrder = -1;
        // A changed sort order is picked up by the next frame.
        ui.Frame();
        Assert.Same(onFront, ui.UI.Graphics[0]);
    }

    [Fact]
    public void ACameraScreenPointPlacesARectsPivot()
    {
        var ui = new UiScene(2560, 1440);
        var arrow = ui.AddRect("Arrow", Vector2.Zero, new Vector2(40, 40));
        ui.Frame();

        // Screen points run y up from the bottom-left, as the camera gives them.
        arrow.SetPositionAtScreenPoint(new Vector2(2460, 1340));
        ui.Frame();

        // The y is flipped: 1440 − 1340 = 100. The anchored position is measured from the centre
        // in canvas units: (2460 − 1280) / 2 = 590 and (1340 − 720) / 2 = 310.
        Assert.Equal(new Vector2(2460, 100), arrow.ScreenPivot);
        Assert.Equal(new Vector2(590, 310), arrow.AnchoredPosition);
    }

    [Fact]
    public void TweensMoveScaleAndFadeUi()
    {
        var ui = new UiScene();
        var strip = ui.AddRect("Shine", new Vector2(-100, 0), new Vector2(20, 80));
        var image = strip.SceneObject.AddComponent<Image>();
        strip.Transform.TweenLocalMoveX(100f, 0.5f);
        strip.Transform.TweenScale(new Vector3(2f, 1f, 1f), 0.5f);
        image.TweenFade(0f, 0.5f);
        // The frames together must last at least the 0.5 seconds of the tweens, because the checks
        // below expect exact end values.
        for (var i = 0; i < 31; i++) ui.Frame();

        Assert.Equal(new Vector2(100, 0), strip.AnchoredPosition);
        // The 20-unit width doubles to 40 around x 640 + 100 = 740, so the left edge is at 720.
        AssertRect(new UiRect(720, 320, 40, 80), strip.ScreenRect);
        Assert.Equal(0f, image.Alpha);
    }

    /// <summary>
    /// Compares to two decimals, since scaling and rotation leave small float errors that exact
    /// equality would reject.
    /// </summary>
    private static void AssertRect(UiRect expected, UiRect actual)
    {
        Assert.Equal(expected.X, actual.X, 2);
        Assert.Equal(expected.Y, actual.Y, 2);
        Assert.Equal(expected.Width, actual.Width, 2);
        Assert.Equal(expected.Height, actual.Height, 2);
    }
}
