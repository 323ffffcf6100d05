using System.Numerics;

namespace Flotilla.Engine.Physics;

/// <summary>A box turned with its object; its world size is the size times the absolute scale.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { _size = value; ShapeDirty = true; }
    }

    internal override WorldShape ComputeShape(in Matrix3x2 world)
    {
        var center = Vector2.Transform(Offset, world);
        var lx = AxisLength(world.M11, world.M12);
        var ly = AxisLength(world.M21, world.M22);
        // A mirrored axis is still an axis of the same box; only its length matters.
        var axisX = lx > 0f ? new Vector2(world.M11, world.M12) / lx : Vector2.UnitX;
        var axisY = ly > 0f ? new Vector2(world.M21, world.M22) / ly : new Vector2(-axisX.Y, axisX.X);
        return WorldShape.Box(center, axisX, axisY, new Vector2(_size.X * 0.5f * lx, _size.Y * 0.5f * ly));
    }
}
