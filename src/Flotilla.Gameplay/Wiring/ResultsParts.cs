/*
 * Builds one canvas that holds both between-level panels and hands their texts, buttons and dots
 * to a single ResultsWindow component. Build is the only way in: it makes the canvas and
 * components first, then each panel method fills its share of the window's fields. Both panels end
 * up inactive, so neither shows until something activates it.
 */
using Flotilla.Engine.Scenes;
using System.Numerics;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The windows between levels: the results panel and the congratulations panel that closes a world,
/// with the switchboard that moves between the game's screens. Buttons carry the names "Next",
/// "Watch" and "Continue".
/// </summary>
public sealed class ResultsParts
{
    public const string NextName = "Next";
    public const string WatchName = "Watch";
    public const string ContinueName = "Continue";
    public const string WatchReplayName = "WatchReplayWorld";
    public const int DotCount = 5;
    /// <summary>
    /// Distance between dot centres; times DotCount it also gives the bar's length, 80 × 5 = 400,
    /// so changing either constant moves dots and bar together.
    /// </summary>
    private const float DotSpacing = 80f;
    private static readonly Vector2 ButtonSize = new(240f, 84f);

    private static readonly System.Numerics.Vector2 ScreenMargin = new(24f, 24f);
    /// <summary>
    /// Set by Build before the panels are made, since both fit themselves to this canvas.
    /// </summary>
    private Canvas mCanvas = null!;

    private ResultsParts()
    {
    }

    public ResultsWindow Results { get; private set; } = null!;
    public UIController UI { get; private set; } = null!;

    /// <summary>The congratulations panel's row of buttons (Continue): a button added here sits beside it and the panel widens.</summary>
    public RectTransform CongratsButtons { get; private set; } = null!;

    /// <summary>The size-up video's loading look: shown while no video is ready.</summary>
    public VideoButton WatchLook { get; private set; } = null!;

    /// <summary>
    /// The order matters: the panel methods read mCanvas and Results, which are null until assigned
    /// here. The controllers sit on the canvas object rather than on a panel, so deactivating a
    /// panel leaves them active.
    /// </summary>
    public static ResultsParts Build(Scene scene)
    {
        var parts = new ResultsParts();
        var canvas = UiKit.Screen(scene, "Windows", sortOrder: 30);
        parts.mCanvas = canvas;
        parts.UI = canvas.SceneObject.AddComponent<UIController>();
        parts.Results = canvas.SceneObject.AddComponent<ResultsWindow>();
        parts.BuildResultsPanel(canvas.Rect);
        parts.BuildCongratsPanel(canvas.Rect);
        return parts;
    }

