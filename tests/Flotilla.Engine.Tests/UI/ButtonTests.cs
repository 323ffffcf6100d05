/*
 * Drives a button through simulated mouse, touch, key and gamepad frames and checks its clicks,
 * its looks and the order of its pointer events. xUnit builds a new instance per test case, so the
 * constructor gives each one its own scene, button, log and click count. The log sits on the
 * button's own object and records what that object hears, while a listener counts clicks
 * separately, so a test can show events arriving without a click. Calls on the scene helper
 * advance frames, and their order is the input sequence under test.
 */
using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.UI;

namespace Flotilla.Engine.Tests.UI;

public class ButtonTests
{
    private readonly UiScene _ui = new(2560, 1440);
    private readonly Button _button;
    private readonly PointerLog _log;
    private int _clicks;

    public ButtonTests()
    {
        _button = _ui.AddButton("Start", Vector2.Zero);
        _log = _button.SceneObject.AddComponent<PointerLog>();
        _button.OnClick.AddListener(() => _clicks++);
        _ui.Frame();
    }

    /// <summary>
    /// Positions are canvas units from the centre with y up, the same space AddButton places
    /// buttons in, not window pixels.
    /// </summary>
    private static readonly Vector2 Inside = new(90, 30);
    private static readonly Vector2 Outside = new(400, 0);

    /// <summary>
    /// Repeated samples with the same state add nothing: six mouse samples produce three events and
    /// one click. Staying inside after the release gives no exit.
    /// </summary>
    [Fact]
    public void PressAndReleaseInsideClicksOnce()
    {
        _ui.Mouse(Outside, false);
        _ui.Mouse(Inside, false);
        _ui.Mouse(Inside, true);
        _ui.Mouse(Inside, true);
        _ui.Mouse(Inside, false);
        _ui.Mouse(Inside, false);

        Assert.Equal(1, _clicks);
        Assert.Equal(new[] { "enter", "down", "up" }, _log.Lines);
    }

    /// <summary>
    /// The button that took the press still gets the up after the pointer has left it, so a handler
    /// that began something on down can end it. Only the click depends on where the release
    /// happens.
    /// </summary>
    [Fact]
    public void ReleasingOutsideDeliversExitAndUpButNoClick()
    {
        _ui.Mouse(Inside, true);
        _ui.Mouse(Outside, true);
        _ui.Mouse(Outside, false);

        Assert.Equal(0, _clicks);
        Assert.Equal(new[] { "enter", "down", "exit", "up" }, _log.Lines);
    }

    /// <summary>
    /// A pointer already held when it slides in gives an enter but no down, and without a down
    /// there is neither an up nor a click.
    /// </summary>
    [Fact]
    public void PressingOutsideAndReleasingInsideDoesNotClick()
    {
        _ui.Mouse(Outside, true);
        _ui.Mouse(Inside, true);
        _ui.Mouse(Inside, false);

        Assert.Equal(0, _clicks);
        Assert.Equal(new[] { "enter" }, _log.Lines);
    }

    /// <summary>
    /// Being non-interactable also stops Click() called from code. The image still counts as UI
    /// under the pointer, so a press there does not fall through to the game.
    /// </summary>
    [Fact]
    public void ANonInteractableButtonHearsNothingButStillBlocksThePointer()
    {
        _button.Interactable = false;
        _ui.Mouse(Inside, true);
        _ui.Mouse(Inside, false);
        _ui.Frame(_ => { });
        _button.Click();

        Assert.Equal(0, _clicks);
        Assert.Empty(_log.Lines);
        Assert.True(_ui.UI.IsPointerOverUI);
        Assert.Equal(ButtonLook.Disabled, _button.Look);
        Assert.Equal(_button.DisabledColor, _button.GetComponent<Image>()!.Tint);
    }

