using System.Numerics;

namespace Flotilla.Engine.Physics;

/// <summary>A circle; its world radius is the radius times the larger absolute scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { _radius = value; ShapeDirty = true; }
    }

    internal override WorldShape ComputeShape(in Matrix3x2 world)
    {
        var center = Vector2.Transform(Offset, world);
        var scale = MathF.Max(AxisLength(world.M11, world.M12), AxisLength(world.M21, world.M22));
        return WorldShape.Circle(center, _radius * scale);
    }
}
