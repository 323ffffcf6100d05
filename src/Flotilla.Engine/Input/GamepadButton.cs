namespace Flotilla.Engine.Input;

/// <summary>Buttons of the first gamepad, named by their place on an Xbox-style pad.</summary>
public enum GamepadButton
{
    A, B, X, Y,
    Start, Back,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftShoulder, RightShoulder,
    LeftStick, RightStick,
}
