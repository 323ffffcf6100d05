using System.Numerics;

namespace Flotilla.Engine.Input;

/// <summary>One finger this frame: a stable id while it is down, its position in window pixels (y down) and its phase.</summary>
public readonly record struct Touch(int Id, Vector2 Position, TouchPhase Phase);
