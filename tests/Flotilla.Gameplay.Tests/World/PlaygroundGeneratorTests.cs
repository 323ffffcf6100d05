/*
 * Checks how a width and height become a tiled arena: fill cells in one map, and a one-cell frame
 * of border and corner tiles in the other. The constructor wires a generator to two empty tilemaps
 * and three distinct tiles. Tests call Generate, then count tiles by kind and read the cell bounds
 * and the map box.
 */
using System.Numerics;
using Flotilla.Engine;
using Flotilla.Engine.Tilemaps;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.World;
using EngineTile = Flotilla.Engine.Tilemaps.Tile;

namespace Flotilla.Gameplay.Tests.World;

public sealed class PlaygroundGeneratorTests
{
    private readonly PlaygroundTilesSet mTiles = new(
        new FillTile(new EngineTile { Sprite = "fill" }),
        new BorderTile(new EngineTile { Sprite = "border" }),
        new CornerTile(new EngineTile { Sprite = "corner" }));

    private readonly PlaygroundGenerator mGenerator;

    public PlaygroundGeneratorTests()
    {
        var scene = LiveScene.Create();
        var root = scene.CreateObject("Playground");
        mGenerator = root.AddComponent<PlaygroundGenerator>();
        mGenerator.TileSet = mTiles;
        mGenerator.PlaygroundTileMap = scene.CreateObject("Fill", root.Transform).AddComponent<Tilemap>();
        mGenerator.PlaygroundBorderMap = scene.CreateObject("Border", root.Transform).AddComponent<Tilemap>();
    }

    /// <summary>
    /// Matches by reference, so it counts cells that hold this very tile object, not ones that look
    /// alike.
    /// </summary>
    private int Count(Tilemap map, Flotilla.Gameplay.World.Tile tile)
    {
        var count = 0;
        for (var i = 0; i < map.UsedCellCount; i++)
        {
            if (ReferenceEquals(map.UsedCellAt(i).Tile, tile.GetTileBase())) count++;
        }
        return count;
    }

    [Fact]
    public void The_game_size_gives_fill_inside_a_frame_with_four_corners_and_the_map_box()
    {
        mGenerator.Generate(63, 63);
        var fill = mGenerator.PlaygroundTileMap!;
        var border = mGenerator.PlaygroundBorderMap!;

        // The frame takes one cell from each side, leaving 61 x 61 = 3721 fill cells. Its four
        // sides of 61 make 244 border tiles, and with 4 corners the total is 248.
        Assert.Equal(3721, fill.UsedCellCount);
        Assert.Equal((244, 4), (Count(border, mTiles.BorderTile), Count(border, mTiles.CornerTile)));
        Assert.Equal(248, border.UsedCellCount);
        foreach (var corner in new[] { new Vector3Int(-31, -31), new Vector3Int(-31, 31), new Vector3Int(31, -31), new Vector3Int(31, 31) })
            Assert.Same(mTiles.CornerTile.GetTileBase(), border.GetTile(corner));
        Assert.Same(mTiles.BorderTile.GetTileBase(), border.GetTile(new Vector3Int(31, 0)));
        Assert.Same(mTiles.PlaygroundTile.GetTileBase(), fill.GetTile(new Vector3Int(30, -30)));
        // The box spans the inside of the frame. Cells run from -31 to 31, so the fill starts at
        // -30 and ends where border cell 31 begins, at 31.
        Assert.Equal(new Vector3(-30f, -30f, 0f), mGenerator.GetMinVector());
        Assert.Equal(new Vector3(31f, 31f, 0f), mGenerator.GetMaxVector());
    }

    [Theory]
    [InlineData(4, 3, -2, 1, -1, 1, 2, 6)]
    [InlineData(5, 4, -2, 2, -2, 1, 6, 10)]
    [InlineData(3, 3, -1, 1, -1, 1, 1, 4)]
    [InlineData(2, 2, -1, 0, -1, 0, 0, 0)]
    [InlineData(1, 1, 0, 0, 0, 0, 0, 0)]
    public void Cells_run_from_minus_half_and_an_even_size_leans_negative(
        int width, int height, int minX, int maxX, int minY, int maxY, int fillCells, int borderCells)
    {
        mGenerator.Generate(width, height);
        var border = mGenerator.PlaygroundBorderMap!;

        var frame = border.CellBounds;
        // The upper cell bound is exclusive, hence the + 1. Cells start at minus half the size,
        // rounded toward zero: width 4 gives -2 to 1, width 5 gives -2 to 2.
        Assert.Equal((minX, maxX + 1, minY, maxY + 1), (frame.Min.X, frame.Max.X, frame.Min.Y, frame.Max.Y));
        Assert.Equal(fillCells, mGenerator.PlaygroundTileMap!.UsedCellCount);
        Assert.Equal(borderCells, Count(border, mTiles.BorderTile));
        // Whatever is neither fill nor border must be a corner. A 4 x 3 map leaves 12 - 2 - 6 = 4,
        // and a 1 x 1 map is a single corner tile.
        Assert.Equal(width * height - fillCells - borderCells, Count(border, mTiles.CornerTile));
    }

    [Fact]
    public void Rendering_again_leaves_one_set_of_tiles()
    {
        mGenerator.Generate(63, 63);
        mGenerator.Generate(9, 7);

        // The smaller second map exposes leftovers: any tile kept from the 63 x 63 round would
        // push these counts above 35 and 28.
        Assert.Equal(7 * 5, mGenerator.PlaygroundTileMap!.UsedCellCount);
        Assert.Equal(9 * 7 - 35, mGenerator.PlaygroundBorderMap!.UsedCellCount);
        Assert.Equal(new Vector3(-3f, -2f, 0f), mGenerator.GetMinVector());
    }
}
