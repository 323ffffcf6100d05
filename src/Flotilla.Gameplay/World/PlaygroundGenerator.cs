using System.Numerics;
using Flotilla.Engine;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tilemaps;

namespace Flotilla.Gameplay.World;

/// <summary>
/// Draws the square playground centred on the origin: fill tiles inside, a one-cell frame of border
/// tiles with corner tiles at the corners. The fill map's bounds are the map box of the whole world.
/// </summary>
public sealed class PlaygroundGenerator : Component
{
    public Tilemap PlaygroundTileMap = null!;
    public Tilemap PlaygroundBorderMap = null!;
    public PlaygroundTilesSet TileSet = null!;

    public void Generate(int mapWidth, int mapHeight)
    {
        // Only the dimensions of the grid are used.
        RenderMap(new int[mapWidth, mapHeight], TileSet);
    }

    public void RenderMap(int[,] map, PlaygroundTilesSet tileSet)
    {
        PlaygroundTileMap.ClearAllTiles();
        PlaygroundBorderMap.ClearAllTiles();
        var width = map.GetLength(0);
        var height = map.GetLength(1);
        for (var i = 0; i < width; i++)
        {
            for (var j = 0; j < height; j++)
            {
                var tile = GetTile(i, j, width - 1, height - 1, tileSet);
                var target = tile is FillTile ? PlaygroundTileMap : PlaygroundBorderMap;
                // An even size puts the extra cell on the negative side.
                SetTile(target, tile, i - width / 2, j - height / 2);
            }
        }
    }

    public static Tile GetTile(int x, int y, int upperXBound, int upperYBound, PlaygroundTilesSet tilesSet)
    {
        var edgeX = x == 0 || x == upperXBound;
        var edgeY = y == 0 || y == upperYBound;
        if (edgeX && edgeY) return tilesSet.CornerTile;
        if (edgeX || edgeY) return tilesSet.BorderTile;
        return tilesSet.PlaygroundTile;
    }

    public static void SetTile(Tilemap tilemap, Tile tile, int x, int y) => tilemap.SetTile(new Vector3Int(x, y, 0), tile.GetTileBase());

    public Vector3 GetMinVector() => PlaygroundTileMap.LocalBounds.Min;

    public Vector3 GetMaxVector() => PlaygroundTileMap.LocalBounds.Max;
}
