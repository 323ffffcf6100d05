using Flotilla.Engine.Hosting;
using Flotilla.Engine.Input;
using Microsoft.Xna.Framework.Input;
using XnaButtons = Microsoft.Xna.Framework.Input.Buttons;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// The window's input source: what MonoGame saw of the keyboard, mouse and first gamepad, read once a
/// frame and copied into the run's input when the run asks. DesktopGL reports no touches: the mouse stands
/// in for a finger.
/// </summary>
internal sealed class InputFeeder : IInputSource
{
    private static readonly (Key Key, XnaKeys Xna)[] KeyMap = BuildKeyMap();

    private static readonly (GamepadButton Button, XnaButtons Xna)[] ButtonMap =
    {
        (GamepadButton.A, XnaButtons.A), (GamepadButton.B, XnaButtons.B), (GamepadButton.X, XnaButtons.X), (GamepadButton.Y, XnaButtons.Y),
        (GamepadButton.Start, XnaButtons.Start), (GamepadButton.Back, XnaButtons.Back),
        (GamepadButton.DPadUp, XnaButtons.DPadUp), (GamepadButton.DPadDown, XnaButtons.DPadDown),
        (GamepadButton.DPadLeft, XnaButtons.DPadLeft), (GamepadButton.DPadRight, XnaButtons.DPadRight),
        (GamepadButton.LeftShoulder, XnaButtons.LeftShoulder), (GamepadButton.RightShoulder, XnaButtons.RightShoulder),
        (GamepadButton.LeftStick, XnaButtons.LeftStick), (GamepadButton.RightStick, XnaButtons.RightStick),
    };

    private int _lastWheel;
    private bool _wheelKnown;
    private KeyboardState _keys;
    private MouseState _mouse;
    private GamePadState _pad;

    /// <summary>What the devices hold at this frame.</summary>
    public void Read(in KeyboardState keys, in MouseState mouse, in GamePadState pad)
    {
        _keys = keys;
        _mouse = mouse;
        _pad = pad;
    }

    public void Fill(InputState input) => Feed(input, _keys, _mouse, _pad);

    private void Feed(InputState input, in KeyboardState keys, in MouseState mouse, in GamePadState pad)
    {
        foreach (var (key, xna) in KeyMap) input.SetKey(key, keys.IsKeyDown(xna));
        input.PointerPosition = new System.Numerics.Vector2(mouse.X, mouse.Y);
        input.SetMouseButton(MouseButton.Left, mouse.LeftButton == ButtonState.Pressed);
        input.SetMouseButton(MouseButton.Right, mouse.RightButton == ButtonState.Pressed);
        input.SetMouseButton(MouseButton.Middle, mouse.MiddleButton == ButtonState.Pressed);
        // The wheel counts 120 per notch, cumulatively.
        if (_wheelKnown) input.WheelDelta = (mouse.ScrollWheelValue - _lastWheel) / 120f;
        _lastWheel = mouse.ScrollWheelValue;
        _wheelKnown = true;
        input.GamepadConnected = pad.IsConnected;
        var sticks = pad.ThumbSticks;
        input.LeftStick = new System.Numerics.Vector2(sticks.Left.X, sticks.Left.Y);
        input.RightStick = new System.Numerics.Vector2(sticks.Right.X, sticks.Right.Y);
        input.LeftTrigger = pad.Triggers.Left;
        input.RightTrigger = pad.Triggers.Right;
        foreach (var (button, xna) in ButtonMap) input.SetGamepadButton(button, pad.IsButtonDown(xna));
    }

    private static (Key, XnaKeys)[] BuildKeyMap()
    {
        var map = new List<(Key, XnaKeys)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            var xna = key switch
            {
                Key.None => (XnaKeys?)null,
                Key.Backspace => XnaKeys.Back,
                Key.Minus => XnaKeys.OemMinus,
                Key.Plus => XnaKeys.OemPlus,
                Key.Comma => XnaKeys.OemComma,
                Key.Period => XnaKeys.OemPeriod,
                _ => Enum.TryParse<XnaKeys>(key.ToString(), out var same) ? same : null,
            };
            if (xna.HasValue) map.Add((key, xna.Value));
        }
        return map.ToArray();
    }
}
