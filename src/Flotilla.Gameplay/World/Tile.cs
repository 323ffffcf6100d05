using Flotilla.Engine.Tilemaps;

namespace Flotilla.Gameplay.World;

/// <summary>A playground tile: one engine tile, and by its class the tilemap it belongs on.</summary>
public abstract class Tile
{
    public readonly TileBase TileBase;

    protected Tile(TileBase tileBase)
    {
        TileBase = tileBase;
    }

    public TileBase GetTileBase() => TileBase;
}
