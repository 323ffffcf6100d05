using System.Numerics;

namespace Flotilla.Gameplay.Bots;

/// <summary>Normalising that never divides by nothing: a vector too short to normalise becomes zero.</summary>
internal static class VectorMath
{
    private const float MinSqrLength = 1e-10f;

    public static Vector3 Normalized(Vector3 value)
    {
        var sqr = value.LengthSquared();
        return sqr < MinSqrLength ? Vector3.Zero : value / MathF.Sqrt(sqr);
    }
}
