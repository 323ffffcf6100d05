using System.Numerics;

namespace Flotilla.Engine.Rendering;

/// <summary>
/// Draws the tile grid on its own object (the first <see cref="ITileGrid"/> component there), one
/// sprite per used cell, carried by the object's world transform.
/// </summary>
public sealed class TilemapRenderer : Renderer
{
    public ITileGrid? Grid { get; set; }

    /// <summary>Tints every tile on top of its own colour.</summary>
    public Color Color { get; set; } = Color.White;

    protected internal override void Awake() => Grid ??= GetComponent<ITileGrid>();

    public override bool TryGetWorldBounds(out Bounds2D bounds)
    {
        if (Grid == null || !Grid.TryGetCellBounds(out var minX, out var minY, out var maxX, out var maxY))
        {
            bounds = default;
            return false;
        }
        bounds = Bounds2D.Transformed(new Vector2(minX, minY), new Vector2(maxX, maxY), Transform.WorldMatrix);
        return true;
    }
}
