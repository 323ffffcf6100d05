/*
 * Supplies steering and a speed multiplier; without an on-screen control the direction is zero,
 * while the multiplier still works.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Gameplay.Ship;

/// <summary>The player's stick: the on-screen control's direction, doubled, and the ship's speed multiplier.</summary>
public sealed class SimpleJoystick : Component, IJoystick
{
    public const float DefaultBoostValue = 1f;

    public Joystick? Joystick;
    public float Boost = DefaultBoostValue;

    public Vector3 GetDirection()
    {
        if (Joystick == null) return Vector3.Zero;
        var direction = Joystick.Direction;
        return new Vector3(direction.X * 2f, direction.Y * 2f, 0f);
    }

    public void Reset()
    {
        Joystick?.Reset();
        Boost = DefaultBoostValue;
    }

    public void IncreaseSpeed(float mult) => Boost += mult;

    /// <summary>
    /// The floor keeps an unmatched decrease from slowing the ship: from 2, taking 1 gives 1, and
    /// taking 1 again, or after a Reset, still gives 1.
    /// </summary>
    public void DecreaseSpeed(float mult) => Boost = MathF.Max(DefaultBoostValue, Boost - mult);
}
