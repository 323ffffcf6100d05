/*
 * Checks how the UI's focus behaves when driven by keyboard, gamepad, pointer and code. The
 * constructor lays out four buttons whose clicks land in one shared name log, then runs a frame so
 * that the first input of a test meets a scene already up. Tests feed input through the scene
 * helper frame by frame and read back the focused button, the click log and the look of the
 * buttons. xUnit builds a new instance per test case, so focus and log start empty and no test
 * depends on another.
 */
using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.UI;

namespace Flotilla.Engine.Tests.UI;

public class FocusTests
{
    private readonly UiScene _ui = new();
    /// <summary>
    /// Names of clicked buttons in click order, so an assertion on it catches a missing click, a
    /// doubled one and a wrong order alike.
    /// </summary>
    private readonly List<string> _clicked = new();
    private readonly Button _left;
    private readonly Button _middle;
    private readonly Button _right;
    private readonly Button _below;

    /// <summary>
    /// The order of the Add calls matters: Tab walks the buttons in this order. The positions
    /// matter to the arrow tests: three buttons share a row, and Below sits under Right but 20
    /// units to its left, so that going down from Right and then left from Below gives one clear
    /// answer.
    /// </summary>
    public FocusTests()
    {
        _left = Add("Left", new Vector2(-300, 0));
        _middle = Add("Middle", Vector2.Zero);
        _right = Add("Right", new Vector2(300, 0));
        _below = Add("Below", new Vector2(280, -200));
        _ui.Frame();
    }

    private Button Add(string name, Vector2 at)
    {
        var b = _ui.AddButton(name, at);
        b.OnClick.AddListener(() => _clicked.Add(name));
        return b;
    }

    [Fact]
    public void TabWalksTheButtonsInOrderSkippingOnesThatCannotTakeFocus()
    {
        // Two different ways out of the walk: Middle cannot be used at all, while Right is only
        // closed to navigation. With both skipped, the walk is Left, Below, and then round to Left
        // again.
        _middle.Interactable = false;
        _right.Navigable = false;

        _ui.Tap(Key.Tab);
        Assert.Same(_left, _ui.UI.Focused);
        _ui.Tap(Key.Tab);
        Assert.Same(_below, _ui.UI.Focused);
        _ui.Tap(Key.Tab);
        Assert.Same(_left, _ui.UI.Focused);

        // Shift goes down in a frame of its own before Tab joins it. The focus is on Left, the
        // first button, so a backward step has to wrap to Below, the last.
        _ui.Keys(true, Key.LeftShift);
        _ui.Keys(true, Key.LeftShift, Key.Tab);
        Assert.Same(_below, _ui.UI.Focused);
        Assert.Equal(ButtonLook.Selected, _below.Look);
    }

    [Fact]
    public void ArrowsAndTheDPadMoveToTheNearestButtonThatWay()
    {
        _ui.Tap(Key.Right);
        Assert.Same(_left, _ui.UI.Focused); // the first press only picks a start
        _ui.Tap(Key.Right);
        Assert.Same(_middle, _ui.UI.Focused);
        _ui.Tap(Key.Right);
        Assert.Same(_right, _ui.UI.Focused);
        _ui.Tap(Key.Right);
        Assert.Same(_right, _ui.UI.Focused); // nothing further right: stay

        // Negative y is lower on the canvas, so down from Right (300, 0) leads to Below (280,
        // -200).
        _ui.Frame(i => { i.GamepadConnected = true; i.SetGamepadButton(GamepadButton.DPadDown, true); });
        Assert.Same(_below, _ui.UI.Focused);
        _ui.Frame(i => i.SetGamepadButton(GamepadButton.DPadDown, false));
        // From Below both Middle and Left lie to the left. Middle is 280 units across and Left
        // 580, so Middle wins although it is also 200 units higher.
        _ui.Tap(Key.Left);
        Assert.Same(_middle, _ui.UI.Focused);
    }

    [Theory]
    [InlineData(Key.Enter)]
    [InlineData(Key.Space)]
    public void EnterAndSpaceClickTheFocusedButton(Key key)
    {
        _ui.Tap(key);
        Assert.Empty(_clicked); // nothing focused yet

        _ui.UI.Focus(_right);
        _ui.Tap(key);
        Assert.Equal(new[] { "Right" }, _clicked);
    }

    [Fact]
    public void GamepadAClicksAndAFocusedButtonThatGoesAwayLosesFocus()
    {
        _ui.UI.Focus(_middle);
        _ui.Frame(i => i.SetGamepadButton(GamepadButton.A, true));
        _ui.Frame(i => i.SetGamepadButton(GamepadButton.A, false));
        Assert.Equal(new[] { "Middle" }, _clicked);

        // Focus is still on Middle when its object is switched off. The Enter that follows must
        // find no focus, so the log keeps its single entry.
        _middle.SceneObject.SetActive(false);
        _ui.Tap(Key.Enter);
        Assert.Null(_ui.UI.Focused);
        Assert.Equal(new[] { "Middle" }, _clicked);
    }

