/*
 * Checks the value rules of Slider, Image and Text: clamping, how a fill amount becomes a span or
 * an angle, and when a number's string is reused. The slider needs a UiScene and a frame because
 * its handle is placed by layout, while the image and text tests read plain objects straight after
 * setting them.
 */
using System.Numerics;
using Flotilla.Engine.UI;

namespace Flotilla.Engine.Tests.UI;

public class SliderAndImageTests
{
    /// <summary>
    /// NaN has to be handled apart from the range limits, since Math.Clamp returns it unchanged. It
    /// must end as 0, or it would spread into the fill and the handle's position.
    /// </summary>
    [Theory]
    [InlineData(0.75f, 0.75f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void SliderValueIsClampedAndShownByItsFillAndHandle(float value, float shown)
    {
        var ui = new UiScene();
        var slider = ui.AddRect("Deposit", Vector2.Zero, new Vector2(300, 20)).SceneObject.AddComponent<Slider>();
        slider.Fill = ui.AddRect("Fill", Vector2.Zero, new Vector2(300, 20), slider.Transform).SceneObject.AddComponent<Image>();
        slider.Handle = ui.AddRect("Handle", Vector2.Zero, new Vector2(20, 20), slider.Transform);

        slider.Value = value;
        ui.Frame();

        Assert.Equal(shown, slider.Value);
        Assert.Equal(shown, slider.Fill.FillAmount);
        // The slider spans pixels 490…790 across; the handle's centre slides along it.
        Assert.Equal(490f + 300f * shown, slider.Handle.ScreenPivot.X, 3);
    }

    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(-1f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ImageFillAndAlphaAreClamped(float value, float expected)
    {
        var image = new Image { FillAmount = value, Alpha = value };

        Assert.Equal(expected, image.FillAmount);
        Assert.Equal(expected, image.Alpha);
    }

    [Theory]
    [InlineData(FillOrigin.Left, 0f, 0.25f)]
    [InlineData(FillOrigin.Right, 0.75f, 1f)]
    public void AHorizontalFillGrowsFromItsOrigin(FillOrigin origin, float from, float to)
    {
        // A quarter filled from the right covers 1 - 0.25 = 0.75 up to 1.
        var image = new Image { FillMethod = FillMethod.Horizontal, FillOrigin = origin, FillAmount = 0.25f };

        Assert.Equal((from, to), image.HorizontalSpan);
    }

    [Theory]
    [InlineData(FillOrigin.Top, true, 90f, -180f)]
    [InlineData(FillOrigin.Bottom, false, 270f, 180f)]
    [InlineData(FillOrigin.Right, true, 0f, -180f)]
    public void ARadialFillSweepsFromItsOriginSide(FillOrigin origin, bool clockwise, float start, float sweep)
    {
        // Angles start at 0 on the right and reach 90 at the top, and a clockwise sweep is
        // negative. Half a fill is 0.5 * 360 = 180 degrees.
        var image = new Image { FillMethod = FillMethod.Radial360, FillOrigin = origin, FillClockwise = clockwise, FillAmount = 0.5f };

        Assert.Equal(start, image.RadialStartDegrees);
        Assert.Equal(sweep, image.RadialSweepDegrees);
    }

    [Fact]
    public void TextShowsNumbersWithoutRemakingTheStringForTheSameNumber()
    {
        var text = new Text();
        text.SetValue(5);
        var first = text.Value;
        text.SetValue(5);
        // Compares references, not characters: repeating a number must keep the same string
        // object.
        Assert.Same(first, text.Value);

        // Text written directly must cancel the remembered number, or setting 5 again would be
        // skipped and "Go" would stay.
        text.Value = "Go";
        text.SetValue(5);
        Assert.Equal("5", text.Value);
        text.SetValue(-12);
        Assert.Equal("-12", text.Value);
    }
}
