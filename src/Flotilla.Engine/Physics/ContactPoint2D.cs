using System.Numerics;

namespace Flotilla.Engine.Physics;

/// <summary>Where two colliders touch. The normal points from the other collider towards the own one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal, float Separation);
