using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tilemaps;

/// <summary>
/// A tile asset: shared by every cell it is written into. The tilemap asks it for its data once, when
/// the tile is written, and runs <see cref="StartUp"/> after cloning the tile's template at the cell.
/// </summary>
public abstract class TileBase
{
    public abstract TileData GetTileData(Vector3Int cell, Tilemap tilemap);

    /// <summary>
    /// Runs once the tile is in its cell; <paramref name="instance"/> is the clone of the tile's template,
    /// already placed at the cell's anchor, or null for a tile without one. The result says whether the
    /// tile set itself up; the tilemap keeps the tile and its instance either way, so false only reports.
    /// </summary>
    public virtual bool StartUp(Vector3Int cell, Tilemap tilemap, SceneObject? instance) => true;
}