    private void BuildResultsPanel(RectTransform root)
    {
        var results = Results;
        var panel = UiKit.Panel(root, "ResultsPanel", new Vector2(680f, 480f));
        mCanvas.FitContent(panel, ScreenMargin);
        UiKit.Label(panel, "Title", "Level won!", 50f, UiKit.Center, new Vector2(0f, 180f), new Vector2(600f, 60f), UiStyle.Accent);
        results.currentLevelText = UiKit.Label(panel, "CurrentLevel", "1", 44f, UiKit.Center, new Vector2(-270f, 100f), new Vector2(80f, 60f));
        results.nextLevelText = UiKit.Label(panel, "NextLevel", "2", 44f, UiKit.Center, new Vector2(270f, 100f), new Vector2(80f, 60f));
        results.progressFill = UiKit.Bar(panel, "Progress", new Vector2(DotSpacing * DotCount, 14f), UiKit.Center, new Vector2(0f, 100f));
        // The dots sit on the bar: they are its marks, so they live under it.
        results.progressFill.Rect.IsLayer = true;
        // The bar call returns the fill, so its parent is fetched to hang the dots on the whole
        // track, whose centre their positions are measured from.
        var track = results.progressFill.SceneObject.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        results.dots = new Dot[DotCount];
        for (var i = 0; i < DotCount; i++) results.dots[i] = BuildDot(track, i);
        // Three columns 210 apart with texts 200 wide, which leaves a gap of 10 between
        // neighbours.
        results.powerText = Stat(panel, "Power", -210f);
        results.crewText = Stat(panel, "Crew", 0f);
        results.scoreText = Stat(panel, "Score", 210f);
        results.nextBtn = UiKit.Button(panel, NextName, "Next", UiKit.Center, new Vector2(-140f, -160f), ButtonSize);
        results.watchBtn = UiKit.Button(panel, WatchName, "Watch: +15", UiKit.Center, new Vector2(140f, -160f), ButtonSize);
        // One look is shared by the window and the public property, so both refer to the same
        // object.
        WatchLook = results.watchLook = ButtonDecor.VideoButton(results.watchBtn);
        results.resultsWindowObj = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private void BuildCongratsPanel(RectTransform root)
    {
        var results = Results;
        // A column that grows round its pieces; its buttons sit in one row at its foot.
        var panel = UiKit.ColumnPanel(root, "CongratsPanel", new Vector2(40f, 26f), 8f);
        mCanvas.FitContent(panel, ScreenMargin);
        UiKit.Label(panel, "Title", "Congratulations!", 50f, null, default, new Vector2(600f, 62f), UiStyle.Accent);
        results.currentWorldText = UiKit.Label(panel, "World", "1st", 64f, null, default, new Vector2(400f, 80f));
        UiKit.Label(panel, "WorldLabel", "world cleared", 30f, null, default, new Vector2(400f, 40f));
        UiKit.Label(panel, "SizeLabel", "Ship size", 28f, null, default, new Vector2(400f, 40f));
        results.currentSizeText = UiKit.Label(panel, "Size", "60", 52f, null, default, new Vector2(400f, 64f));
        // Kept in a property so that later wiring can add buttons to the row; the column panel
        // then grows with it.
        CongratsButtons = UiKit.Row(panel, "Buttons", 16f);
        results.continueBtn = UiKit.Button(CongratsButtons, ContinueName, "Continue", null, default, ButtonSize);
        // Unlike Continue, this button is not stored in the results window; ReplayButton.On
        // receives it directly.
        ReplayButton.On(UiKit.Button(CongratsButtons, WatchReplayName, "Watch replay", null, default, ButtonSize));
        results.congratsWindowObj = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Makes one progress mark: an edge-coloured disc with a smaller accent disc inside, which
    /// starts hidden and is handed to the Dot as its fillObj.
    /// </summary>
    private static Dot BuildDot(RectTransform panel, int index)
    {
        // Centres the row on the track: with five dots, index 0 lands at (0 − 2) × 80 = −160,
        // index 2 at 0 and index 4 at 160, inside the bar's ends at ±200.
        var at = new Vector2((index - (DotCount - 1) * 0.5f) * DotSpacing, 0f);
        var rect = UiKit.Picture(panel, $"Dot{index}", UiStyle.DiscSprite, new Vector2(40f, 40f), UiStyle.PanelEdge, UiKit.Center, at).Rect;
        var fill = UiKit.Picture(rect, "Fill", UiStyle.DiscSprite, new Vector2(28f, 28f), UiStyle.Accent).SceneObject;
        fill.SetActive(false);
        return rect.SceneObject.AddComponent(new Dot { fillObj = fill });
    }

    /// <summary>
    /// Adds a caption above a value at the same x and returns only the value text, the part the
    /// window keeps. The name serves as both the visible caption and the value's object name, so
    /// renaming one changes the other.
    /// </summary>
    private static Text Stat(RectTransform panel, string name, float x)
    {
        UiKit.Label(panel, name + "Label", name, 28f, UiKit.Center, new Vector2(x, 20f), new Vector2(200f, 40f));
        return UiKit.Label(panel, name, "0", 52f, UiKit.Center, new Vector2(x, -30f), new Vector2(200f, 60f));
    }
}