    [Fact]
    public void LooksFollowHoverPressAndAreDroppedWhenTheButtonIsSwitchedOff()
    {
        var image = _button.GetComponent<Image>()!;
        _ui.Mouse(Inside, false);
        Assert.Equal(ButtonLook.Highlighted, _button.Look);
        _ui.Mouse(Inside, true);
        Assert.Equal(ButtonLook.Pressed, _button.Look);
        Assert.Equal(_button.PressedColor, image.Tint);
        // The drawn colour is the image's own colour multiplied by the look's tint, so changing
        // look leaves Color untouched.
        Assert.Equal(_button.PressedColor.R * image.Color.R, image.DrawColor.R);

        // Turning the button off and on at once leaves it looking untouched.
        _button.Enabled = false;
        _button.Enabled = true;
        // The mouse is still held over the button here, yet the look stays Normal: switching off
        // drops the hover and press, and a continued hold does not bring them back.
        _ui.Mouse(Inside, true);
        Assert.Equal(ButtonLook.Normal, _button.Look);
    }

    [Fact]
    public void TheTopmostGraphicTakesThePressAndAChildImageRoutesToItsButton()
    {
        // Inside lies on both buttons. The cover was added later, so it draws on top and takes the
        // click alone, giving (0, 1).
        var cover = _ui.AddButton("Cover", new Vector2(50, 0));
        var coverClicks = 0;
        cover.OnClick.AddListener(() => coverClicks++);
        // The icon has no button of its own, so a press on it has to reach the button above it in
        // the tree.
        var icon = RectTransform.Create(_ui.Scene, "Icon", _button.Transform);
        icon.Place(new Vector2(0, 0.5f), new Vector2(20, 20), new Vector2(10, 0));
        icon.SceneObject.AddComponent<Image>();

        _ui.Mouse(Inside, true);
        _ui.Mouse(Inside, false);
        Assert.Equal((0, 1), (_clicks, coverClicks));

        // The icon sits at the left edge of the start button, clear of the cover.
        _ui.Mouse(new Vector2(-80, 0), true);
        _ui.Mouse(new Vector2(-80, 0), false);
        Assert.Equal((1, 1), (_clicks, coverClicks));
    }

    [Fact]
    public void ButtonsStillWorkWhileTheGameIsFrozen()
    {
        // A full-window video or a paused round sets the time scale to 0; its close button must still click.
        _ui.Scene.Time.TimeScale = 0f;
        _ui.Mouse(Inside, true);
        _ui.Mouse(Inside, false);

        Assert.Equal(1, _clicks);
    }

    /// <summary>
    /// Ended and Canceled deliver identical events, and only Ended clicks. The log suffixes lines
    /// with the finger's id, and up comes before exit because a lifted finger is no longer over
    /// anything, whereas a released mouse stays where it is.
    /// </summary>
    [Theory]
    [InlineData(TouchPhase.Ended, 1)]
    [InlineData(TouchPhase.Canceled, 0)]
    public void TouchesPressButtonsToo(TouchPhase end, int clicks)
    {
        _ui.Touch(7, Inside, TouchPhase.Began);
        _ui.Touch(7, Inside, TouchPhase.Stationary);
        _ui.Touch(7, Inside, end);

        Assert.Equal(clicks, _clicks);
        Assert.Equal(new[] { "enter#7", "down#7", "up#7", "exit#7" }, _log.Lines);
    }

    [Fact]
    public void AFingerThatVanishesIsReleasedWithoutAClick()
    {
        _ui.Touch(3, Inside, TouchPhase.Began);
        // This frame carries no touch 3, which is treated like a cancel: up, then exit, and no
        // click.
        _ui.Frame();

        Assert.Equal(0, _clicks);
        Assert.Equal(new[] { "enter#3", "down#3", "up#3", "exit#3" }, _log.Lines);
    }