    [Fact]
    public void ReachableButtonsAreTheLiveOnesFromTheTopmostModalCanvasUpBackToFront()
    {
        // The sort orders stack dialog over the base canvas and toast over dialog. Neither is
        // modal yet, so the first reading includes buttons from all three.
        var dialog = Canvas.Create(_ui.Scene, "Dialog", sortOrder: 1);
        _ui.AddButton("Ok", Vector2.Zero, parent: dialog.Transform);
        var toast = Canvas.Create(_ui.Scene, "Toast", sortOrder: 2);
        _ui.AddButton("Dismiss", Vector2.Zero, parent: toast.Transform);
        // One button is dropped by switching off its object and the other by disabling the
        // component, so both ways of not being live are covered.
        _middle.SceneObject.SetActive(false);
        _right.Enabled = false;
        string[] Reachable()
        {
            // A frame runs before each reading, so the list is read after the UI has had a turn
            // with the flags just changed.
            _ui.Frame();
            var names = new List<string>();
            foreach (var b in _ui.UI.ReachableButtons) names.Add(b.SceneObject.Name);
            return names.ToArray();
        }

        Assert.Equal(new[] { "Left", "Below", "Ok", "Dismiss" }, Reachable());
        // A modal canvas cuts off what lies below it but not what lies above: Toast, with order 2,
        // stays reachable over the modal dialog with order 1.
        dialog.Modal = true;
        Assert.Equal(new[] { "Ok", "Dismiss" }, Reachable());
        // With two modal canvases the higher one sets the cut, so Ok drops out too.
        toast.Modal = true;
        Assert.Equal(new[] { "Dismiss" }, Reachable());
    }

    /// <summary>What a game hears for its press and focus sounds: every player's press and move, and nothing else.</summary>
    [Fact]
    public void PressesAndFocusMovesAreHeardOnceEachWhateverTheWayAndCodeClicksAndStandingStillAreNot()
    {
        var pressed = 0;
        var moved = 0;
        _ui.UI.ButtonPressed += () => pressed++;
        _ui.UI.FocusMoved += () => moved++;

        _ui.Tap(Key.Tab);                                   // a move onto Left
        _ui.Tap(Key.Enter);                                 // a press
        _ui.Tap(Key.Left);                                  // nothing further left: no move
        // The pointer first hovers, then goes down, then up, which makes one whole click. It adds
        // to the presses but not to the moves: the total of one move is the Tab's.
        _ui.Mouse(new Vector2(300, 0), false);
        _ui.Mouse(new Vector2(300, 0), true);
        _ui.Mouse(new Vector2(300, 0), false);              // a pointer press on Right
        Assert.Equal((2, 1), (pressed, moved));

        _middle.Click();                                    // code's own click: the game's, not the player's
        _ui.UI.Focus(_below);                               // a screen placing its focus
        Assert.Equal((2, 1), (pressed, moved));

        // Focus is on Below, so the first call is a real move and the second is not. Press on
        // Middle counts; the press and the move on Right do not, as it is no longer interactable.
        // That takes the totals from (2, 1) to (3, 2).
        _ui.UI.MoveFocus(_middle);
        _ui.UI.MoveFocus(_middle);                          // already there
        _ui.UI.Press(_middle);
        _right.Interactable = false;
        _ui.UI.Press(_right);
        _ui.UI.MoveFocus(_right);
        Assert.Equal((3, 2), (pressed, moved));
        // Middle appears twice, once from Click and once from Press: a click from code still runs
        // the button's listeners and only goes unheard as a player's press.
        Assert.Equal(new[] { "Left", "Right", "Middle", "Middle" }, _clicked);
    }

    /// <summary>
    /// A screen (a canvas that keeps the focus) on top always has a focused button: its first at the start, the
    /// one focused last once a modal cover over it goes, and the one focused before that when that one is
    /// switched off. A plain canvas takes none by itself.
    /// </summary>
    [Fact]
    public void A_screen_on_top_keeps_a_focus_and_gets_back_the_one_it_had()
    {
        _ui.Frame();
        Assert.Null(_ui.UI.Focused);

        _ui.Canvas.KeepsFocus = true;
        _ui.Frame();
        Assert.Same(_left, _ui.UI.Focused);
        // This leaves two buttons in the focus history, Left and then Right, which the rest of the
        // test falls back through in reverse.
        _ui.UI.MoveFocus(_right);

        var cover = Canvas.Create(_ui.Scene, "Cover", sortOrder: 5);
        cover.Modal = cover.KeepsFocus = true;
        var ok = _ui.AddButton("Ok", Vector2.Zero, parent: cover.Transform);
        _ui.Frame();
        Assert.Same(ok, _ui.UI.Focused);
        cover.SceneObject.SetActive(false);
        _ui.Frame();
        Assert.Same(_right, _ui.UI.Focused);

        _right.Interactable = false;
        _ui.Frame();
        Assert.Same(_left, _ui.UI.Focused);
        // The press shows that the restored focus really works: Enter reaches Left, and nothing
        // was clicked while focus moved about.
        _ui.Tap(Key.Enter);
        Assert.Equal(new[] { "Left" }, _clicked);
    }

    [Fact]
    public void The_focus_and_the_pointers_hover_look_apart_and_only_the_focused_button_has_the_focus()
    {
        var screen = Flotilla.Engine.UI.Kit.UiKit.Screen(_ui.Scene, "Screen", sortOrder: 3);
        var first = Flotilla.Engine.UI.Kit.UiKit.Button(screen.Rect, "First", "First", offset: new Vector2(-200f, 0f));
        var second = Flotilla.Engine.UI.Kit.UiKit.Button(screen.Rect, "Second", "Second", offset: new Vector2(200f, 0f));
        _ui.UI.Focus(first);
        // The pointer rests on Second without pressing, at the same offset the button was placed
        // with. Hovering must not pull the focus off First.
        _ui.Mouse(new Vector2(200f, 0f), down: false);

        Assert.Equal((true, ButtonLook.Selected), (first.HasFocus, first.Look));
        Assert.Equal((false, ButtonLook.Highlighted), (second.HasFocus, second.Look));
        // The drawn colours are compared as well, because two different look values painted alike
        // would still leave the player unable to tell them apart.
        Assert.NotEqual(first.TargetGraphic!.DrawColor, second.TargetGraphic!.DrawColor);
    }
}
