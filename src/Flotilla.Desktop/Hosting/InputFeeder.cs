using Flotilla.Engine.Hosting;
using Flotilla.Engine.Input;
using Microsoft.Xna.Framework.Input;
using XnaButtons = Microsoft.Xna.Framework.Input.Buttons;
using XnaKeys = Microsoft.Xna.Framework.Input.Keys;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// The window's input source: what MonoGame saw of the keyboard, mouse and first gamepad, read once a
/// frame and copied into the run's input when the run asks. DesktopGL reports no touches: the mouse stands
/// in for a finger. Mouse and pad buttons are only polled, so the presses the window's events told of
/// (<see cref="MouseDown"/>, <see cref="GamepadDown"/>) count too: a click or a pad press let go before the
/// frame shows as down for that frame, once each, as key taps do.
/// </summary>
internal sealed class InputFeeder : IInputSource
{
    private static readonly (Key Key, XnaKeys Xna)[] KeyMap = BuildKeyMap();

    /// <summary>
    /// Feed copies only the buttons paired here; another button needs its own pair.
    /// </summary>
    private static readonly (GamepadButton Button, XnaButtons Xna)[] ButtonMap =
    {
        (GamepadButton.A, XnaButtons.A), (GamepadButton.B, XnaButtons.B), (GamepadButton.X, XnaButtons.X), (GamepadButton.Y, XnaButtons.Y),
        (GamepadButton.Start, XnaButtons.Start), (GamepadButton.Back, XnaButtons.Back),
        (GamepadButton.DPadUp, XnaButtons.DPadUp), (GamepadButton.DPadDown, XnaButtons.DPadDown),
        (GamepadButton.DPadLeft, XnaButtons.DPadLeft), (GamepadButton.DPadRight, XnaButtons.DPadRight),
        (GamepadButton.LeftShoulder, XnaButtons.LeftShoulder), (GamepadButton.RightShoulder, XnaButtons.RightShoulder),
        (GamepadButton.LeftStick, XnaButtons.LeftStick), (GamepadButton.RightStick, XnaButtons.RightStick),
    };

    private static readonly MouseButton[] MouseButtons = Enum.GetValues<MouseButton>();
    private readonly PressTaps _mouseTaps = new(MouseButtons.Length);
    private readonly PressTaps _padTaps = new(ButtonMap.Length);
    private readonly bool[] _mouseDown = new bool[MouseButtons.Length];
    private readonly bool[] _padDown = new bool[ButtonMap.Length];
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
        _mouseDown[(int)MouseButton.Left] = _mouseTaps.Frame((int)MouseButton.Left, mouse.LeftButton == ButtonState.Pressed);
        _mouseDown[(int)MouseButton.Right] = _mouseTaps.Frame((int)MouseButton.Right, mouse.RightButton == ButtonState.Pressed);
        _mouseDown[(int)MouseButton.Middle] = _mouseTaps.Frame((int)MouseButton.Middle, mouse.MiddleButton == ButtonState.Pressed);
        for (var i = 0; i < ButtonMap.Length; i++) _padDown[i] = _padTaps.Frame(i, pad.IsButtonDown(ButtonMap[i].Xna));
    }

    /// <summary>From the window's events: a mouse button went down since the last frame.</summary>
    public void MouseDown(MouseButton button) => _mouseTaps.Down((int)button);

    /// <summary>From the window's events: a pad button went down since the last frame.</summary>
    public void GamepadDown(GamepadButton button)
    {
        for (var i = 0; i < ButtonMap.Length; i++)
        {
            if (ButtonMap[i].Button == button) _padTaps.Down(i);
        }
    }

    public void Fill(InputState input) => Feed(input, _keys, _mouse, _pad);

    private void Feed(InputState input, in KeyboardState keys, in MouseState mouse, in GamePadState pad)
    {
        foreach (var (key, xna) in KeyMap) input.SetKey(key, keys.IsKeyDown(xna));
        input.PointerPosition = new System.Numerics.Vector2(mouse.X, mouse.Y);
        for (var i = 0; i < MouseButtons.Length; i++) input.SetMouseButton(MouseButtons[i], _mouseDown[i]);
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
        for (var i = 0; i < ButtonMap.Length; i++) input.SetGamepadButton(ButtonMap[i].Button, _padDown[i]);
    }

    private static (Key, XnaKeys)[] BuildKeyMap()
    {
        var map = new List<(Key, XnaKeys)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            // Keys with the same name in both enums pair up through TryParse; those named
            // differently are spelled out. None needs its own case because MonoGame has a None as
            // well, which would otherwise be paired.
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
            // A key without a partner is dropped silently, so Feed never sets it.
            if (xna.HasValue) map.Add((key, xna.Value));
        }
        return map.ToArray();
    }
}
