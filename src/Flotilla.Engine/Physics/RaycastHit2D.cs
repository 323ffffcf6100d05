using System.Numerics;

namespace Flotilla.Engine.Physics;

/// <summary>The nearest collider a ray met; false when it met none.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance)
{
    public static implicit operator bool(RaycastHit2D hit) => hit.Collider != null;
}
