/*
 * Checks that the pause screen stops the simulation, takes input away from the game beneath it and
 * can be worked by keyboard or gamepad. xUnit makes a new instance per test, so the constructor
 * gives each one its own live scene with a game button and a Ticker under the screen. Tests feed
 * input frame by frame through UiScene, then read the click, quit and update counters to see what
 * got through.
 */
using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Engine.Tests.UI.Kit;

public class PauseScreenTests
{
    private readonly UiScene _ui = new();
    private readonly PauseScreen _pause;
    private readonly Button _game;
    private readonly Ticker _ticker;
    private int _gameClicks;
    private int _quits;
    private static readonly Vector2 GameButtonAt = new(-480f, 0f);

    public PauseScreenTests()
    {
        _game = _ui.AddButton("GameButton", GameButtonAt);
        _game.OnClick.AddListener(() => _gameClicks++);
        _ticker = _ui.Scene.CreateObject("Ticker").AddComponent<Ticker>();
        _pause = PauseScreen.Create(_ui.Scene);
        _pause.Quit.OnClick.AddListener(() => _quits++);
        _ui.Frame();
    }

    [Fact]
    public void WhilePausedTheSimulationStandsStillAndItsTimeScaleIsLeftAlone()
    {
        // A scale other than 1 would expose a pause that worked by writing the time scale and
        // restoring a fixed value.
        _ui.Scene.Time.TimeScale = 0.5f;
        var updates = _ticker.Updates;
        var time = _ui.Scene.Time.Time;

        _pause.Show();
        for (var i = 0; i < 30; i++) _ui.Frame();

        Assert.True(_ui.Scene.IsPaused);
        Assert.Equal((updates, time, 0.5f), (_ticker.Updates, _ui.Scene.Time.Time, _ui.Scene.Time.TimeScale));
        _pause.Hide();
        _ui.Frame();
        // One frame after hiding gives exactly one update, so the 30 paused frames are not caught
        // up.
        Assert.Equal(updates + 1, _ticker.Updates);
    }

    [Fact]
    public void ResumeHasTheFocusAndEnterResumesWhileTheGameBelowHearsNothing()
    {
        _pause.Show();
        // Press and release on the same point would be a full click if the modal screen let it
        // through.
        _ui.Mouse(GameButtonAt, down: true); // over the game's button, beside the pause panel
        _ui.Mouse(GameButtonAt, down: false);
        Assert.Equal(0, _gameClicks);
        Assert.True(_ui.UI.IsModal);
        Assert.Same(_pause.Resume, _ui.UI.Focused);

        _ui.Tap(Key.Enter);
        Assert.False(_pause.IsShown);
        Assert.False(_ui.Scene.IsPaused);
        Assert.Equal(0, _gameClicks);
    }

    [Theory]
    [InlineData(Key.Down)]
    [InlineData(Key.S)]
    [InlineData(Key.Tab)]
    public void KeysMoveToQuitAndEnterPressesIt(Key move)
    {
        _pause.Show();
        _ui.Tap(move);
        Assert.Same(_pause.Settings, _ui.UI.Focused);
        _ui.Tap(move);
        Assert.Same(_pause.Quit, _ui.UI.Focused);
        _ui.Tap(Key.Enter);
        Assert.Equal(1, _quits);
    }

    [Fact]
    public void AGamepadFlickDownAndAPressQuit()
    {
        _pause.Show();
        _ui.Frame(i => { i.GamepadConnected = true; i.LeftStick = new Vector2(0f, -1f); });
        // The stick returns to zero so that the flicks count as two moves: Resume to Settings,
        // then Settings to Quit.
        _ui.Frame(i => i.LeftStick = Vector2.Zero);
        _ui.Frame(i => { i.GamepadConnected = true; i.LeftStick = new Vector2(0f, -1f); });
        _ui.Frame(i => { i.GamepadConnected = true; i.SetGamepadButton(GamepadButton.A, true); });
        Assert.Equal(1, _quits);
    }

    [Fact]
    public void TheScreenLivesThroughAReload()
    {
        // _pause was made before the reload, and that same object must still show itself and own a
        // canvas afterwards.
        _ui.Scene.Reload();
        _pause.Show();
        _ui.Frame();
        Assert.True(_pause.IsShown);
        Assert.Contains(_ui.UI.Canvases, c => c.SortOrder == PauseScreen.SortOrder);
    }

    private sealed class Ticker : Component
    {
        public int Updates;

        protected internal override void Update() => Updates++;
    }
}
