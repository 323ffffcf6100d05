/*
 * Holds a sprite name and a colour for each cell of a square grid, in two row-major arrays that
 * Resize must allocate before SetTile can store anything. Cell access goes through Index, which
 * gives -1 outside the grid. ChangeCount rises with each resize or stored tile, so a reader can
 * compare it to notice a change.
 */
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Desktop.Demo;

/// <summary>A plain square grid of looks centred on its object, for the demo arena.</summary>
public sealed class DemoTileGrid : Component, ITileGrid
{
    private string?[] _sprites = Array.Empty<string?>();
    private Color[] _colors = Array.Empty<Color>();
    private int _min;
    private int _side;

    public int ChangeCount { get; private set; }

    /// <summary>Cells from -<paramref name="half"/> to +<paramref name="half"/> on both axes, all empty.</summary>
    public void Resize(int half)
    {
        _min = -half;
        _side = 2 * half + 1;
        _sprites = new string?[_side * _side];
        _colors = new Color[_side * _side];
        ChangeCount++;
    }

    public void SetTile(int x, int y, string sprite, Color color)
    {
        var i = Index(x, y);
        if (i < 0) return;
        _sprites[i] = sprite;
        _colors[i] = color;
        ChangeCount++;
    }

    public bool TryGetCellBounds(out int minX, out int minY, out int maxX, out int maxY)
    {
        minX = minY = _min;
        // The upper bounds are exclusive: half = 31 gives -31 to 32.
        maxX = maxY = _min + _side;
        return _side > 0;
    }

    public bool TryGetTileLook(int x, int y, out string sprite, out Color color)
    {
        var i = Index(x, y);
        sprite = i >= 0 ? _sprites[i] ?? "" : "";
        color = i >= 0 ? _colors[i] : default;
        return sprite.Length > 0;
    }

    private int Index(int x, int y)
    {
        var cx = x - _min;
        var cy = y - _min;
        // With half = 31, cell (-31, -30) gives cx = 0, cy = 1 and so slot 63.
        return cx < 0 || cy < 0 || cx >= _side || cy >= _side ? -1 : cy * _side + cx;
    }
}
