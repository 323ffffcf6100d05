/*
 * Tests a Tilemap inside a real scene: storing tiles, cell and world geometry, and the objects
 * that tiles with a template bring to life. The constructor loads a scene with one Grid object,
 * and each test works on the tilemap found there. RecordingTile hands the map a template and
 * records the StartUp calls, while Probe sits on the cloned object and records where it was when
 * Awake ran and how often it was disabled. Together they show the order in which the map places,
 * activates and destroys its instances.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tilemaps;

namespace Flotilla.Engine.Tests.Tilemaps;

public sealed class TilemapTests
{
    private readonly Scene _scene = new();
    private readonly Tilemap _map;

    /// <summary>
    /// Load runs the builder, so the tilemap exists as soon as it returns. The lookup would give
    /// null before that.
    /// </summary>
    public TilemapTests()
    {
        _scene.Load(new Builder());
        _map = _scene.FindFirst<Tilemap>()!;
    }

    [Fact]
    public void Tiles_are_set_read_replaced_and_cleared()
    {
        var fill = new Tile { Sprite = "fill" };
        var border = new BorderTile { Sprite = "border" };
        var cell = new Vector3Int(2, -3);

        Assert.False(_map.HasTile(cell));
        Assert.Null(_map.GetTile(cell));
        _map.SetTile(cell, fill);
        Assert.Same(fill, _map.GetTile(cell));
        // Asking for a type the tile does not have gives null, although the cell is in use.
        Assert.Null(_map.GetTile<BorderTile>(cell));
        _map.SetTile(cell, border);
        Assert.Same(border, _map.GetTile<BorderTile>(cell));
        // Replacing a tile reuses the cell's entry: two SetTile calls on one cell still count as
        // one used cell.
        Assert.Equal(1, _map.UsedCellCount);
        Assert.Equal("border", _map.UsedCellAt(0).Data.Sprite);

        _map.SetTile(new Vector3Int(5, 5), fill);
        // Clearing the first of two used cells must close the gap. The remaining cell (5, 5) is
        // then found at index 0, so an index from before a removal cannot be kept.
        _map.SetTile(cell, null);
        Assert.False(_map.HasTile(cell));
        Assert.Same(fill, _map.GetTile(new Vector3Int(5, 5)));
        Assert.Equal(new Vector3Int(5, 5), _map.UsedCellAt(0).Cell);

        _map.ClearAllTiles();
        Assert.Equal(0, _map.UsedCellCount);
        Assert.False(_map.HasTile(new Vector3Int(5, 5)));
    }

    [Fact]
    public void Version_moves_only_when_tiles_change()
    {
        var tile = new Tile();
        var v0 = _map.Version;
        _map.SetTile(Vector3Int.Zero, tile);
        var v1 = _map.Version;
        // Setting the same tile again and clearing a cell that is already empty are not changes,
        // so the version must stay at v1. Code that compares versions to spot changes would
        // otherwise do needless work.
        _map.SetTile(Vector3Int.Zero, tile);
        _map.SetTile(new Vector3Int(9, 9), null);
        Assert.True(v1 > v0);
        Assert.Equal(v1, _map.Version);
        _map.ClearAllTiles();
        Assert.True(_map.Version > v1);
    }

    [Fact]
    public void Local_bounds_cover_the_used_cells_only()
    {
        var tile = new Tile();
        Assert.Equal(default, _map.LocalBounds);
        // The playground's fill: cells −30…30 on both axes.
        for (var x = -30; x <= 30; x++)
        {
            for (var y = -30; y <= 30; y++) _map.SetTile(new Vector3Int(x, y), tile);
        }
        // Bounds cover whole cells, not cell origins. Cell 30 reaches from 30 to 31, so 61 cells a
        // side span −30 to 31.
        Assert.Equal(new Vector3(-30, -30, 0), _map.LocalBounds.Min);
        Assert.Equal(new Vector3(31, 31, 0), _map.LocalBounds.Max);
        // The upper corner is exclusive here: 31 for the last cell 30, and 1 in z for the single
        // layer 0.
        Assert.Equal(new BoundsInt(new Vector3Int(-30, -30), new Vector3Int(31, 31, 1)), _map.CellBounds);

        // Two cleared cells leave the rest of column 30 in use, so the right edge stays at 31.
        // Only when the loop below has emptied the whole column may it move in to 30, while the
        // top edge stays at 31.
        _map.SetTile(new Vector3Int(30, 30), null);
        _map.SetTile(new Vector3Int(30, 29), null);
        Assert.Equal(new Vector3(31, 31, 0), _map.LocalBounds.Max);
        for (var y = -30; y <= 30; y++) _map.SetTile(new Vector3Int(30, y), null);
        Assert.Equal(new Vector3(30, 31, 0), _map.LocalBounds.Max);
    }

    [Theory]
    [InlineData(1f, 1f, 0.5f, 0.5f, 2, -3, 2f, -3f, 2.5f, -2.5f)]
    [InlineData(2f, 0.5f, 0.5f, 0.5f, 2, -3, 4f, -1.5f, 5f, -1.25f)]
    [InlineData(1f, 1f, 0f, 0f, -1, 4, -1f, 4f, -1f, 4f)]
    [InlineData(1.5f, 1.5f, 0.75f, 0f, 0, 0, 0f, 0f, 1.125f, 0f)]
    public void Cell_size_and_anchor_place_corners_and_anchors(
        float sizeX, float sizeY, float anchorX, float anchorY, int cellX, int cellY,
        float cornerX, float cornerY, float anchorPosX, float anchorPosY)
    {
        // A corner is the cell times the size, and the anchor adds its share of one cell. In the
        // second row cell (2, −3) of size (2, 0.5) has its corner at (4, −1.5), and half a cell
        // more gives (5, −1.25).
        _map.CellSize = new Vector3(sizeX, sizeY, 0f);
        _map.TileAnchor = new Vector3(anchorX, anchorY, 0f);
        var cell = new Vector3Int(cellX, cellY);

        Assert.Equal(new Vector3(cornerX, cornerY, 0f), _map.CellToLocal(cell));
        Assert.Equal(new Vector3(anchorPosX, anchorPosY, 0f), _map.GetCellCenterLocal(cell));
        // Going back must round down, not towards zero: −2.5 in y belongs to cell −3, and cutting
        // off the fraction would give −2. An anchor of 0 lies exactly on the cell's lower edge and
        // still counts as inside.
        Assert.Equal(cell, _map.LocalToCell(_map.GetCellCenterLocal(cell)));
    }

    [Fact]
    public void World_positions_follow_the_tilemaps_transform()
    {
        // A quarter turn takes local (x, y) to (−y, x), and then 10 is added to x. The corner of
        // cell (1, 0) is local (2, 0) and lands on (10, 2). Its centre is local (3, 1) and lands
        // on (9, 3).
        _map.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        _map.Transform.LocalRotation = 90f;
        _map.CellSize = new Vector3(2f, 2f, 0f);
        var cell = new Vector3Int(1, 0);

        AssertNear(new Vector3(10f, 2f, 0f), _map.CellToWorld(cell));
        AssertNear(new Vector3(9f, 3f, 0f), _map.GetCellCenterWorld(cell));
        Assert.Equal(cell, _map.WorldToCell(new Vector3(9f, 3f, 0f)));
        // Undoing the move gives (0.5, −0.5) and undoing the turn gives (−0.5, −0.5), which is
        // less than one cell below zero on both axes and so rounds down to −1.
        Assert.Equal(new Vector3Int(-1, -1), _map.WorldToCell(new Vector3(10.5f, -0.5f, 0f)));
    }

    [Fact]
    public void A_template_tile_clones_its_template_at_the_cell_as_a_child_then_starts_it_up()
    {
        _map.CellSize = new Vector3(2f, 2f, 0f);
        var tile = new RecordingTile(PlatformTemplate());
        var cell = new Vector3Int(1, -1);

        _map.SetTile(cell, tile);

        var instance = _map.GetInstantiatedObject(cell);
        Assert.NotNull(instance);
        Assert.Equal("Platform", instance.Name);
        Assert.Same(_map.Transform, instance.Transform.Parent);
        Assert.True(instance.ActiveInHierarchy);
        // Cell (1, −1) of size 2 has its corner at (2, −2), and the default anchor of half a cell
        // adds 1 on each axis.
        Assert.Equal(new Vector3(3f, -1f, 0f), instance.Transform.LocalPosition);
        // Awake already saw the cell's place: the clone is placed before it goes live.
        Assert.Equal(new Vector3(3f, -1f, 0f), instance.GetComponent<Probe>()!.AwakePosition);
        // StartUp ran once and received the same object that the map returns for the cell.
        Assert.Equal([(cell, instance)], tile.StartUps);
        Assert.Null(_map.GetInstantiatedObject(new Vector3Int(0, 0)));
    }

    [Fact]
    public void Replacing_or_clearing_a_cell_destroys_its_instance()
    {
        var tile = new RecordingTile(PlatformTemplate());
        var plain = new Tile();
        _map.SetTile(new Vector3Int(0, 0), tile);
        _map.SetTile(new Vector3Int(1, 0), tile);
        _map.SetTile(new Vector3Int(2, 0), tile);
        var replaced = _map.GetInstantiatedObject(new Vector3Int(0, 0))!;
        // Fetched while the object is alive, so that its disable count can be read after the
        // object is destroyed.
        var replacedProbe = replaced.GetComponent<Probe>()!;
        var kept = _map.GetInstantiatedObject(new Vector3Int(1, 0))!;
        var removed = _map.GetInstantiatedObject(new Vector3Int(2, 0))!;

        // The same tile on the same cell changes nothing: the instance lives on and no StartUp is
        // added, which is why the count below is still 3. The two calls after it replace and clear
        // their cells, and each destroys an instance.
        _map.SetTile(new Vector3Int(1, 0), tile);
        _map.SetTile(new Vector3Int(0, 0), plain);
        _map.SetTile(new Vector3Int(2, 0), null);

        Assert.True(replaced.IsDestroyed);
        Assert.True(removed.IsDestroyed);
        Assert.Equal(1, replacedProbe.Disables);
        Assert.False(kept.IsDestroyed);
        Assert.Same(kept, _map.GetInstantiatedObject(new Vector3Int(1, 0)));
        Assert.Null(_map.GetInstantiatedObject(new Vector3Int(0, 0)));
        Assert.Equal(3, tile.StartUps.Count);

        _map.ClearAllTiles();
        Assert.True(kept.IsDestroyed);
        Assert.Equal(0, _map.Transform.ChildCount);
    }

    [Fact]
    public void An_instance_under_an_inactive_tilemap_waits_to_go_live()
    {
        // The clone is made and placed while the map is off, but its Awake has to wait. The
        // probe's position is therefore null until the map is switched on, and then shows the
        // centre of cell zero.
        _map.SceneObject.SetActive(false);
        _map.SetTile(Vector3Int.Zero, new RecordingTile(PlatformTemplate()));
        var instance = _map.GetInstantiatedObject(Vector3Int.Zero)!;
        Assert.False(instance.ActiveInHierarchy);
        Assert.Null(instance.GetComponent<Probe>()!.AwakePosition);

        _map.SceneObject.SetActive(true);
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), instance.GetComponent<Probe>()!.AwakePosition);
    }

    [Fact]
    public void A_reload_builds_an_empty_tilemap()
    {
        _map.SetTile(Vector3Int.Zero, new RecordingTile(PlatformTemplate()));
        var instance = _map.GetInstantiatedObject(Vector3Int.Zero)!;
        // The builder runs again and makes a new Tilemap, so _map now refers to the old one. Tiles
        // set at run time are not carried over, and their instances go with the old scene.
        _scene.Reload();
        var fresh = _scene.FindFirst<Tilemap>()!;
        Assert.NotSame(_map, fresh);
        Assert.Equal(0, fresh.UsedCellCount);
        Assert.True(instance.IsDestroyed);
    }

    private static Template PlatformTemplate() => new("Platform", root => root.AddComponent<Probe>());

    /// <summary>
    /// Allows a small distance, because the quarter turn goes through floating-point trigonometry
    /// and need not give exact coordinates.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    private sealed class Builder : ISceneBuilder
    {
        public void Build(Scene scene) => scene.CreateObject("Grid").AddComponent<Tilemap>();
    }

    /// <summary>
    /// Adds nothing to Tile. It exists so that the typed GetTile has a more specific type to tell
    /// apart.
    /// </summary>
    private sealed class BorderTile : Tile;

    private sealed class RecordingTile(Template template) : TileBase
    {
        public List<(Vector3Int, SceneObject?)> StartUps { get; } = new();

        /// <summary>
        /// Hands over the template, which is what makes the map clone an object for the cell. The
        /// tile has no sprite, as these tests do not draw.
        /// </summary>
        public override TileData GetTileData(Vector3Int cell, Tilemap tilemap) => new(null, Flotilla.Engine.Rendering.Color.White, template);

        public override bool StartUp(Vector3Int cell, Tilemap tilemap, SceneObject? instance)
        {
            StartUps.Add((cell, instance));
            return true;
        }
    }

    private sealed class Probe : Component
    {
        /// <summary>
        /// Nullable, so that an Awake which has not run is not mistaken for one that ran at
        /// position zero.
        /// </summary>
        public Vector3? AwakePosition { get; private set; }
        public int Disables { get; private set; }

        protected internal override void Awake() => AwakePosition = Transform.LocalPosition;

        protected internal override void OnDisable() => Disables++;
    }
}
