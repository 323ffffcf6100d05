using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tilemaps;

/// <summary>
/// Cells mapped to tiles, laid out in this object's local frame. Cell (x, y, z) covers
/// [x, x + 1] × [y, y + 1] in cell units, scaled by <see cref="CellSize"/>; its anchor point (where a
/// tile's template is cloned) sits at <see cref="TileAnchor"/> inside it.
/// <para>Writing a tile whose data names a template clones it at the cell as a child of this object,
/// placed before it goes live, then runs the tile's start-up hook. Replacing or clearing such a cell
/// destroys its instance: the tilemap owns it, and an inactive orphan would linger in the scene's
/// queries. Games that want to keep an instance deactivate it and leave the tile in place.</para>
/// </summary>
public sealed class Tilemap : Component
{
    private readonly Dictionary<Vector3Int, int> _indexByCell = new();
    private readonly List<TileCell> _cells = new();
    private readonly List<SceneObject> _doomed = new();
    private readonly Template _placedClone;
    private Template? _cloning;
    private Vector3 _cloneLocalPosition;
    private BoundsInt _cellBounds;
    private bool _boundsDirty;
    private Vector3 _cellSize = new(1f, 1f, 0f);
    private Vector3 _tileAnchor = new(0.5f, 0.5f, 0f);

    public Tilemap()
    {
        _placedClone = new Template(nameof(Tilemap), BuildPlacedClone);
    }

    /// <summary>Size of one cell in local units (z is usually 0: a flat map).</summary>
    public Vector3 CellSize
    {
        get => _cellSize;
        set { _cellSize = value; Version++; }
    }

    /// <summary>Where in its cell a tile's instance sits, as a fraction of the cell (0.5, 0.5 is the centre).</summary>
    public Vector3 TileAnchor
    {
        get => _tileAnchor;
        set { _tileAnchor = value; Version++; }
    }

    /// <summary>Moves on every change of tiles, cell size or anchor; a renderer rebuilds its geometry only then.</summary>
    public int Version { get; private set; }

    public int UsedCellCount => _cells.Count;

    /// <summary>The used cell at <paramref name="index"/> (0 … <see cref="UsedCellCount"/> − 1), in no promised order.</summary>
    public TileCell UsedCellAt(int index) => _cells[index];

    /// <summary>The smallest box of cells holding every used cell; empty (all zeros) on an empty map.</summary>
    public BoundsInt CellBounds
    {
        get
        {
            if (_boundsDirty) RecomputeBounds();
            return _cellBounds;
        }
    }

    /// <summary>The local box covered by the used cells, cell size applied.</summary>
    public Bounds LocalBounds
    {
        get
        {
            var cells = CellBounds;
            return new Bounds(CellToLocal(cells.Min), CellToLocal(cells.Max));
        }
    }

    public TileBase? GetTile(Vector3Int cell) => _indexByCell.TryGetValue(cell, out var i) ? _cells[i].Tile : null;

    public T? GetTile<T>(Vector3Int cell) where T : TileBase => GetTile(cell) as T;

    public bool HasTile(Vector3Int cell) => _indexByCell.ContainsKey(cell);

    /// <summary>The used cell at <paramref name="cell"/>, for a pass that visits only some cells (those under a view).</summary>
    public bool TryGetCell(Vector3Int cell, out TileCell used)
    {
        if (_indexByCell.TryGetValue(cell, out var i))
        {
            used = _cells[i];
            return true;
        }
        used = default;
        return false;
    }

    /// <summary>The clone of the cell's tile template, or null.</summary>
    public SceneObject? GetInstantiatedObject(Vector3Int cell) => _indexByCell.TryGetValue(cell, out var i) ? _cells[i].Instance : null;

    /// <summary>
    /// Writes <paramref name="tile"/> into the cell (null clears it). Writing the tile already there
    /// changes nothing; any other write destroys the cell's old instance first.
    /// </summary>
    public void SetTile(Vector3Int cell, TileBase? tile)
    {
        var exists = _indexByCell.TryGetValue(cell, out var index);
        if (exists && ReferenceEquals(_cells[index].Tile, tile)) return;
        if (exists) RemoveAt(index);
        if (tile == null) return;
        var data = tile.GetTileData(cell, this);
        _indexByCell[cell] = _cells.Count;
        _cells.Add(new TileCell(cell, tile, data, null));
        Version++;
        _boundsDirty = true;
        var instance = data.Template == null ? null : CloneAt(cell, data.Template);
        if (instance != null) SetInstance(cell, tile, instance);
        tile.StartUp(cell, this, instance);
    }

