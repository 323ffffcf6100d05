using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.UI.Menu;
using DefeatBest = Flotilla.Gameplay.UI.Defeat.BestScore;
using DefeatScore = Flotilla.Gameplay.UI.Defeat.CurrentScore;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The screens around a round, laid out for 1280×720 and scaled to the window: the start screen with its
/// controls card, the revive offer, the defeat window and the rating prompt. Each is a canvas of its
/// own, hidden until shown; the buttons carry the names the autoplay presses them by.
/// </summary>
public sealed class MenuParts
{
    public const string GameTitle = "Flotilla";
    public const string StartName = "Start";
    public const string StartBiggerName = "StartBigger";
    public const string BattleRoyaleName = "BattleRoyale";
    public const string ControlsName = "Controls";
    public const string SettingsName = "Settings";
    public const string ControlsHintName = "ControlsHint";
    public const string GotItName = "GotIt";
    public const string ReviveWatchName = "ReviveWatch";
    public const string NoThanksName = "NoThanks";
    public const string RestartName = "Restart";
    public const string WatchReplayName = "WatchReplay";
    public const string ReplaysName = "Replays";
    public const string LoveYesName = "LoveYes";
    public const string LoveNoName = "LoveNo";
    public const string RateName = "Rate";
    public const string LaterName = "Later";
    public const string NeverName = "Never";

    private static readonly Vector2 WideButton = new(340f, 76f);
    private static readonly Vector2 SmallButton = new(220f, 56f);
    private const float ColumnSpacing = 12f;

