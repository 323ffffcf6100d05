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
    private const float DotSpacing = 80f;
    private static readonly Vector2 ButtonSize = new(240f, 84f);

    private ResultsParts()
    {
    }

    public ResultsWindow Results { get; private set; } = null!;
    public UIController UI { get; private set; } = null!;

    /// <summary>The size-up video's loading look: shown while no video is ready.</summary>
    public VideoButton WatchLook { get; private set; } = null!;

    public static ResultsParts Build(Scene scene)
    {
        var parts = new ResultsParts();
        var canvas = UiKit.Screen(scene, "Windows", sortOrder: 30);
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
        UiKit.Label(panel, "Title", "Level won!", 50f, UiKit.Center, new Vector2(0f, 180f), new Vector2(600f, 60f), UiStyle.Accent);
        results.currentLevelText = UiKit.Label(panel, "CurrentLevel", "1", 44f, UiKit.Center, new Vector2(-270f, 100f), new Vector2(80f, 60f));
        results.nextLevelText = UiKit.Label(panel, "NextLevel", "2", 44f, UiKit.Center, new Vector2(270f, 100f), new Vector2(80f, 60f));
        results.progressFill = UiKit.Bar(panel, "Progress", new Vector2(DotSpacing * DotCount, 14f), UiKit.Center, new Vector2(0f, 100f));
        results.dots = new Dot[DotCount];
        for (var i = 0; i < DotCount; i++) results.dots[i] = BuildDot(panel, i);
        results.powerText = Stat(panel, "Power", -210f);
        results.crewText = Stat(panel, "Crew", 0f);
        results.scoreText = Stat(panel, "Score", 210f);
        results.nextBtn = UiKit.Button(panel, NextName, "Next", UiKit.Center, new Vector2(-140f, -160f), ButtonSize);
        results.watchBtn = UiKit.Button(panel, WatchName, "Watch: +15", UiKit.Center, new Vector2(140f, -160f), ButtonSize);
        WatchLook = results.watchLook = ButtonDecor.VideoButton(results.watchBtn);
        results.resultsWindowObj = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private void BuildCongratsPanel(RectTransform root)
    {
        var results = Results;
        var panel = UiKit.Panel(root, "CongratsPanel", new Vector2(680f, 480f));
        UiKit.Label(panel, "Title", "Congratulations!", 50f, UiKit.Center, new Vector2(0f, 180f), new Vector2(600f, 60f), UiStyle.Accent);
        results.currentWorldText = UiKit.Label(panel, "World", "1st", 64f, UiKit.Center, new Vector2(0f, 95f), new Vector2(400f, 80f));
        UiKit.Label(panel, "WorldLabel", "world cleared", 30f, UiKit.Center, new Vector2(0f, 40f), new Vector2(400f, 40f));
        UiKit.Label(panel, "SizeLabel", "Ship size", 28f, UiKit.Center, new Vector2(0f, -15f), new Vector2(400f, 40f));
        results.currentSizeText = UiKit.Label(panel, "Size", "60", 52f, UiKit.Center, new Vector2(0f, -65f), new Vector2(400f, 60f));
        results.continueBtn = UiKit.Button(panel, ContinueName, "Continue", UiKit.Center, new Vector2(-140f, -170f), ButtonSize);
        ReplayButton.On(UiKit.Button(panel, WatchReplayName, "Watch replay", UiKit.Center, new Vector2(140f, -170f), ButtonSize));
        results.congratsWindowObj = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private static Dot BuildDot(RectTransform panel, int index)
    {
        var at = new Vector2((index - (DotCount - 1) * 0.5f) * DotSpacing, 100f);
        var rect = UiKit.Picture(panel, $"Dot{index}", UiStyle.DiscSprite, new Vector2(40f, 40f), UiStyle.PanelEdge, UiKit.Center, at).Rect;
        var fill = UiKit.Picture(rect, "Fill", UiStyle.DiscSprite, new Vector2(28f, 28f), UiStyle.Accent).SceneObject;
        fill.SetActive(false);
        return rect.SceneObject.AddComponent(new Dot { fillObj = fill });
    }

    private static Text Stat(RectTransform panel, string name, float x)
    {
        UiKit.Label(panel, name + "Label", name, 28f, UiKit.Center, new Vector2(x, 20f), new Vector2(200f, 40f));
        return UiKit.Label(panel, name, "0", 52f, UiKit.Center, new Vector2(x, -30f), new Vector2(200f, 60f));
    }
}
