namespace Flotilla.Engine.Rendering;

/// <summary>
/// What a tilemap renderer needs of a tilemap: the used cells' bounds, a look per cell and a counter that
/// moves on every change. Cell (x, y) covers [x, x+1] × [y, y+1] in the tilemap's local units.
/// </summary>
public interface ITileGrid
{
    /// <summary>Moves on whenever a cell changes.</summary>
    int ChangeCount { get; }

    /// <summary>Cells in [MinX, MaxX) × [MinY, MaxY) hold every used cell; false when no cell is used.</summary>
    bool TryGetCellBounds(out int minX, out int minY, out int maxX, out int maxY);

    /// <summary>The sprite and tint of a cell; false for an empty cell.</summary>
    bool TryGetTileLook(int x, int y, out string sprite, out Color color);
}
