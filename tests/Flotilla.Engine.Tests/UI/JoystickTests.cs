/*
 * Checks an on-screen joystick that appears where a press lands and turns drags, keys or a gamepad
 * stick into a direction of length at most 1. The constructor adds the stick and runs a frame
 * before any input. Drags are given in canvas units from the centre with y up, and Pixel converts
 * them where a test compares against the stick's pixel positions. The expected values rest on a
 * drag range of 100 canvas units, so 50 units give 0.5.
 */
using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Engine.Tests.UI;

public class JoystickTests
{
    private readonly UiScene _ui = new();
    private readonly Joystick _stick;

    public JoystickTests()
    {
        _stick = _ui.AddJoystick();
        _ui.Frame();
    }

    private static readonly Vector2 Start = new(-200, -100);

    /// <summary>
    /// The base is hidden until a press, then jumps to it, and the handle follows the drag.
    /// Releasing hides the stick and zeroes the direction.
    /// </summary>
    [Fact]
    public void APressOutsideUiStartsTheStickWhereItLands()
    {
        Assert.False(_stick.Visible);
        Assert.False(_stick.Base!.SceneObject.ActiveSelf);

        _ui.Mouse(Start, true);
        Assert.True(_stick.Visible);
        Assert.Equal(_ui.Pixel(Start), _stick.BasePixel);
        Assert.True(_stick.Base.SceneObject.ActiveSelf);
        Assert.Equal(_ui.Pixel(Start), _stick.Base.ScreenPivot);

        _ui.Mouse(Start + new Vector2(50, 0), true);
        Assert.Equal(new Vector2(0.5f, 0f), _stick.Direction);
        Assert.Equal((0.5f, 0f), (_stick.Horizontal, _stick.Vertical));
        Assert.Equal(_ui.Pixel(Start + new Vector2(50, 0)), _stick.Handle!.ScreenPivot);

        _ui.Mouse(Start + new Vector2(50, 0), false);
        Assert.False(_stick.Visible);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    /// <summary>
    /// What lies under the pointer when the press begins decides who owns it, so dragging on from
    /// the button does not start the stick.
    /// </summary>
    [Fact]
    public void APressOnAButtonLeavesTheStickAlone()
    {
        _ui.AddButton("SpeedUp", Start);
        _ui.Mouse(Start, true);
        _ui.Mouse(Start + new Vector2(0, 90), true);

        Assert.False(_stick.Visible);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    [Fact]
    public void DirectionIsClampedToOneAndTheHandleToItsRange()
    {
        _ui.Mouse(Start, true);
        // The drag is 500 units long, so the direction is (300, 400) / 500 = (0.6, 0.8), and the
        // handle stops 100 units out, at (60, 80).
        _ui.Mouse(Start + new Vector2(300, 400), true);

        Assert.Equal(1f, _stick.Direction.Length(), 4);
        Assert.Equal(0.6f, _stick.Direction.X, 4);
        Assert.Equal(0.8f, _stick.Direction.Y, 4); // dragging up steers up
        Assert.Equal(_ui.Pixel(Start + new Vector2(60, 80)), _stick.HandlePixel);
    }

    [Fact]
    public void TheRangeScalesWithTheCanvas()
    {
        var big = new UiScene(2560, 1440);
        var stick = big.AddJoystick();
        big.Frame();
        big.Mouse(Start, true);
        big.Mouse(Start + new Vector2(50, 0), true);

        // 50 canvas units are 100 pixels here, still half the range.
        Assert.Equal(new Vector2(0.5f, 0f), stick.Direction);
    }

    /// <summary>
    /// Past the dead zone a drag is not rescaled: 11 units give 0.11, so the value jumps from 0
    /// instead of growing from it.
    /// </summary>
    [Theory]
    [InlineData(9f, 0f)]
    [InlineData(11f, 0.11f)]
    public void InsideTheDeadZoneTheDirectionIsZero(float drag, float expected)
    {
        _ui.Mouse(Start, true);
        _ui.Mouse(Start + new Vector2(drag, 0), true);

        Assert.Equal(expected, _stick.Direction.X, 4);
    }

    /// <summary>
    /// Two keys for the same direction count once, opposite keys cancel, and diagonals are scaled
    /// to length 1, so moving diagonally is no faster. Keys steer without showing the stick.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.D }, 1f, 0f)]
    [InlineData(new[] { Key.W, Key.D }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.Up, Key.Left }, -0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.S, Key.Down }, 0f, -1f)]
    [InlineData(new[] { Key.A, Key.D }, 0f, 0f)]
    public void KeysGiveNormalisedDirections(Key[] keys, float x, float y)
    {
        _ui.Keys(true, keys);

        Assert.Equal(x, _stick.Direction.X, 5);
        Assert.Equal(y, _stick.Direction.Y, 5);
        Assert.False(_stick.Visible);

        _ui.Keys(false, keys);
        Assert.Equal(Vector2.Zero, _stick.Direction);
    }

