/*
 * Checks that stacks take their size and positions from their children and that a canvas shrinks
 * to fit marked content. Each test builds a fresh UiScene, adds controls through UiKit and calls
 * Frame before it reads any layout, because the expected numbers hold only once a frame has run.
 * The Rect helpers reduce a button to its on-screen rectangle in window pixels, with y growing
 * downwards.
 */
using System.Numerics;
using Flotilla.Engine.Settings;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Engine.Tests.UI;

/// <summary>Columns that flow their children and canvases that scale down rather than cut their content off.</summary>
public class StackLayoutTests
{
    [Fact]
    public void A_column_stacks_its_live_children_top_down_and_a_button_added_later_joins_the_flow()
    {
        var ui = new UiScene();
        var column = UiKit.Column(ui.Canvas.Rect, "Column", 10f);
        var a = UiKit.Button(column, "A", "A", size: new Vector2(300f, 60f));
        var hidden = UiKit.Button(column, "Hidden", "Hidden", size: new Vector2(300f, 60f));
        var b = UiKit.Button(column, "B", "B", size: new Vector2(200f, 40f));
        hidden.SceneObject.SetActive(false);
        ui.Frame();

        // The inactive button takes neither space nor a gap: the height is 60 + 10 + 40 = 110 and
        // the width that of the widest live child. Centred in 1280x720, the top lies at (720 -
        // 110) / 2 = 305 and B at 305 + 60 + 10 = 375.
        Assert.Equal(new Vector2(300f, 110f), column.SizeDelta);
        Assert.Equal(new UiRect(490f, 305f, 300f, 60f), Rect(a));
        Assert.Equal(new UiRect(540f, 375f, 200f, 40f), Rect(b));

        // One more button, built with the usual hand-picked anchor and offset: the column places it.
        var c = UiKit.Button(column, "C", "C", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(300f, 60f));
        ui.Frame();
        // The column grows about its centre: 110 + 10 + 60 = 180 tall, so its top moves up to (720
        // - 180) / 2 = 270.
        Assert.Equal(new Vector2(300f, 180f), column.SizeDelta);
        Assert.Equal(270f, Rect(a).Y);
        Assert.Equal(Rect(b).Bottom + 10f, Rect(c).Y);
        Assert.Equal(640f, Rect(c).Center.X);
    }

    [Fact]
    public void A_row_in_a_column_is_sized_before_the_column_and_still_flows_when_the_column_stops_arranging()
    {
        var ui = new UiScene();
        var column = UiKit.Column(ui.Canvas.Rect, "Column", 10f);
        UiKit.Button(column, "Top", "Top", size: new Vector2(100f, 50f));
        var row = UiKit.Row(column, "Row", 20f);
        var left = UiKit.Button(row, "Left", "Left", size: new Vector2(150f, 40f));
        var right = UiKit.Button(row, "Right", "Right", size: new Vector2(150f, 60f));
        ui.Frame();

        // The column can reach 320 wide and 50 + 10 + 60 = 120 tall in this one frame only if the
        // row has already settled at 150 + 20 + 150 by 60.
        Assert.Equal(new Vector2(320f, 60f), row.SizeDelta);
        Assert.Equal(new Vector2(320f, 120f), column.SizeDelta);
        Assert.Equal(Rect(left).Right + 20f, Rect(right).X);

        // The column no longer flows its children; the row under it still flows its own.
        column.SceneObject.GetComponent<UiStack>()!.Enabled = false;
        var extra = UiKit.Button(row, "Extra", "Extra", size: new Vector2(100f, 40f));
        ui.Frame();
        // The row grows by 20 + 100, while the column keeps its last size because its own stack is
        // disabled.
        Assert.Equal(new Vector2(440f, 60f), row.SizeDelta);
        Assert.Equal(new Vector2(320f, 120f), column.SizeDelta);
        Assert.Equal(Rect(right).Right + 20f, Rect(extra).X);
    }

    [Theory]
    [InlineData(1280, 720, 150, 1.0f)] // needs 720 tall: 150 % would leave 480
    [InlineData(1280, 720, 75, 0.75f)] // room to spare: the interface size holds
    [InlineData(1920, 1080, 150, 1.5f)]
    [InlineData(800, 600, 100, 0.625f)]
    public void A_canvas_scales_down_until_its_content_fits_and_never_above_the_interface_size(int w, int h, int percent, float factor)
    {
        var ui = new UiScene(w, h);
        ui.Scene.Settings.UseUiScaleForRun(percent);
        var panel = UiKit.Panel(ui.Canvas.Rect, "Panel", new Vector2(600f, 680f));
        ui.Canvas.FitContent(panel, new Vector2(20f, 20f));
        ui.Frame();

        // The panel needs 680 + 2 * 20 = 720 units of height, so 1080 pixels allow 1.5 at most. At
        // 800x600 the content would allow 600 / 720 = 0.83, yet the factor stays at 0.625, which
        // is 800 / 1280.
        Assert.Equal(factor, ui.Canvas.ScaleFactor, 3);
        var r = Rect(panel);
        Assert.True(r.X >= 0f && r.Y >= 0f && r.Right <= w && r.Bottom <= h, $"{r} leaves {w}x{h}");
    }

    [Fact]
    public void An_interface_size_for_the_run_is_not_stored()
    {
        var ui = new UiScene();
        ui.Scene.Settings.UseUiScaleForRun(140);
        Assert.Equal(140, ui.Scene.Settings.UiScalePercent);
        Assert.False(ui.Scene.Preferences.HasKey(PlayerSettings.UiScaleKey));
    }

    private static UiRect Rect(Button button) => Rect(button.SceneObject.GetComponent<RectTransform>()!);

    private static UiRect Rect(RectTransform rect) => rect.ScreenRect;
}
