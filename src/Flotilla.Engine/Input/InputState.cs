using System.Numerics;

namespace Flotilla.Engine.Input;

/// <summary>
/// What the host saw of the input devices this frame; components read it, tests write it directly.
/// Each frame the host calls <see cref="BeginFrame"/> first, then writes what the devices hold now, then
/// steps the scene: "pressed" and "released" compare the state now with the state at the last
/// <see cref="BeginFrame"/>, so a press lasts exactly one frame.
/// <para>Pixels are window pixels with the origin at the top-left and y down, as the window gives them.
/// A "screen point" is the camera's convention: pixels from the bottom-left, y up
/// (<see cref="ToScreenPoint"/>). Stick axes run y up.</para>
/// </summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _keysBefore = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[MouseButtonCount];
    private readonly bool[] _mouseBefore = new bool[MouseButtonCount];
    private readonly bool[] _pad = new bool[GamepadButtonCount];
    private readonly bool[] _padBefore = new bool[GamepadButtonCount];
    private readonly List<Touch> _touches = new();
    private bool _holdBefore;

    public int ScreenWidth { get; private set; } = 1280;
    public int ScreenHeight { get; private set; } = 720;

    /// <summary>The mouse position in window pixels (y down).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel notches turned this frame; positive away from the player.</summary>
    public float WheelDelta { get; set; }

    public bool GamepadConnected { get; set; }

    /// <summary>Left stick, each axis −1…1, y up. Raw: dead zones belong to whoever reads it.</summary>
    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    /// <summary>0 (released) … 1 (fully pulled).</summary>
    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public int TouchCount => _touches.Count;

    /// <summary>The player's keys for the actions; they outlive the frames and the scene's reloads.</summary>
    public InputBindings Bindings { get; } = new();

    /// <summary>The hold action: the keys of the action the game named for it, or gamepad A, are held.</summary>
    public bool IsHoldDown => (Bindings.Hold is { } hold && Bindings.IsDown(this, hold)) || IsGamepadButtonDown(GamepadButton.A);

    public bool WasHoldPressed => IsHoldDown && !_holdBefore;

    public bool WasHoldReleased => !IsHoldDown && _holdBefore;

    /// <summary>Rolls the frame over: what is down now becomes "before"; wheel and touches are cleared for the host to refill.</summary>
    public void BeginFrame()
    {
        UsePresses();
        ClearFrameInputs();
    }

    /// <summary>Clears what lasts one frame only: the wheel's turn and the touches.</summary>
    public void ClearFrameInputs()
    {
        WheelDelta = 0f;
        _touches.Clear();
    }

    /// <summary>
    /// Uses up this frame's presses: whatever is down now counts as held since the last frame, so a key or
    /// click that a host control took (closing the pause screen, say) never reaches the game as a press.
    /// </summary>
    public void UsePresses()
    {
        _holdBefore = IsHoldDown;
        Array.Copy(_keys, _keysBefore, KeyCount);
        Array.Copy(_mouse, _mouseBefore, MouseButtonCount);
        Array.Copy(_pad, _padBefore, GamepadButtonCount);
    }

    /// <summary>Takes what <paramref name="other"/>'s devices hold now (keys, buttons, pointer, sticks, this frame's touches and wheel).</summary>
    public void CopyDevicesFrom(InputState other)
    {
        Array.Copy(other._keys, _keys, KeyCount);
        Array.Copy(other._mouse, _mouse, MouseButtonCount);
        Array.Copy(other._pad, _pad, GamepadButtonCount);
        PointerPosition = other.PointerPosition;
        WheelDelta = other.WheelDelta;
        GamepadConnected = other.GamepadConnected;
        LeftStick = other.LeftStick;
        RightStick = other.RightStick;
        LeftTrigger = other.LeftTrigger;
        RightTrigger = other.RightTrigger;
        _touches.Clear();
        _touches.AddRange(other._touches);
    }

    /// <summary>Lets go of every key and button, e.g. when the window loses focus and will miss the releases.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
        _touches.Clear();
    }

    public void SetScreenSize(int width, int height)
    {
        ScreenWidth = Math.Max(1, width);
        ScreenHeight = Math.Max(1, height);
    }

    /// <summary>Window pixels (y down) to a screen point (y up from the bottom), as cameras use.</summary>
    public Vector2 ToScreenPoint(Vector2 pixel) => new(pixel.X, ScreenHeight - pixel.Y);

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public bool IsKeyDown(Key key) => _keys[(int)key];

    public bool WasKeyPressed(Key key) => _keys[(int)key] && !_keysBefore[(int)key];

    /// <summary>Whether an action's bound or kept key is down.</summary>
    public bool IsActionDown(InputAction action) => Bindings.IsDown(this, action);

    /// <summary>Whether one of an action's keys went down this frame.</summary>
    public bool WasActionPressed(InputAction action) => Bindings.WasPressed(this, action);

    /// <summary>The first key, in the key list's order, that went down this frame.</summary>
    public bool TryGetPressedKey(out Key key)
    {
        for (var i = 1; i < KeyCount; i++)
        {
            if (!_keys[i] || _keysBefore[i]) continue;
            key = (Key)i;
            return true;
        }
        key = Key.None;
        return false;
    }

    public bool WasKeyReleased(Key key) => !_keys[(int)key] && _keysBefore[(int)key];

    public void SetMouseButton(MouseButton button, bool down) => _mouse[(int)button] = down;

    public bool IsMouseButtonDown(MouseButton button) => _mouse[(int)button];

    public bool WasMouseButtonPressed(MouseButton button) => _mouse[(int)button] && !_mouseBefore[(int)button];

    public bool WasMouseButtonReleased(MouseButton button) => !_mouse[(int)button] && _mouseBefore[(int)button];

    public void SetGamepadButton(GamepadButton button, bool down) => _pad[(int)button] = down;

    public bool IsGamepadButtonDown(GamepadButton button) => _pad[(int)button];

    public bool WasGamepadButtonPressed(GamepadButton button) => _pad[(int)button] && !_padBefore[(int)button];

    public bool WasGamepadButtonReleased(GamepadButton button) => !_pad[(int)button] && _padBefore[(int)button];

    /// <summary>Adds a touch for this frame; a touch with an id already given this frame replaces it.</summary>
    public void AddTouch(Touch touch)
    {
        for (var i = 0; i < _touches.Count; i++)
        {
            if (_touches[i].Id != touch.Id) continue;
            _touches[i] = touch;
            return;
        }
        _touches.Add(touch);
    }

    public Touch GetTouch(int index) => _touches[index];

    // The raw device arrays, for the replay recorder and player; nobody else writes them behind the setters.
    internal bool[] KeysNow => _keys;
    internal bool[] MouseNow => _mouse;
    internal bool[] PadNow => _pad;
    internal List<Touch> TouchesNow => _touches;
}
