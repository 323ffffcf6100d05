using System.Numerics;

namespace Flotilla.Gameplay.Ship;

/// <summary>Where a ship is being steered: a direction, longer for faster.</summary>
public interface IJoystick
{
    Vector3 GetDirection();
}
