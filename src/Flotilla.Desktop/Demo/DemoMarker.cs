using System.Numerics;
using Flotilla.Engine.Scenes;
using Microsoft.Xna.Framework.Input;

namespace Flotilla.Desktop.Demo;

/// <summary>
/// The demo's little ship: steered by WASD / arrows / the left stick, turning to face where it goes;
/// left alone it cruises in a wide circle so an unattended run still moves.
/// </summary>
public sealed class DemoMarker : Component
{
    public float Speed { get; set; } = 6f;
    public float ArenaHalf { get; set; } = 30f;

    /// <summary>Set by the demo scene; when null the keyboard and gamepad are read here.</summary>
    public Func<Vector2>? Steering { get; set; }

    protected override void FixedUpdate()
    {
        var dt = Scene.Time.DeltaTime;
        var input = Steering?.Invoke() ?? ReadDevices();
        var direction = input.LengthSquared() > 0.0001f ? input : Cruise();
        if (direction.LengthSquared() > 1f) direction = Vector2.Normalize(direction);
        var p = Transform.LocalPosition;
        var next = new Vector2(p.X, p.Y) + direction * Speed * dt;
        next = Vector2.Clamp(next, new Vector2(-ArenaHalf), new Vector2(ArenaHalf));
        Transform.LocalPosition = new Vector3(next, p.Z);
        if (direction.LengthSquared() > 0.0001f)
        {
            var target = MathF.Atan2(direction.Y, direction.X) * 180f / MathF.PI;
            var turn = ((target - Transform.LocalRotation) % 360f + 540f) % 360f - 180f;
            Transform.LocalRotation += Math.Clamp(turn, -360f * dt, 360f * dt);
        }
    }

    private Vector2 Cruise()
    {
        var t = (float)Scene.Time.FixedTime * 0.35f;
        return new Vector2(-MathF.Sin(t), MathF.Cos(t)) * 0.8f;
    }

    private static Vector2 ReadDevices()
    {
        var keys = Keyboard.GetState();
        var x = (keys.IsKeyDown(Keys.D) || keys.IsKeyDown(Keys.Right) ? 1f : 0f) - (keys.IsKeyDown(Keys.A) || keys.IsKeyDown(Keys.Left) ? 1f : 0f);
        var y = (keys.IsKeyDown(Keys.W) || keys.IsKeyDown(Keys.Up) ? 1f : 0f) - (keys.IsKeyDown(Keys.S) || keys.IsKeyDown(Keys.Down) ? 1f : 0f);
        var v = new Vector2(x, y);
        if (v.LengthSquared() > 0f) return Vector2.Normalize(v);
        var stick = GamePad.GetState(Microsoft.Xna.Framework.PlayerIndex.One).ThumbSticks.Left;
        var s = new Vector2(stick.X, stick.Y);
        return s.Length() > 0.2f ? s : Vector2.Zero;
    }
}
