namespace Flotilla.Engine.Tilemaps;

/// <summary>
/// A box of cells: <see cref="Min"/> is the first cell inside, <see cref="Max"/> the first cell past the
/// end on every axis, so <see cref="Size"/> counts the cells.
/// </summary>
public readonly record struct BoundsInt(Vector3Int Min, Vector3Int Max)
{
    public Vector3Int Size => Max - Min;

    public bool Contains(Vector3Int cell) =>
        cell.X >= Min.X && cell.X < Max.X && cell.Y >= Min.Y && cell.Y < Max.Y && cell.Z >= Min.Z && cell.Z < Max.Z;
}
