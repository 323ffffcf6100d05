namespace Flotilla.Engine.Input;

/// <summary>What a player can bind a key to.</summary>
public enum InputAction
{
    SteerUp,
    SteerDown,
    SteerLeft,
    SteerRight,
    Fire,
    AutoFire,
    SpeedUp,
    Pause,
}