    /// <summary>
    /// Unlike drags, the gamepad value is rescaled past a dead zone of 0.2: (0.6 − 0.2) / 0.8 =
    /// 0.5, so it grows smoothly from 0 and still reaches 1.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0f, 0f, 0f)] // inside the stick's dead zone
    [InlineData(0.6f, 0f, 0.5f, 0f)] // rescaled past it
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(1f, 1f, 0.70710677f, 0.70710677f)] // a square stick corner is still length 1
    public void TheGamepadStickSteersPastItsDeadZone(float sx, float sy, float x, float y)
    {
        _ui.Frame(i => { i.GamepadConnected = true; i.LeftStick = new Vector2(sx, sy); });

        Assert.Equal(x, _stick.Direction.X, 4);
        Assert.Equal(y, _stick.Direction.Y, 4);
    }

    [Fact]
    public void ResetClearsTheInputAndAHeldPointerNoLongerSteers()
    {
        _ui.Mouse(Start, true);
        _ui.Mouse(Start + new Vector2(80, 0), true);
        _stick.Reset();

        Assert.Equal(Vector2.Zero, _stick.Direction);
        Assert.Equal(_stick.BasePixel, _stick.HandlePixel);
        // No frame runs between Reset and this check, so Reset itself moves the handle's rect
        // back.
        Assert.Equal(_stick.BasePixel, _stick.Handle!.ScreenPivot);
        Assert.False(_stick.Visible);

        // The pointer is still held, but Reset has let go of it. Steering resumes only after a
        // release and a new press.
        _ui.Mouse(Start + new Vector2(100, 0), true);
        Assert.Equal(Vector2.Zero, _stick.Direction);

        _ui.Mouse(Start, false);
        _ui.Mouse(Start, true);
        _ui.Mouse(Start + new Vector2(0, -100), true);
        Assert.Equal(new Vector2(0, -1), _stick.Direction);
    }

    /// <summary>
    /// The vertical part is dropped before the length is clamped. Clamping (0.3, 1) first would
    /// shrink x to about 0.287.
    /// </summary>
    [Fact]
    public void AHorizontalStickIgnoresVerticalInput()
    {
        _stick.Axes = JoystickAxes.Horizontal;
        _ui.Mouse(Start, true);
        _ui.Mouse(Start + new Vector2(30, 100), true);

        Assert.Equal(new Vector2(0.3f, 0f), _stick.Direction);
    }

    /// <summary>
    /// Only one frame runs after the key goes down, so the stick must read its input before fixed
    /// updates run in that frame.
    /// </summary>
    [Fact]
    public void FixedUpdatesSeeThisFramesDirection()
    {
        var reader = _ui.Scene.CreateObject("Ship").AddComponent(new DirectionReader { Stick = _stick });
        _ui.Keys(true, Key.Right);

        Assert.Equal(new Vector2(1, 0), reader.Seen);
    }

    /// <summary>
    /// Fingers are tracked by id: the first lands outside UI and steers, the second keeps its
    /// button. Both are sent again in the second frame, because a finger missing from a frame
    /// counts as lifted.
    /// </summary>
    [Fact]
    public void ATouchSteersWhileAnotherHoldsAButton()
    {
        var log = _ui.AddButton("SpeedUp", new Vector2(400, -200)).SceneObject.AddComponent<PointerLog>();
        _ui.Frame(i =>
        {
            i.AddTouch(new Touch(1, _ui.Pixel(Start), TouchPhase.Began));
            i.AddTouch(new Touch(2, _ui.Pixel(new Vector2(400, -200)), TouchPhase.Began));
        });
        _ui.Frame(i =>
        {
            i.AddTouch(new Touch(1, _ui.Pixel(Start + new Vector2(0, 100)), TouchPhase.Moved));
            i.AddTouch(new Touch(2, _ui.Pixel(new Vector2(400, -200)), TouchPhase.Stationary));
        });

        Assert.Equal(new Vector2(0, 1), _stick.Direction);
        Assert.Equal(new[] { "enter#2", "down#2" }, log.Lines);
    }

    /// <summary>
    /// Keeps the direction seen by the latest fixed update. Stick must be set before the first one
    /// runs, or reading it throws.
    /// </summary>
    private sealed class DirectionReader : Component
    {
        public Joystick? Stick;
        public Vector2 Seen;

        protected internal override void FixedUpdate() => Seen = Stick!.Direction;
    }
}