    /// <summary>Empties every cell and destroys every instance.</summary>
    public void ClearAllTiles()
    {
        if (_cells.Count == 0) return;
        for (var i = 0; i < _cells.Count; i++)
        {
            var instance = _cells[i].Instance;
            if (instance != null) _doomed.Add(instance);
        }
        _cells.Clear();
        _indexByCell.Clear();
        Version++;
        _boundsDirty = true;
        // Emptied first: a disable callback of a dying instance may write tiles again.
        Scene.DestroyAll(_doomed);
        _doomed.Clear();
    }

    /// <summary>The local position of the cell's lower corner.</summary>
    public Vector3 CellToLocal(Vector3Int cell) => new(cell.X * _cellSize.X, cell.Y * _cellSize.Y, cell.Z * _cellSize.Z);

    /// <summary>The local position of the cell's anchor point.</summary>
    public Vector3 GetCellCenterLocal(Vector3Int cell) => CellToLocal(cell) + _tileAnchor * _cellSize;

    public Vector3 CellToWorld(Vector3Int cell) => Transform.TransformPoint(CellToLocal(cell));

    public Vector3 GetCellCenterWorld(Vector3Int cell) => Transform.TransformPoint(GetCellCenterLocal(cell));

    /// <summary>The cell under a local point; a flat axis (cell size 0) maps to layer 0.</summary>
    public Vector3Int LocalToCell(Vector3 local) => new(FloorDiv(local.X, _cellSize.X), FloorDiv(local.Y, _cellSize.Y), FloorDiv(local.Z, _cellSize.Z));

    public Vector3Int WorldToCell(Vector3 world) => LocalToCell(Transform.InverseTransformPoint(world));

    private static int FloorDiv(float value, float size) => size == 0f ? 0 : (int)MathF.Floor(value / size);

    private SceneObject CloneAt(Vector3Int cell, Template template)
    {
        // Placed inside the clone call, so its components awake and enable at their cell.
        _cloning = template;
        _cloneLocalPosition = GetCellCenterLocal(cell);
        try
        {
            return Scene.Instantiate(_placedClone, Transform);
        }
        finally
        {
            _cloning = null;
        }
    }

    private void BuildPlacedClone(SceneObject root)
    {
        var template = _cloning!;
        _cloning = null;
        root.Name = template.Name;
        template.Build(root);
        var built = root.Transform.LocalPosition;
        root.Transform.LocalPosition = new Vector3(_cloneLocalPosition.X, _cloneLocalPosition.Y, _cloneLocalPosition.Z + built.Z);
    }

    private void SetInstance(Vector3Int cell, TileBase tile, SceneObject instance)
    {
        // An awake or enable callback of the clone may have rewritten the cell meanwhile.
        if (!_indexByCell.TryGetValue(cell, out var index) || !ReferenceEquals(_cells[index].Tile, tile) || _cells[index].Instance != null)
        {
            Scene.Destroy(instance);
            return;
        }
        _cells[index] = _cells[index] with { Instance = instance };
    }

    private void RemoveAt(int index)
    {
        var removed = _cells[index];
        var last = _cells.Count - 1;
        if (index != last)
        {
            _cells[index] = _cells[last];
            _indexByCell[_cells[index].Cell] = index;
        }
        _cells.RemoveAt(last);
        _indexByCell.Remove(removed.Cell);
        Version++;
        _boundsDirty = true;
        if (removed.Instance != null) Scene.Destroy(removed.Instance);
    }

    private void RecomputeBounds()
    {
        _boundsDirty = false;
        if (_cells.Count == 0)
        {
            _cellBounds = default;
            return;
        }
        var min = _cells[0].Cell;
        var max = min;
        for (var i = 1; i < _cells.Count; i++)
        {
            min = Vector3Int.Min(min, _cells[i].Cell);
            max = Vector3Int.Max(max, _cells[i].Cell);
        }
        _cellBounds = new BoundsInt(min, max + Vector3Int.One);
    }
}
