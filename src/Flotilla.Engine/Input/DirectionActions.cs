namespace Flotilla.Engine.Input;

/// <summary>The four actions that point a way: the on-screen stick follows them, and a modal screen moves its focus with them.</summary>
public sealed record DirectionActions(InputAction Up, InputAction Down, InputAction Left, InputAction Right);
