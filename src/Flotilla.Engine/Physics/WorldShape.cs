using System.Numerics;

namespace Flotilla.Engine.Physics;

/// <summary>A collider's shape placed in the world: a circle, or a box with unit axes and half extents.</summary>
internal struct WorldShape
{
    public bool IsCircle;
    public Vector2 Center;
    public Vector2 AxisX;
    public Vector2 AxisY;
    /// <summary>Half extents of a box; X is the radius of a circle.</summary>
    public Vector2 Half;
    public Vector2 Min;
    public Vector2 Max;

    public static WorldShape Circle(Vector2 center, float radius) => new()
    {
        IsCircle = true,
        Center = center,
        AxisX = Vector2.UnitX,
        AxisY = Vector2.UnitY,
        Half = new Vector2(radius, radius),
        Min = center - new Vector2(radius),
        Max = center + new Vector2(radius),
    };

    public static WorldShape Box(Vector2 center, Vector2 axisX, Vector2 axisY, Vector2 half)
    {
        var extent = new Vector2(
            MathF.Abs(axisX.X) * half.X + MathF.Abs(axisY.X) * half.Y,
            MathF.Abs(axisX.Y) * half.X + MathF.Abs(axisY.Y) * half.Y);
        return new WorldShape
        {
            Center = center,
            AxisX = axisX,
            AxisY = axisY,
            Half = half,
            Min = center - extent,
            Max = center + extent,
        };
    }

    public readonly bool Overlaps(in WorldShape other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y;
}
