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

    private static readonly Vector2 WideButton = new(340f, 80f);
    private static readonly Vector2 SmallButton = new(220f, 60f);
    private static readonly Vector2 Top = new(0.5f, 1f);

    private MenuParts()
    {
    }

    public StartScreen Start { get; private set; } = null!;
    public RoundStartShortcut StartRound { get; private set; } = null!;
    public Button StartButton { get; private set; } = null!;
    public Button BattleRoyaleButton { get; private set; } = null!;
    public Button ControlsButton { get; private set; } = null!;
    public Button SettingsButton { get; private set; } = null!;
    public ControlsHint Hint { get; private set; } = null!;
    public Button GotIt { get; private set; } = null!;
    public Button StartBigger { get; private set; } = null!;
    public Button ReviveWatch { get; private set; } = null!;
    public VideoButton ReviveWatchLook { get; private set; } = null!;
    public Button NoThanks { get; private set; } = null!;
    public Button Restart { get; private set; } = null!;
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

    public static MenuParts Build(Scene scene)
    {
        var parts = new MenuParts();
        parts.BuildStart(scene);
        parts.BuildHint(scene);
        parts.BuildRevive(scene);
        parts.BuildDefeat(scene);
        parts.BuildRateMe(scene);
        return parts;
    }

    private void BuildStart(Scene scene)
    {
        var canvas = UiKit.Screen(scene, "StartScreen", sortOrder: 40, modal: true);
        var root = canvas.Rect;
        var background = UiKit.Backdrop(root, "Background", new Color(0.02f, 0.06f, 0.12f, 0.45f)).SceneObject;
        UiKit.Label(root, "Title", GameTitle, 104f, Top, new Vector2(0f, -40f), new Vector2(900f, 130f), UiStyle.Accent);
        UiKit.Label(root, "Tagline", "Grow your ship raft by raft. Sink the boss.", UiStyle.BodySize, Top, new Vector2(0f, -170f), new Vector2(900f, 40f), UiStyle.Muted);

        var stats = UiKit.Panel(root, "Stats", new Vector2(520f, 120f), Top, new Vector2(0f, -226f));
        var best = Stat(stats, "Best", -130f);
        var money = Stat(stats, "Money", 130f);

        StartButton = UiKit.Button(root, StartName, "Start", UiKit.Center, new Vector2(0f, -40f), WideButton);
        var bigger = UiKit.Button(root, StartBiggerName, "Start Bigger +25", UiKit.Center, new Vector2(0f, -136f), WideButton);
        bigger.Interactable = false;
        bigger.TargetGraphic!.Alpha = VideoButton.LoadingAlpha;
        ButtonDecor.Shine(bigger, heartBeat: true);
        var loading = ButtonDecor.Spinner(bigger);
        StartBigger = bigger;
        BattleRoyaleButton = UiKit.Button(root, BattleRoyaleName, "Battle Royale", UiKit.Center, new Vector2(0f, -232f), WideButton);
        SettingsButton = UiKit.Button(root, SettingsName, "Settings", new Vector2(1f, 0f), new Vector2(-24f, 24f), SmallButton);
        ControlsButton = UiKit.Button(root, ControlsName, "Controls", new Vector2(1f, 0f), new Vector2(-24f - SmallButton.X - 16f, 24f), SmallButton);
        ReplayButton.On(UiKit.Button(root, ReplaysName, "Replays", new Vector2(1f, 1f), new Vector2(-24f, -24f), SmallButton), opensList: true);
        UiKit.Label(root, "Keys", "Enter starts  -  Tab / arrows pick  -  Esc pauses", 20f, new Vector2(0f, 0f), new Vector2(24f, 36f), new Vector2(620f, 30f), UiStyle.Muted)
            .Alignment = TextAlignment.Left;

        Start = canvas.SceneObject.AddComponent(new StartScreen
        {
            Background = background,
            BestScore = best.SceneObject.AddComponent(new BestScore { TextValue = best }),
            MoneyBalance = money.SceneObject.AddComponent(new MoneyBalance { TextValue = money }),
            startBiggerBtn = bigger,
            startBiggerLoadingIndicator = loading,
        });
        canvas.SceneObject.AddComponent(new FocusOnEnable { button = StartButton });
        StartRound = scene.CreateObject("RoundStart").AddComponent(new RoundStartShortcut { StartButton = StartButton });
        canvas.SceneObject.SetActive(false);
    }

    private void BuildHint(Scene scene)
    {
        var canvas = UiKit.Screen(scene, ControlsHintName, sortOrder: 45, modal: true);
        UiKit.Backdrop(canvas.Rect, "Dim");
        var panel = UiKit.Panel(canvas.Rect, "Card", new Vector2(760f, 420f));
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
        UiKit.Backdrop(canvas.Rect, "Dim");
        var panel = UiKit.Panel(canvas.Rect, "Panel", new Vector2(560f, 500f));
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
        UiKit.Backdrop(canvas.Rect, "Dim");
        var panel = UiKit.Panel(canvas.Rect, "Panel", new Vector2(560f, 540f));
        UiKit.Label(panel, "Title", "Round over", UiStyle.TitleSize, Top, new Vector2(0f, -24f));
        var newBest = UiKit.Label(panel, "NewBest", "New best!", 36f, Top, new Vector2(0f, -86f), null, UiStyle.Accent).SceneObject;
        UiKit.Label(panel, "ScoreLabel", "Score", 26f, UiKit.Center, new Vector2(-130f, 40f), new Vector2(240f, 36f), UiStyle.Muted);
        var score = UiKit.Label(panel, "Score", "0", 64f, UiKit.Center, new Vector2(-130f, -14f), new Vector2(240f, 80f));
        UiKit.Label(panel, "BestLabel", "Best", 26f, UiKit.Center, new Vector2(130f, 40f), new Vector2(240f, 36f), UiStyle.Muted);
        var best = UiKit.Label(panel, "Best", "0", 64f, UiKit.Center, new Vector2(130f, -14f), new Vector2(240f, 80f));
        var restart = UiKit.Button(panel, RestartName, "Restart", new Vector2(0.5f, 0f), new Vector2(0f, 30f), WideButton);
        Restart = restart;
        ReplayButton.On(UiKit.Button(panel, WatchReplayName, "Watch replay", new Vector2(0.5f, 0f), new Vector2(0f, 126f), SmallButton));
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
        var canvas = UiKit.Screen(scene, "RateMe", sortOrder: 60, modal: true);
        UiKit.Backdrop(canvas.Rect, "Dim");
        RatePanel = canvas.SceneObject;

        var love = UiKit.Panel(canvas.Rect, "Love", new Vector2(600f, 320f));
        UiKit.Label(love, "Title", "Enjoying " + GameTitle + "?", UiStyle.TitleSize, Top, new Vector2(0f, -36f));
        LoveYes = UiKit.Button(love, LoveYesName, "Yes!", new Vector2(0.5f, 0f), new Vector2(-130f, 40f), SmallButton);
        LoveNo = UiKit.Button(love, LoveNoName, "Not really", new Vector2(0.5f, 0f), new Vector2(130f, 40f), SmallButton);
        LovePart = love.SceneObject;
        love.SceneObject.AddComponent(new FocusOnEnable { button = LoveYes });

        var rate = UiKit.Panel(canvas.Rect, "Rate", new Vector2(760f, 340f));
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

    private static Text Stat(RectTransform panel, string name, float x)
    {
        UiKit.Label(panel, name + "Label", name, 24f, UiKit.Center, new Vector2(x, 28f), new Vector2(220f, 34f), UiStyle.Muted);
        return UiKit.Label(panel, name, "0", 52f, UiKit.Center, new Vector2(x, -16f), new Vector2(220f, 64f));
    }

    private static void Line(RectTransform panel, string name, string text, float y)
    {
        UiKit.Label(panel, name, text, UiStyle.BodySize, Top, new Vector2(0f, y), new Vector2(700f, 36f));
    }
}
