/*
 * Builds small screens with UiKit on a plain Scene and checks their layout, keyboard reach,
 * counting number and countdown ring. Tests either build inside a scene's load or add to the empty
 * scene from LiveScene, then advance it in frames of a sixtieth of a second. Where keys matter,
 * the test writes the input itself, calling BeginFrame before each step.
 */
using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tests.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Engine.Tests.UI.Kit;

/// <summary>How screens are made from the kit, and what its live pieces do.</summary>
public class UiKitTests
{
    [Fact]
    public void AScreenIsAFewLines()
    {
        var scene = new Scene();
        scene.Input.SetScreenSize(800, 600);
        var restarts = 0;
        scene.Load(new SceneDelegateBuilder(s =>
        {
            // A defeat window: a panel, a title, a counting score, a button.
            var canvas = UiKit.Screen(s, "Defeat", sortOrder: 50, modal: true);
            UiKit.Backdrop(canvas.Rect, "Dim");
            var panel = UiKit.Panel(canvas.Rect, "Panel", new Vector2(520f, 420f));
            UiKit.Label(panel, "Title", "Defeat", UiStyle.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -30f));
            UiKit.Number(panel, "Score", 72f).SetTarget(120);
            UiKit.Button(panel, "Restart", "Restart", new Vector2(0.5f, 0f), new Vector2(0f, 40f)).OnClick.AddListener(() => restarts++);
        }));
        // The first frame lays the window out, so the button's rectangle can be read and its focus
        // moved.
        Step(scene, 1);

        var restart = scene.Find("/Defeat/Panel/Restart")!;
        var rect = restart.GetComponent<RectTransform>()!;
        // Laid out inside an 800×600 window and reachable by the keyboard.
        Assert.True(rect.ScreenRect.X >= 0 && rect.ScreenRect.X + rect.ScreenRect.Width <= 800);
        Assert.Equal("Restart", restart.GetComponentInChildren<Text>()!.Value);
        // Tab gives the focus to the window's one button and Enter then presses it, in separate
        // frames because the press needs the focus to be there already.
        scene.Input.BeginFrame();
        scene.Input.SetKey(Key.Tab, true);
        scene.Step(1f / 60f);
        scene.Input.BeginFrame();
        scene.Input.SetKey(Key.Enter, true);
        scene.Step(1f / 60f);
        Assert.Equal(1, restarts);
    }

    [Fact]
    public void ANumberCountsUpOnUnscaledTimeAndJumpsDown()
    {
        var scene = LiveScene();
        var canvas = UiKit.Screen(scene, "Hud", 0);
        var number = UiKit.Number(canvas.Rect, "Score", 64f);
        // With scaled time stopped, any counting must come from unscaled time.
        scene.Time.TimeScale = 0f;
        number.SetTarget(100);
        // 18 frames are 0.3 s, about half the count to 100, and 18 more complete it.
        Step(scene, 18);
        Assert.InRange(number.Shown, 40, 60);
        Step(scene, 18);
        Assert.Equal(100, number.Shown);
        Assert.Equal("100", number.Text!.Value);
        // A lower target shows at once, so the text is checked without another step.
        number.SetTarget(10);
        Assert.Equal("10", number.Text.Value);
    }

    [Theory]
    [InlineData(5f, 5, 1f)]
    [InlineData(4.99f, 5, 0.998f)]
    [InlineData(4f, 4, 0.8f)]
    [InlineData(0.01f, 1, 0.002f)]
    [InlineData(0f, 0, 0f)]
    public void ARingShowsTheWholeSecondsLeftRoundedUpAndTheShareLeft(float left, int shown, float fill)
    {
        var scene = LiveScene();
        var ring = UiKit.Ring(UiKit.Screen(scene, "Revive", 0).Rect, "Ring", 200f);
        // With 4.99 of 5 seconds left the number rounds up to 5 while the fill is 4.99 / 5 =
        // 0.998. Zero appears only when no time is left.
        ring.Show(left, 5f);
        Assert.Equal(shown, ring.ShownNumber);
        Assert.Equal(shown.ToString(), ring.Number!.Value);
        Assert.Equal(fill, ring.Fill!.FillAmount, 3);
    }

    private static Scene LiveScene()
    {
        var scene = new Scene();
        scene.Load(new SceneDelegateBuilder(_ => { }));
        return scene;
    }

    private static void Step(Scene scene, int frames)
    {
        for (var i = 0; i < frames; i++) scene.Step(1f / 60f);
    }
}
