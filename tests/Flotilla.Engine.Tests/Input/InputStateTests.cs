/*
 * Checks how InputState turns what a host writes into what a game reads within a frame. BeginFrame
 * opens each frame, the setters then record the devices, and the pressed and released answers come
 * from the change since the frame before. The hold is read through the bindings, so the
 * constructor registers TestControls first; without a hold action, no key would drive it.
 */
using System.Numerics;
using Flotilla.Engine.Input;

namespace Flotilla.Engine.Tests.Input;

public class InputStateTests
{
    private readonly InputState _input = new();

    public InputStateTests() => TestControls.On(_input.Bindings);

    [Fact]
    public void PressedAndReleasedLastOneFrameForKeysMouseAndGamepad()
    {
        // What the host writes each frame, then (down, pressed, released) as every device should read it.
        var frames = new[] { (true, true, true, false), (true, true, false, false), (false, false, false, true), (false, false, false, false) };
        // Writing true twice must give a press only once, and writing false twice a release only
        // once.
        foreach (var (write, down, pressed, released) in frames)
        {
            _input.BeginFrame();
            _input.SetKey(Key.Q, write);
            _input.SetMouseButton(MouseButton.Right, write);
            _input.SetGamepadButton(GamepadButton.Start, write);

            var expected = (down, pressed, released);
            Assert.Equal(expected, (_input.IsKeyDown(Key.Q), _input.WasKeyPressed(Key.Q), _input.WasKeyReleased(Key.Q)));
            Assert.Equal(expected, (_input.IsMouseButtonDown(MouseButton.Right), _input.WasMouseButtonPressed(MouseButton.Right), _input.WasMouseButtonReleased(MouseButton.Right)));
            Assert.Equal(expected, (_input.IsGamepadButtonDown(GamepadButton.Start), _input.WasGamepadButtonPressed(GamepadButton.Start), _input.WasGamepadButtonReleased(GamepadButton.Start)));
        }
    }

    [Theory]
    [InlineData(Key.Space, null)]
    [InlineData(Key.LeftShift, null)]
    [InlineData(null, GamepadButton.A)]
    public void TheHoldActionsKeysAndGamepadADriveTheHold(Key? key, GamepadButton? pad)
    {
        // Plays one frame with either the key or the button, whichever the row gives; the other is
        // null and is left alone.
        void Set(bool down)
        {
            _input.BeginFrame();
            if (key is { } k) _input.SetKey(k, down);
            if (pad is { } p) _input.SetGamepadButton(p, down);
        }

        Set(true);
        Assert.Equal((true, true, false), (_input.IsHoldDown, _input.WasHoldPressed, _input.WasHoldReleased));
        Set(true);
        Assert.Equal((true, false, false), (_input.IsHoldDown, _input.WasHoldPressed, _input.WasHoldReleased));
        Set(false);
        Assert.Equal((false, false, true), (_input.IsHoldDown, _input.WasHoldPressed, _input.WasHoldReleased));
    }

    [Fact]
    public void TouchesAndTheWheelLastOneFrame()
    {
        _input.WheelDelta = 2f;
        _input.AddTouch(new Touch(4, new Vector2(1, 2), TouchPhase.Began));
        _input.AddTouch(new Touch(9, new Vector2(5, 5), TouchPhase.Began));
        // Touch 4 again, so its entry is replaced where it stands: the count stays at 2 and index
        // 0 holds the new position and phase.
        _input.AddTouch(new Touch(4, new Vector2(3, 4), TouchPhase.Moved));

        Assert.Equal(2, _input.TouchCount);
        Assert.Equal(new Touch(4, new Vector2(3, 4), TouchPhase.Moved), _input.GetTouch(0));

        // Unlike held keys, touches and the wheel are emptied here, so a host has to write them
        // again each frame.
        _input.BeginFrame();
        Assert.Equal((0, 0f), (_input.TouchCount, _input.WheelDelta));
    }

    [Fact]
    public void ReleaseAllLetsGoOfEverythingAndReportsTheReleases()
    {
        _input.SetKey(Key.W, true);
        _input.SetGamepadButton(GamepadButton.A, true);
        _input.LeftStick = Vector2.One;
        // Starts a frame with everything already held, so the releases below are not mixed with
        // the presses.
        _input.BeginFrame();

        _input.ReleaseAll();

        Assert.False(_input.IsKeyDown(Key.W));
        Assert.True(_input.WasKeyReleased(Key.W));
        // The hold was down through gamepad A, so letting go of the pad has to end it as well.
        Assert.True(_input.WasHoldReleased);
        Assert.Equal(Vector2.Zero, _input.LeftStick);
    }

    [Fact]
    public void ScreenSizeStaysPositiveAndScreenPointsRunUp()
    {
        _input.SetScreenSize(0, -5);
        // Zero and negative sizes are both raised to 1.
        Assert.Equal((1, 1), (_input.ScreenWidth, _input.ScreenHeight));

        _input.SetScreenSize(800, 600);
        // Y is flipped: 10 down from the top of 600 is 590 up from the bottom, and X is unchanged.
        Assert.Equal(new Vector2(10, 590), _input.ToScreenPoint(new Vector2(10, 10)));
    }
}