    /// <summary>
    /// The room the revive offer and the defeat window keep, their panel and the battle royale's place
    /// banner above it: the three canvases scale alike, so the banner never lands on the panel.
    /// </summary>
    public static readonly Vector2 LossScreenRoom = new(608f, 720f);
    private const float ButtonSpacing = 12f;
    // Canvas units kept clear between a screen's content and the window's edge.
    private static readonly Vector2 ScreenMargin = new(24f, 24f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    private MenuParts()
    {
    }

    public StartScreen Start { get; private set; } = null!;
    public RoundStartShortcut StartRound { get; private set; } = null!;
    public Button StartButton { get; private set; } = null!;

    /// <summary>The start screen's column of round buttons (Start, Start Bigger, Battle Royale): a button added here joins the flow.</summary>
    public RectTransform StartButtons { get; private set; } = null!;

    /// <summary>The start screen's row of small buttons under the round buttons (Controls, Settings).</summary>
    public RectTransform MoreButtons { get; private set; } = null!;
    public Button BattleRoyaleButton { get; private set; } = null!;
    public Button ControlsButton { get; private set; } = null!;
    public Button SettingsButton { get; private set; } = null!;

    /// <summary>Which button the start screen focuses when it opens (Start, unless the wiring says otherwise).</summary>
    public FocusOnEnable StartFocus { get; private set; } = null!;
    public ControlsHint Hint { get; private set; } = null!;
    public Button GotIt { get; private set; } = null!;
    public Button StartBigger { get; private set; } = null!;
    public Button ReviveWatch { get; private set; } = null!;
    public VideoButton ReviveWatchLook { get; private set; } = null!;
    public Button NoThanks { get; private set; } = null!;
    public Button Restart { get; private set; } = null!;

    /// <summary>The defeat window's row of buttons (Restart): a button added here sits beside it and the window widens.</summary>
    public RectTransform DefeatButtons { get; private set; } = null!;
    public ReviveWindow Revive { get; private set; } = null!;
    public DefeatWindow Defeat { get; private set; } = null!;
    public SceneObject RatePanel { get; private set; } = null!;
    public SceneObject LovePart { get; private set; } = null!;
    public SceneObject RatePart { get; private set; } = null!;
    public Button LoveYes { get; private set; } = null!;
    public Button LoveNo { get; private set; } = null!;
    public Button Rate { get; private set; } = null!;
    public Button Later { get; private set; } = null!;
    public Button Never { get; private set; } = null!;

    /// <summary>What the pause screen offers this game: Main menu, and the questions it asks.</summary>
    public RoundExit Exit { get; private set; } = null!;

    public static MenuParts Build(Scene scene)
    {
        var parts = new MenuParts();
        parts.BuildStart(scene);
        parts.BuildHint(scene);
        parts.BuildRevive(scene);
        parts.BuildDefeat(scene);
        parts.BuildRateMe(scene);
        parts.Exit = scene.CreateObject(nameof(RoundExit)).AddComponent<RoundExit>();
        return parts;
    }

    private void BuildStart(Scene scene)
    {
        var canvas = UiKit.Screen(scene, "StartScreen", sortOrder: 40, modal: true, screenName: "start");
        var root = canvas.Rect;
        var background = UiKit.Backdrop(root, "Background", new Color(0.02f, 0.06f, 0.12f, 0.45f)).SceneObject;
        // One column, top to bottom, centred: it scales down as a whole where the window is too small for it.
        var menu = UiKit.Column(root, "Menu", ColumnSpacing);
        canvas.FitContent(menu, ScreenMargin);
        // The column's lines lie over the world itself: each has a rim, so it reads over sea and foam.
        UiKit.Label(menu, "Title", GameTitle, 104f, null, default, new Vector2(640f, 120f), UiStyle.Accent).Outline = UiStyle.TextRim;
        UiKit.Label(menu, "Tagline", "Grow your ship raft by raft. Sink the boss.", UiStyle.BodySize, null, default, new Vector2(720f, 36f), UiStyle.Text).Outline = UiStyle.TextRim;

        var stats = UiKit.Panel(menu, "Stats", new Vector2(520f, 110f));
        var best = Stat(stats, "Best", 0.25f);
        var money = Stat(stats, "Money", 0.75f);

        // The start buttons flow down this column; one more button is one more child.
        StartButtons = UiKit.Column(menu, "StartButtons", ButtonSpacing);
        StartButton = UiKit.Button(StartButtons, StartName, "Start", null, default, WideButton);
        var bigger = UiKit.Button(StartButtons, StartBiggerName, "Start Bigger +25", null, default, WideButton);
        bigger.Interactable = false;
        bigger.TargetGraphic!.Alpha = VideoButton.LoadingAlpha;
        VideoButton.ShowLabel(bigger, live: false);
        ButtonDecor.Shine(bigger, heartBeat: true);
        var loading = ButtonDecor.Spinner(bigger);
        StartBigger = bigger;
        BattleRoyaleButton = UiKit.Button(StartButtons, BattleRoyaleName, "Battle Royale", null, default, WideButton);
        MoreButtons = UiKit.Row(menu, "MoreButtons", ButtonSpacing + 4f);
        ControlsButton = UiKit.Button(MoreButtons, ControlsName, "Controls", null, default, SmallButton);
        SettingsButton = UiKit.Button(MoreButtons, SettingsName, "Settings", null, default, SmallButton);
        ReplayButton.On(UiKit.Button(MoreButtons, ReplaysName, "Replays", null, default, SmallButton), opensList: true);
        UiKit.Label(menu, "Keys", "Enter starts  -  Tab / arrows pick  -  Esc pauses", 20f, null, default, new Vector2(620f, 30f), UiStyle.Text).Outline = UiStyle.TextRim;

        Start = canvas.SceneObject.AddComponent(new StartScreen
        {
            Background = background,
            BestScore = best.SceneObject.AddComponent(new BestScore { TextValue = best }),
            MoneyBalance = money.SceneObject.AddComponent(new MoneyBalance { TextValue = money }),
            startBiggerBtn = bigger,
            startBiggerLoadingIndicator = loading,
        });
        StartFocus = canvas.SceneObject.AddComponent(new FocusOnEnable { button = StartButton });
        StartRound = scene.CreateObject("RoundStart").AddComponent(new RoundStartShortcut { StartButton = StartButton });
        canvas.SceneObject.SetActive(false);
    }

    private void BuildHint(Scene scene)
    {
        var canvas = UiKit.Screen(scene, ControlsHintName, sortOrder: 45, modal: true, screenName: "howto");
        UiKit.Backdrop(canvas.Rect, "Dim");
        var panel = UiKit.Panel(canvas.Rect, "Card", new Vector2(760f, 420f));
        canvas.FitContent(panel, ScreenMargin);
        UiKit.Label(panel, "Title", "How to play", UiStyle.TitleSize, Top, new Vector2(0f, -26f));
        Line(panel, "Steer", "Steer: W A S D, the arrow keys, the left stick, or drag the mouse", -110f);
        Line(panel, "Fire", "Your cannons fire on their own - F turns auto-fire off and on", -160f);
        Line(panel, "Grow", "Sail over crew in life rings to add rafts; break the boss to win", -210f);
        Line(panel, "Pause", "Esc or the gamepad's Start pauses", -260f);
        var gotIt = UiKit.Button(panel, GotItName, "Got it", new Vector2(0.5f, 0f), new Vector2(0f, 28f), SmallButton);
        Hint = canvas.SceneObject.AddComponent(new ControlsHint { panel = canvas.SceneObject, returnFocusTo = StartButton });
        canvas.SceneObject.AddComponent(new FocusOnEnable { button = gotIt });
        GotIt = gotIt;
        canvas.SceneObject.SetActive(false);
    }

    private void BuildRevive(Scene scene)
    {
        var canvas = UiKit.Screen(scene, "Revive", sortOrder: 50, modal: true);
        canvas.MinimumSize = LossScreenRoom;
        UiKit.Backdrop(canvas.Rect, "Dim");
        var panel = UiKit.Panel(canvas.Rect, "Panel", new Vector2(560f, 500f));
        canvas.FitContent(panel, ScreenMargin);
        UiKit.Label(panel, "Title", "Ship lost!", UiStyle.TitleSize, Top, new Vector2(0f, -24f), null, UiStyle.Accent);
        UiKit.Label(panel, "Offer", "Watch a video to sail on with 25 crew", UiStyle.BodySize, Top, new Vector2(0f, -90f));
        var ring = UiKit.Ring(panel, "Countdown", 170f, UiKit.Center, new Vector2(0f, 30f));
        var watch = UiKit.Button(panel, ReviveWatchName, "Watch: revive", UiKit.Center, new Vector2(0f, -112f), WideButton);
        ReviveWatchLook = ButtonDecor.VideoButton(watch);
        ReviveWatch = watch;
        var noThanks = UiKit.Button(panel, NoThanksName, "No thanks", new Vector2(0.5f, 0f), new Vector2(0f, 24f), SmallButton);
        NoThanks = noThanks;
        Revive = canvas.SceneObject.AddComponent(new ReviveWindow
        {
            Timer = ring.Number!, ProgressImage = ring.Fill!, watchBtn = watch, noThanksBtn = noThanks,
        });
        canvas.SceneObject.SetActive(false);
    }

    private void BuildDefeat(Scene scene)
    {
        var canvas = UiKit.Screen(scene, "Defeat", sortOrder: 50, modal: true);
        canvas.MinimumSize = LossScreenRoom;
        UiKit.Backdrop(canvas.Rect, "Dim");
        // A column that grows round its pieces; the window's buttons sit in one row at its foot.
        var panel = UiKit.ColumnPanel(canvas.Rect, "Panel", new Vector2(40f, 24f), 10f);
        canvas.FitContent(panel, ScreenMargin);
        UiKit.Label(panel, "Title", "Round over", UiStyle.TitleSize, null, default, new Vector2(480f, 62f));
        // "New best!" keeps its line while hidden, so the window does not jump.
        var newBestLine = UiKit.Place(panel, "NewBestLine", new Vector2(480f, 50f), UiKit.Center, default);
        var newBest = UiKit.Label(newBestLine, "NewBest", "New best!", 36f, null, default, new Vector2(480f, 50f), UiStyle.Accent).SceneObject;
        var stats = UiKit.Row(panel, "Stats", 20f);
        var score = Figure(stats, "Score", 26f, 64f, new Vector2(240f, 80f));
        var best = Figure(stats, "Best", 26f, 64f, new Vector2(240f, 80f));
        DefeatButtons = UiKit.Row(panel, "Buttons", ButtonSpacing + 4f);
        var restart = UiKit.Button(DefeatButtons, RestartName, "Restart", null, default, WideButton);
        Restart = restart;
        ReplayButton.On(UiKit.Button(DefeatButtons, WatchReplayName, "Watch replay", null, default, WideButton));
        Defeat = canvas.SceneObject.AddComponent(new DefeatWindow
        {
            CurrentScore = score.SceneObject.AddComponent(new DefeatScore { Score = score }),
            BestScore = best.SceneObject.AddComponent(new DefeatBest { Score = best }),
            newBestObj = newBest,
            restartBtn = restart,
        });
        canvas.SceneObject.SetActive(false);
    }

    private void BuildRateMe(Scene scene)
    {
        var canvas = UiKit.Screen(scene, "RateMe", sortOrder: 60, modal: true, screenName: "rate");
        UiKit.Backdrop(canvas.Rect, "Dim");
        RatePanel = canvas.SceneObject;

        var love = UiKit.Panel(canvas.Rect, "Love", new Vector2(600f, 320f));
        canvas.FitContent(love, ScreenMargin);
        Opaque(love);
        UiKit.Label(love, "Title", "Enjoying " + GameTitle + "?", UiStyle.TitleSize, Top, new Vector2(0f, -36f));
        LoveYes = UiKit.Button(love, LoveYesName, "Yes!", new Vector2(0.5f, 0f), new Vector2(-130f, 40f), SmallButton);
        LoveNo = UiKit.Button(love, LoveNoName, "Not really", new Vector2(0.5f, 0f), new Vector2(130f, 40f), SmallButton);
        LovePart = love.SceneObject;
        love.SceneObject.AddComponent(new FocusOnEnable { button = LoveYes });

        var rate = UiKit.Panel(canvas.Rect, "Rate", new Vector2(760f, 340f));
        canvas.FitContent(rate, ScreenMargin);
        Opaque(rate);
        UiKit.Label(rate, "Title", "Rate " + GameTitle + "?", UiStyle.TitleSize, Top, new Vector2(0f, -30f));
        UiKit.Label(rate, "Ask", "A rating helps other captains find the game.", UiStyle.BodySize, Top, new Vector2(0f, -100f));
        Rate = UiKit.Button(rate, RateName, "Rate", new Vector2(0.5f, 0f), new Vector2(-240f, 40f), SmallButton);
        Later = UiKit.Button(rate, LaterName, "Later", new Vector2(0.5f, 0f), new Vector2(0f, 40f), SmallButton);
        Never = UiKit.Button(rate, NeverName, "Never", new Vector2(0.5f, 0f), new Vector2(240f, 40f), SmallButton);
        RatePart = rate.SceneObject;
        rate.SceneObject.AddComponent(new FocusOnEnable { button = Later });
        rate.SceneObject.SetActive(false);
        canvas.SceneObject.SetActive(false);
    }

    /// <summary>The prompt opens over the defeat window too: that window's texts must not show through it.</summary>
    private static void Opaque(RectTransform panel) => panel.SceneObject.GetComponent<Image>()!.Color = UiStyle.Panel.WithAlpha(1f);

    /// <summary>A muted name over its figure, as a column of the two; the figure's text is returned.</summary>
    internal static Text Figure(RectTransform parent, string name, float labelSize, float valueSize, Vector2 valueBox, string? label = null, bool labelUnder = false)
    {
        var column = UiKit.Column(parent, name + "Figure", 0f);
        var labelBox = new Vector2(valueBox.X, labelSize * 1.4f);
        if (!labelUnder) UiKit.Label(column, name + "Label", label ?? name, labelSize, null, default, labelBox, UiStyle.Muted);
        var value = UiKit.Label(column, name, "0", valueSize, null, default, valueBox);
        if (labelUnder) UiKit.Label(column, name + "Label", label ?? name, labelSize, null, default, labelBox, UiStyle.Muted);
        return value;
    }

    /// <summary>A name over its number, centred at <paramref name="across"/> of the panel's width.</summary>
    private static Text Stat(RectTransform panel, string name, float across)
    {
        var column = UiKit.Column(panel, name + "Stat", 0f, new Vector2(across, 0.5f));
        column.Pivot = UiKit.Center;
        UiKit.Label(column, name + "Label", name, 24f, null, default, new Vector2(220f, 32f), UiStyle.Muted);
        return UiKit.Label(column, name, "0", 52f, null, default, new Vector2(220f, 62f));
    }

    private static void Line(RectTransform panel, string name, string text, float y)
    {
        UiKit.Label(panel, name, text, UiStyle.BodySize, Top, new Vector2(0f, y), new Vector2(700f, 36f));
    }
}
