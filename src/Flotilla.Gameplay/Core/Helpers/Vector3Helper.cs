using System.Numerics;
using Flotilla.Engine.Randomness;

namespace Flotilla.Gameplay.Core;

/// <summary>Points in an axis-aligned box.</summary>
public static class Vector3Helper
{
    /// <summary>A point of the box, drawn x, then y, then z, each in the closed range of its axis.</summary>
    public static Vector3 Random(RandomSource random, Vector3 min, Vector3 max)
    {
        var x = random.Range(min.X, max.X);
        var y = random.Range(min.Y, max.Y);
        var z = random.Range(min.Z, max.Z);
        return new Vector3(x, y, z);
    }

    /// <summary><paramref name="value"/> clamped into the box axis by axis; on an axis whose minimum exceeds its maximum the minimum wins.</summary>
    public static Vector3 InArea(Vector3 value, Vector3 min, Vector3 max) =>
        new(Clamp(value.X, min.X, max.X), Clamp(value.Y, min.Y, max.Y), Clamp(value.Z, min.Z, max.Z));

    /// <summary>The box moved inward by <paramref name="offset"/> on x and y; depth unchanged.</summary>
    public static (Vector3 Min, Vector3 Max) Inset(Vector3 min, Vector3 max, float offset) =>
        (new Vector3(min.X + offset, min.Y + offset, min.Z), new Vector3(max.X - offset, max.Y - offset, max.Z));

    private static float Clamp(float value, float min, float max) => MathF.Max(min, MathF.Min(value, max));
}
