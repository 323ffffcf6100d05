/*
 * Drives the pause screen through the host controls and checks its two confirmations, quitting and
 * leaving to the main menu. Each simulated frame writes the input and then hands the same state to
 * the host controls, so pausing, Escape and the buttons run together. The quit test repeats one
 * script for each way of pressing a button. The main menu test puts a small component into the
 * scene that decides whether the choice is offered and what is asked, and records how it was left.
 */
using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Engine.Tests.UI.Kit;

/// <summary>The pause screen's questions: Quit asks once however it is pressed, and Main menu asks when the game says leaving costs.</summary>
public class PauseQuestionTests
{
    private readonly UiScene _ui = new();
    private readonly HostControls _controls;

    public PauseQuestionTests()
    {
        _controls = new HostControls(_ui.Scene);
        Frame();
    }

    private PauseScreen Pause => _controls.Pause;

    /// <summary>
    /// The caller's input is written before Run gets the state, so the host controls see this
    /// frame's keys. All tests here must go through this method: a bare scene frame would leave the
    /// host controls out.
    /// </summary>
    private void Frame(Action<InputState>? write = null) => _ui.Frame(i =>
    {
        write?.Invoke(i);
        _controls.Run(i);
    });

    private void Tap(Key key)
    {
        Frame(i => i.SetKey(key, true));
        Frame(i => i.SetKey(key, false));
    }

    /// <summary>Presses a button as a player would: a click on it, or the keys or pad on its focus.</summary>
    private void PressBy(string way, Button button)
    {
        if (way == "a click")
        {
            // The centre is taken once, before the press. The release uses the same point even if
            // the press has meanwhile hidden the button or shown another there.
            var at = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
            Frame(i => { i.PointerPosition = at; i.SetMouseButton(MouseButton.Left, true); });
            Frame(i => { i.PointerPosition = at; i.SetMouseButton(MouseButton.Left, false); });
            return;
        }
        // Keys and pad act on the focused button, so focus has to be moved there first.
        _ui.UI.MoveFocus(button);
        if (way == "gamepad A")
        {
            Frame(i => { i.GamepadConnected = true; i.SetGamepadButton(GamepadButton.A, true); });
            Frame(i => i.SetGamepadButton(GamepadButton.A, false));
        }
        else Tap(way == "Enter" ? Key.Enter : Key.Space);
    }

    /// <summary>
    /// These strings must match the ones PressBy compares. A name it does not know falls through to
    /// its last branch and is pressed with Space, without an error.
    /// </summary>
    public static TheoryData<string> Ways() => ["a click", "Enter", "Space", "gamepad A"];

    [Theory]
    [MemberData(nameof(Ways))]
    public void Quit_asks_once_whichever_way_it_is_pressed_and_only_a_yes_quits(string way)
    {
        _controls.SetPaused(true);
        Frame();

        // PressBy covers both the press and the release. If that one press also answered the
        // question it opens, Question would be null again here.
        PressBy(way, Pause.Quit);
        Assert.Equal(PauseScreen.DefaultQuitQuestion, Pause.Question);
        // Focus lands on No, so a hasty second press of the same key declines rather than quits.
        Assert.Same(Pause.No, _ui.UI.Focused);
        Assert.False(Pause.Quit.SceneObject.ActiveInHierarchy);
        PressBy(way, Pause.No);
        Assert.Null(Pause.Question);
        Assert.Same(Pause.Quit, _ui.UI.Focused);

        PressBy(way, Pause.Quit);
        // Escape takes back one level only: the question goes, the pause screen stays up and no
        // quit is requested.
        Tap(Key.Escape);
        Assert.Null(Pause.Question);
        Assert.True(Pause.IsShown);
        Assert.False(_controls.QuitRequested);

        PressBy(way, Pause.Quit);
        PressBy(way, Pause.Yes);
        Assert.True(_controls.QuitRequested);
    }

    [Theory]
    [InlineData(false, null)]
    [InlineData(true, null)]
    [InlineData(true, "Leave this game?")]
    public void Main_menu_is_offered_when_the_game_says_and_asks_first_when_leaving_costs(bool offered, string? question)
    {
        // The component is in the scene before the pause begins, so the pause screen finds the
        // game's answer when it is shown.
        var choices = _ui.Scene.CreateObject("Choices").AddComponent(new Choices { Offered = offered, Ask = question });
        _controls.SetPaused(true);
        Frame();
        Assert.Equal(offered, Pause.MainMenu.SceneObject.ActiveInHierarchy);
        if (!offered) return;
        // Its own row: Quit moves down a row under it.
        Assert.True(Pause.Quit.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Y > Pause.MainMenu.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Y);

        _ui.UI.Press(Pause.MainMenu);
        Frame();
        if (question != null)
        {
            // The question is up but the game has not been left yet: the count stays 0 until Yes
            // is pressed. With a null question this block is skipped and the first press leaves at
            // once.
            Assert.Equal((question, 0), (Pause.Question, choices.Left));
            Tap(Key.Escape);
            Assert.Equal((null, true, 0), (Pause.Question, Pause.IsShown, choices.Left));
            _ui.UI.Press(Pause.MainMenu);
            Frame();
            _ui.UI.Press(Pause.Yes);
            Frame();
        }
        // Both routes end alike, with the screen hidden, the scene running and exactly one leave,
        // so a cancelled attempt must not be counted later.
        Assert.Equal((false, false, 1), (Pause.IsShown, _ui.Scene.IsPaused, choices.Left));
        Assert.False(choices.PausedWhenLeft);
    }

    private sealed class Choices : PauseChoices
    {
        public bool Offered;
        public string? Ask;
        public int Left;
        public bool PausedWhenLeft;

        public override bool OffersMainMenu => Offered;
        public override string? LeaveQuestion => Ask;

        public override void LeaveToMainMenu()
        {
            Left++;
            // Captured at the moment of the call, because the scene's state afterwards could not
            // show whether the pause was lifted before or after leaving.
            PausedWhenLeft = Scene.IsPaused;
        }
    }
}
