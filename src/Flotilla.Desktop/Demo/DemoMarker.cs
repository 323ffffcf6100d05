using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Desktop.Demo;

/// <summary>
/// The demo's little ship: steered by the on-screen joystick (a drag, WASD / arrows or the left stick),
/// turning to face where it goes; left alone it cruises in a wide circle so an unattended run still moves.
/// </summary>
public sealed class DemoMarker : Component
{
    public float Speed { get; set; } = 6f;
    public float ArenaHalf { get; set; } = 30f;
    public Joystick? Joystick { get; set; }

    /// <summary>Speed multiplier; the demo's boost button raises it while held.</summary>
    public float Boost { get; set; } = 1f;

    protected override void FixedUpdate()
    {
        var dt = Scene.Time.DeltaTime;
        var input = Joystick?.Direction ?? Vector2.Zero;
        var direction = input.LengthSquared() > 0.0001f ? input : Cruise();
        var p = Transform.LocalPosition;
        var next = new Vector2(p.X, p.Y) + direction * Speed * Boost * dt;
        next = Vector2.Clamp(next, new Vector2(-ArenaHalf), new Vector2(ArenaHalf));
        Transform.LocalPosition = new Vector3(next, p.Z);
        var target = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
        var turn = ((target - Transform.LocalRotation) % 360f + 540f) % 360f - 180f;
        Transform.LocalRotation += Math.Clamp(turn, -360f * dt, 360f * dt);
    }

    private Vector2 Cruise()
    {
        var t = (float)Scene.Time.FixedTime * 0.35f;
        return new Vector2(-MathF.Sin(t), MathF.Cos(t)) * 0.8f;
    }
}
