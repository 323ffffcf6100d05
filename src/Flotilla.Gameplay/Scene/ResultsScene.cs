/*
 * Assembles the windows canvas and hands its widgets to the components that drive them. Build adds
 * UIController, ResultsWindow and GameOverPanel to one canvas object, then passes the last two to
 * a method per panel, which stores the texts, buttons and panel object in the component's fields.
 * ResultsWindow owns two panels, so it is complete only after both of its build methods have run.
 * The canvas sorts at 30, above the HUD canvases at 20.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.UI;
using EngineScene = Flotilla.Engine.Scenes.Scene;

namespace Flotilla.Gameplay.Scenes;

/// <summary>
/// The windows between and after levels: the results panel, the congratulations panel that closes a
/// world, and the plain panel of a lost round. Buttons carry the names "Next", "Watch", "Continue"
/// and "Restart".
/// </summary>
public sealed class ResultsScene
{
    /// <summary>
    /// These constants name the button objects. The caption is a separate argument to UiKit.Button,
    /// so changing a name here leaves the text on the button as it was.
    /// </summary>
    public const string NextName = "Next";
    public const string WatchName = "Watch";
    public const string ContinueName = "Continue";
    public const string RestartName = "Restart";
    /// <summary>
    /// Sets the dot array's length, the progress bar's width and the centring of the row together.
    /// Tuning.LevelTable also lists five levels, but that number is kept separately.
    /// </summary>
    public const int DotCount = 5;
    private const float DotSpacing = 80f;
    private static readonly Vector2 ButtonSize = new(240f, 84f);

    private ResultsScene()
    {
    }

    public ResultsWindow Results { get; private set; } = null!;
    public GameOverPanel GameOver { get; private set; } = null!;
    public UIController UI { get; private set; } = null!;

    public static ResultsScene Build(EngineScene scene)
    {
        var parts = new ResultsScene();
        var canvas = Canvas.Create(scene, "Windows", sortOrder: 30);
        parts.UI = canvas.SceneObject.AddComponent<UIController>();
        parts.Results = canvas.SceneObject.AddComponent<ResultsWindow>();
        BuildResultsPanel(scene, canvas, parts.Results);
        BuildCongratsPanel(scene, canvas, parts.Results);
        parts.GameOver = canvas.SceneObject.AddComponent<GameOverPanel>();
        BuildGameOverPanel(scene, canvas, parts.GameOver);
        return parts;
    }

    private static void BuildResultsPanel(EngineScene scene, Canvas canvas, ResultsWindow results)
    {
        var panel = UiKit.Panel(scene, canvas.Transform, "ResultsPanel", new Vector2(680f, 480f)).Transform;
        UiKit.Label(scene, panel, "Title", "Level won!", 50f, new Vector2(0f, 180f), new Vector2(600f, 60f), UiKit.AccentColor);
        results.currentLevelText = UiKit.Label(scene, panel, "CurrentLevel", "1", 44f, new Vector2(-270f, 100f), new Vector2(80f, 60f));
        results.nextLevelText = UiKit.Label(scene, panel, "NextLevel", "2", 44f, new Vector2(270f, 100f), new Vector2(80f, 60f));
        // The bar is 80 * 5 = 400 wide and centred, so it spans -200 to 200. The outer dots sit at
        // -160 and 160, half a spacing inside its ends, and the level numbers stand clear of it at
        // -270 and 270.
        results.progressFill = UiKit.Bar(scene, panel, "Progress", new Vector2(0.5f, 0.5f), new Vector2(DotSpacing * DotCount, 14f), new Vector2(0f, 100f), UiKit.AccentColor);
        results.dots = new Dot[DotCount];
        for (var i = 0; i < DotCount; i++) results.dots[i] = BuildDot(scene, panel, i);
        results.powerText = Stat(scene, panel, "Power", -210f);
        results.crewText = Stat(scene, panel, "Crew", 0f);
        results.scoreText = Stat(scene, panel, "Score", 210f);
        results.nextBtn = UiKit.Button(scene, panel, NextName, "Next", new Vector2(0f, -160f), ButtonSize);
        // Takes the same position and size as Next, so showing both would put one on top of the
        // other.
        results.watchBtn = UiKit.Button(scene, panel, WatchName, "Watch", new Vector2(0f, -160f), ButtonSize);
        // The size-up video is not offered yet: a button that does nothing is not shown.
        results.watchBtn.SceneObject.SetActive(false);
        results.resultsWindowObj = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private static void BuildCongratsPanel(EngineScene scene, Canvas canvas, ResultsWindow results)
    {
        var panel = UiKit.Panel(scene, canvas.Transform, "CongratsPanel", new Vector2(680f, 480f)).Transform;
        UiKit.Label(scene, panel, "Title", "Congratulations!", 50f, new Vector2(0f, 180f), new Vector2(600f, 60f), UiKit.AccentColor);
        results.currentWorldText = UiKit.Label(scene, panel, "World", "1st", 64f, new Vector2(0f, 95f), new Vector2(400f, 80f));
        UiKit.Label(scene, panel, "WorldLabel", "world cleared", 30f, new Vector2(0f, 40f), new Vector2(400f, 40f));
        UiKit.Label(scene, panel, "SizeLabel", "Ship size", 28f, new Vector2(0f, -15f), new Vector2(400f, 40f));
        results.currentSizeText = UiKit.Label(scene, panel, "Size", "60", 52f, new Vector2(0f, -65f), new Vector2(400f, 60f));
        results.continueBtn = UiKit.Button(scene, panel, ContinueName, "Continue", new Vector2(0f, -170f), ButtonSize);
        results.congratsWindowObj = panel.SceneObject;
        panel.SceneObject.SetActive(false);
    }

    private static void BuildGameOverPanel(EngineScene scene, Canvas canvas, GameOverPanel gameOver)
    {
        var panel = UiKit.Panel(scene, canvas.Transform, "GameOverPanel", new Vector2(560f, 360f)).Transform;
        UiKit.Label(scene, panel, "Title", "Ship lost", 50f, new Vector2(0f, 120f), new Vector2(500f, 60f), UiKit.AccentColor);
        UiKit.Label(scene, panel, "ScoreLabel", "Score", 28f, new Vector2(0f, 50f), new Vector2(400f, 40f));
        gameOver.scoreText = UiKit.Label(scene, panel, "Score", "0", 60f, new Vector2(0f, -5f), new Vector2(400f, 70f));
        gameOver.restartBtn = UiKit.Button(scene, panel, RestartName, "Restart", new Vector2(0f, -110f), ButtonSize);
        gameOver.panelObj = panel.SceneObject;
    }

    private static Dot BuildDot(EngineScene scene, Transform panel, int index)
    {
        // Centres the row on the panel: taking (5 - 1) * 0.5 = 2 from the index puts dot 0 at
        // -160, dot 2 at 0 and dot 4 at 160. The height of 100 matches the progress bar and the
        // level numbers, so move them together.
        var at = new Vector2((index - (DotCount - 1) * 0.5f) * DotSpacing, 100f);
        var rect = UiKit.Rect(scene, panel, $"Dot{index}", new Vector2(0.5f, 0.5f), new Vector2(40f, 40f), at);
        rect.SceneObject.AddComponent(new Image { Sprite = UiKit.DotSprite, Color = UiKit.DimColor, RaycastTarget = false });
        // The fill is a child 28 wide inside a dot 40 wide, so a dim rim of 6 stays visible around
        // it when it is on.
        var fill = UiKit.Rect(scene, rect.Transform, "Fill", new Vector2(0.5f, 0.5f), new Vector2(28f, 28f), Vector2.Zero);
        fill.SceneObject.AddComponent(new Image { Sprite = UiKit.DotSprite, Color = UiKit.AccentColor, RaycastTarget = false });
        fill.SceneObject.SetActive(false);
        // Dot sits on the outer object and is given the fill, so switching the fill off leaves the
        // dim disc in place.
        return rect.SceneObject.AddComponent(new Dot { fillObj = fill.SceneObject });
    }

    /// <summary>
    /// Makes a caption with its number 50 below and returns only the number, the part the results
    /// window needs to set. Callers space x by 210 against a width of 200, which leaves a gap of 10
    /// between columns.
    /// </summary>
    private static Text Stat(EngineScene scene, Transform panel, string name, float x)
    {
        UiKit.Label(scene, panel, name + "Label", name, 28f, new Vector2(x, 20f), new Vector2(200f, 40f));
        return UiKit.Label(scene, panel, name, "0", 52f, new Vector2(x, -30f), new Vector2(200f, 60f));
    }
}