    /// <summary>
    /// Text is not a raycast target until asked to be, so a label does not count as UI under the
    /// pointer. IsOverUI takes any pixel, so it answers for the label and the button while the
    /// mouse rests elsewhere.
    /// </summary>
    [Fact]
    public void PointerOverUiCountsRaycastTargetsOnly()
    {
        var label = _ui.AddRect("Label", new Vector2(0, 300), new Vector2(300, 60)).SceneObject.AddComponent<Text>();
        label.Value = "Best 12";

        _ui.Mouse(Inside, false);
        Assert.True(_ui.UI.IsPointerOverUI);
        _ui.Mouse(new Vector2(0, 300), false);
        Assert.False(_ui.UI.IsPointerOverUI);
        _ui.Mouse(Outside, false);
        Assert.False(_ui.UI.IsPointerOverUI);

        label.RaycastTarget = true;
        _ui.Frame();
        Assert.True(_ui.UI.IsOverUI(_ui.Pixel(new Vector2(0, 300))));
        _button.SceneObject.SetActive(false);
        _ui.Frame();
        Assert.False(_ui.UI.IsOverUI(_ui.Pixel(Inside)));
    }

    /// <summary>
    /// Space and gamepad A both feed the hold action. Their overlapping presses reach the button as
    /// a single down and up, logged under pointer id -2, and releasing them does not count as a
    /// click.
    /// </summary>
    [Fact]
    public void TheHoldActionPressesAndReleasesTheHoldBoundButton()
    {
        _button.BindToHoldAction = true;
        var other = _ui.AddButton("Menu", new Vector2(0, 300));
        var otherClicks = 0;
        other.OnClick.AddListener(() => otherClicks++);
        _ui.UI.Focus(other);

        _ui.Keys(true, Key.Space);
        Assert.Equal(ButtonLook.Pressed, _button.Look);
        _ui.Frame(i => { i.SetKey(Key.Space, true); i.SetGamepadButton(GamepadButton.A, true); });
        _ui.Keys(false, Key.Space);
        _ui.Frame(i => i.SetGamepadButton(GamepadButton.A, false));

        Assert.Equal(new[] { "down#-2", "up#-2" }, _log.Lines);
        Assert.Equal(0, _clicks);
        // Space went to the hold button, not to the focused one.
        Assert.Equal(0, otherClicks);
    }

    [Fact]
    public void AClickThatReloadsTheSceneLeavesNoStaleUiBehind()
    {
        _button.BindToHoldAction = true;
        // Listeners run in the order added, so the constructor's counter has already run when this
        // one reloads the scene.
        _button.OnClick.AddListener(_ui.Scene.Reload);
        _ui.UI.Focus(_button);
        _ui.Keys(true, Key.Space);
        _ui.Mouse(Inside, true);
        _ui.Mouse(Inside, false);

        Assert.Equal(1, _clicks);
        Assert.Single(_ui.UI.Canvases);
        Assert.Null(_ui.UI.Focused);

        // Space was still held across the reload. Releasing it and clicking again must not reach
        // the old button, so the log has no "up#-2" and the count stays at 1.
        _ui.Keys(false, Key.Space);
        _ui.Mouse(Inside, true);
        _ui.Mouse(Inside, false);
        Assert.Equal(1, _clicks);
        Assert.Equal(new[] { "down#-2", "enter", "down", "up" }, _log.Lines);
    }

    /// <summary>
    /// The two errors come from different routes: a click listener and a pointer-down component.
    /// The counting listener ran before the throwing one, so its click stands, and later input is
    /// still delivered, as the exit shows.
    /// </summary>
    [Fact]
    public void AThrowingHandlerIsCaughtLikeAnyCallbackWhenTheHostAsks()
    {
        _ui.Scene.CatchCallbackErrors = true;
        _button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        var thrower = _ui.AddButton("Thrower", new Vector2(0, 300));
        thrower.SceneObject.AddComponent<ThrowingHandler>();

        _ui.Mouse(Inside, true);
        _ui.Mouse(Inside, false);
        _ui.Mouse(new Vector2(0, 300), true);
        _ui.Mouse(new Vector2(0, 300), false);

        Assert.Equal(1, _clicks);
        Assert.Equal(new[] { "enter", "down", "up", "exit" }, _log.Lines);
        Assert.Equal(2, _ui.Scene.CallbackErrorCount);
    }

    /// <summary>
    /// Throws on the press only, so releasing over it adds no further error.
    /// </summary>
    private sealed class ThrowingHandler : Flotilla.Engine.Scenes.Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("down");
    }
}
