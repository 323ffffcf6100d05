using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Ship;

/// <summary>A bot's stick: its brain writes the direction, the ship reads it.</summary>
public sealed class AIJoystick : Component, IJoystick
{
    public Vector3 Direction;

    public Vector3 GetDirection() => Direction;
}
