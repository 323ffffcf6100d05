using System.Numerics;

namespace Flotilla.Engine.Physics;

/// <summary>A touching pair, or a queued begin / end of one. A has the lower id; the normal points from B towards A.</summary>
internal struct ContactEvent
{
    public Collider2D A;
    public Collider2D B;
    public Vector2 Point;
    public Vector2 Normal;
    public float Depth;
    public bool Trigger;
    public bool Begin;
    public ulong Key;
    public int Stamp;
}
