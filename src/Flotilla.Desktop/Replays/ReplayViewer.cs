using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Flotilla.Desktop.Audio;
using Flotilla.Desktop.Hosting;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Input;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Replays;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Desktop.Replays;

/// <summary>
/// Plays a recorded round as it was — the same camera, HUD and screens, on its own run of the game built
/// from the recording, on an in-memory copy of the stored values — under a bar of its own: pause, 1×, 2×,
/// 4×, a timeline and Back (Esc, gamepad B). The player's devices reach only the bar; the replayed ship
/// hears the recording alone. The run from the app's start up to the round is played first, unseen.
/// </summary>
internal sealed class ReplayViewer
{
    public const string PauseName = "ViewerPause";
    public const string BackName = "ViewerBack";
    public static string SpeedName(int speed) => $"ViewerSpeed{speed}";

    // Frames played unseen per host frame while the run catches up with the round's start.
    private const int CatchUpFrames = 1500;

    private readonly JsonObject _header;
    private readonly long _from;
    private readonly long _end;
    private readonly ChromeScene _chrome;
    private Image _timeline = null!;
    private Text _info = null!;
    private Text _pauseLabel = null!;
    private Button _pause = null!;
    private long _chromeFrames;

    public ReplayViewer(JsonObject header, ReplayTape tape, long fromFrame, SoundBank sound, int width, int height, bool autopilot)
    {
        _header = header;
        _from = Math.Clamp(fromFrame, 0, tape.FrameCount);
        // A round that ended in a reload ends its recording on the next round's first picture: the viewer stops a frame before.
        _end = (string?)header["ended"] == "round" ? Math.Max(_from, tape.FrameCount - 1) : tape.FrameCount;
        Autopilot = autopilot;
        Run = ReplayRuns.Build(header);
        // Its own shared instances: the live game's are put aside by the host while this one plays.
        SceneCatalog.Find((string?)header["scene"] ?? "game").Load(Run, ReplayRuns.Options(header), sound);
        Player = new ReplayPlayer(Run, tape);
        _chrome = new ChromeScene(BuildBar, width, height);
        _chrome.Scene.UI.Focus(_pause);
    }

    public AppRun Run { get; }
    public ReplayPlayer Player { get; }
    public Scene Chrome => _chrome.Scene;
    public int Speed { get; private set; } = 1;
    public bool Paused { get; private set; }
    public bool Done { get; private set; }

    /// <summary>The autoplay watches too: 4× after a second, back after a few.</summary>
    public bool Autopilot { get; }

    /// <summary>Frames of the round shown so far.</summary>
    public long FramesShown { get; private set; }

    /// <summary>Whether the run has caught up with the round's start and is showing it.</summary>
    public bool Showing => Player.Frame >= _from;

    /// <summary>Share of the round played, 0–1.</summary>
    public float Progress => _end <= _from ? 1f : (float)(Player.Frame - _from) / (_end - _from);

    /// <summary>The round's last frame has been shown.</summary>
    public bool AtEnd => Player.Frame >= _end;

    public void Update(IInputSource devices, float seconds, int width, int height)
    {
        _chrome.Frame(devices, seconds, width, height);
        _chromeFrames++;
        var input = _chrome.Input;
        if (_chrome.BackPressed) Done = true;
        if (input.WasKeyPressed(Key.Space)) TogglePause();
        if (input.WasKeyPressed(Key.D1)) SetSpeed(1);
        if (input.WasKeyPressed(Key.D2)) SetSpeed(2);
        if (input.WasKeyPressed(Key.D4)) SetSpeed(4);
        if (Autopilot) Steer();
        if (!Showing) Player.Step((int)Math.Min(CatchUpFrames, _from - Player.Frame));
        else if (!Paused && !AtEnd) FramesShown += Player.Step((int)Math.Min(Speed, _end - Player.Frame));
        Refresh();
    }

    public void TogglePause() => Paused = !Paused;

    public void SetSpeed(int speed)
    {
        Speed = speed;
        Paused = false;
    }

    public void Back() => Done = true;

    private void Steer()
    {
        if (_chromeFrames == 60) SetSpeed(4);
        if (_chromeFrames >= 240 && Showing) Done = true;
    }

    private void Refresh()
    {
        _timeline.FillAmount = Progress;
        _pauseLabel.Value = Paused || AtEnd ? "Play" : "Pause";
        var at = Seconds(Math.Max(0, Player.Frame - _from));
        var length = Seconds(_end - _from);
        var state = !Showing ? "getting to the round's start…"
            : AtEnd ? "the end"
            : Paused ? "paused" : $"{Speed}×";
        var check = Player.Verified ? "" : $"  -  left the recording at frame {Player.FirstMismatchFrame}";
        _info.Value = $"Replay: {(string?)_header["mode"] ?? "?"} round, score {(int?)_header["score"] ?? 0}  -  {at} / {length}  -  {state}{check}";
    }

    private static string Seconds(long frames)
    {
        var total = (int)(frames / 60);
        return string.Create(CultureInfo.InvariantCulture, $"{total / 60}:{total % 60:00}");
    }

    private void BuildBar(Scene scene)
    {
        var canvas = UiKit.Screen(scene, "ReplayBar", sortOrder: 10);
        var bar = UiKit.Panel(canvas.Rect, "Bar", new Vector2(1240f, 138f), new Vector2(0.5f, 0f), new Vector2(0f, 12f));
        _info = UiKit.Label(bar, "Info", "", 24f, new Vector2(0.5f, 1f), new Vector2(0f, -10f), new Vector2(1200f, 34f));
        _timeline = UiKit.Bar(bar, "Timeline", new Vector2(1200f, 14f), new Vector2(0.5f, 1f), new Vector2(0f, -50f));
        var size = new Vector2(150f, 52f);
        _pause = UiKit.Button(bar, PauseName, "Pause", new Vector2(0.5f, 0f), new Vector2(-440f, 12f), size);
        _pause.OnClick.AddListener(TogglePause);
        _pauseLabel = _pause.SceneObject.GetComponentInChildren<Text>(true)!;
        SpeedButton(bar, 1, -260f, size);
        SpeedButton(bar, 2, -100f, size);
        SpeedButton(bar, 4, 60f, size);
        var back = UiKit.Button(bar, BackName, "Back (Esc)", new Vector2(0.5f, 0f), new Vector2(400f, 12f), new Vector2(200f, 52f));
        back.OnClick.AddListener(Back);
    }

    private void SpeedButton(RectTransform bar, int speed, float x, Vector2 size)
    {
        var button = UiKit.Button(bar, SpeedName(speed), $"{speed}×", new Vector2(0.5f, 0f), new Vector2(x, 12f), size);
        button.OnClick.AddListener(() => SetSpeed(speed));
    }
}
