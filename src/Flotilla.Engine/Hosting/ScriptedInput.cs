using System.Numerics;
using Flotilla.Engine.Input;

namespace Flotilla.Engine.Hosting;

/// <summary>
/// Input a test or a tool writes by hand: what is held stays held from frame to frame until it is let go,
/// as on a real device; touches and the wheel last one frame. The runner copies it in after rolling the
/// input frame over, so a key held for many frames is pressed once, exactly as in the game.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int MouseButtonCount = Enum.GetValues<MouseButton>().Length;
    private static readonly int GamepadButtonCount = Enum.GetValues<GamepadButton>().Length;

    private readonly bool[] _keys = new bool[KeyCount];
    private readonly bool[] _mouse = new bool[MouseButtonCount];
    private readonly bool[] _pad = new bool[GamepadButtonCount];
    private readonly List<Touch> _touches = new();

    /// <summary>The mouse position in window pixels (y down).</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Wheel notches for the next frame only.</summary>
    public float WheelDelta { get; set; }

    public bool GamepadConnected { get; set; }
    public Vector2 LeftStick { get; set; }
    public Vector2 RightStick { get; set; }
    public float LeftTrigger { get; set; }
    public float RightTrigger { get; set; }

    public void SetKey(Key key, bool down) => _keys[(int)key] = down;

    public bool IsKeyDown(Key key) => _keys[(int)key];

    public void SetMouseButton(MouseButton button, bool down) => _mouse[(int)button] = down;

    public void SetGamepadButton(GamepadButton button, bool down) => _pad[(int)button] = down;

    /// <summary>A touch for the next frame only.</summary>
    public void AddTouch(Touch touch) => _touches.Add(touch);

    /// <summary>Lets go of everything.</summary>
    public void ReleaseAll()
    {
        Array.Clear(_keys);
        Array.Clear(_mouse);
        Array.Clear(_pad);
        LeftStick = RightStick = Vector2.Zero;
        LeftTrigger = RightTrigger = 0f;
        _touches.Clear();
    }

    public void Fill(InputState input)
    {
        for (var i = 0; i < KeyCount; i++) input.SetKey((Key)i, _keys[i]);
        for (var i = 0; i < MouseButtonCount; i++) input.SetMouseButton((MouseButton)i, _mouse[i]);
        for (var i = 0; i < GamepadButtonCount; i++) input.SetGamepadButton((GamepadButton)i, _pad[i]);
        input.PointerPosition = PointerPosition;
        input.WheelDelta = WheelDelta;
        input.GamepadConnected = GamepadConnected;
        input.LeftStick = LeftStick;
        input.RightStick = RightStick;
        input.LeftTrigger = LeftTrigger;
        input.RightTrigger = RightTrigger;
        for (var i = 0; i < _touches.Count; i++) input.AddTouch(_touches[i]);
        _touches.Clear();
        WheelDelta = 0f;
    }
}
