using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Core;

/// <summary>Facing and direction helpers in the XY plane.</summary>
public static class Extensions
{
    private const float Rad2Deg = 57.29578f;
    private const float MinTurn = 0.001f;
    private const float ZeroSqrLength = 1e-10f;

    /// <summary>
    /// Turns <paramref name="me"/> about Z so that <paramref name="eye"/> (its up axis when not given)
    /// points at <paramref name="target"/>. Turns under a thousandth of a degree, and a zero direction
    /// on either side, leave it untouched.
    /// </summary>
    public static void LookAt2D(this Transform me, Vector3 target, Vector3? eye = null)
    {
        var f = eye ?? me.Up;
        var d = target - me.Position;
        var a = SignedAngle(f.X, f.Y, d.X, d.Y);
        if (MathF.Abs(a) < MinTurn) return;
        var euler = me.EulerAngles;
        me.EulerAngles = new Vector3(euler.X, euler.Y, euler.Z + a);
    }

    public static void LookAt2D(this Transform me, Transform target, Vector3? eye = null) => me.LookAt2D(target.Position, eye);

    public static void LookAt2D(this Transform me, SceneObject target, Vector3? eye = null) => me.LookAt2D(target.Transform.Position, eye);

    /// <summary>Direction of <paramref name="dir"/> in degrees, in [0, 360); a zero vector gives 0.</summary>
    public static float GetAngleFromVectorFloat(Vector3 dir)
    {
        // Scale does not change the angle, so there is nothing to normalise.
        if (dir.X * dir.X + dir.Y * dir.Y < ZeroSqrLength) return 0f;
        var a = MathF.Atan2(dir.Y, dir.X) * Rad2Deg;
        if (a < 0f) a += 360f;
        // A tiny negative angle plus 360 can round up to 360 itself.
        return a >= 360f ? 0f : a;
    }

    /// <summary>Counter-clockwise angle from f to d in degrees, in (−180, 180]; 0 when either is zero.</summary>
    private static float SignedAngle(float fx, float fy, float dx, float dy)
    {
        // atan2 of signed zeros can answer 180, so zero directions are caught first.
        if (fx * fx + fy * fy < ZeroSqrLength || dx * dx + dy * dy < ZeroSqrLength) return 0f;
        var cross = fx * dy - fy * dx;
        var dot = fx * dx + fy * dy;
        return MathF.Atan2(cross, dot) * Rad2Deg;
    }
}
