using System.Numerics;

namespace Flotilla.Engine.Physics;

/// <summary>
/// One collider's presence in one grid cell, with what the pair loop needs to reject most pairs at once:
/// its body's key (0 for none), its body's collision group (0 for none), whether that body can move, and its box.
/// </summary>
internal readonly record struct GridEntry(int X, int Y, int Slot, int Body, int Group, bool Movable, Vector2 Min, Vector2 Max)
{
    /// <summary>Colliders of one body, or of bodies in one group, never touch.</summary>
    public bool SameOwner(in GridEntry other) =>
        (Body != 0 && Body == other.Body) || (Group != 0 && Group == other.Group);

    /// <summary>
    /// Whether the two boxes overlap and this cell holds the corner of their overlap, so that a pair
    /// sharing several cells is taken once.
    /// </summary>
    public bool MeetsHere(in GridEntry other) =>
        Min.X <= other.Max.X && other.Min.X <= Max.X && Min.Y <= other.Max.Y && other.Min.Y <= Max.Y &&
        SpatialGrid.Cell(MathF.Max(Min.X, other.Min.X)) == X && SpatialGrid.Cell(MathF.Max(Min.Y, other.Min.Y)) == Y;
}
