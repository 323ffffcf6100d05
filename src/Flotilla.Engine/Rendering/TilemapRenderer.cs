using System.Numerics;
using Flotilla.Engine.Tilemaps;

namespace Flotilla.Engine.Rendering;

/// <summary>
/// Draws the tilemap on its own object: each used cell's sprite, tinted by the tile's colour and this
/// renderer's <see cref="Color"/>, filling the cell at its anchor, carried by the object's world transform.
/// </summary>
public sealed class TilemapRenderer : Renderer
{
    /// <summary>The tilemap drawn; the one on this object unless set before the renderer wakes.</summary>
    public Tilemap? Tilemap { get; set; }

    /// <summary>Tints every tile on top of its own colour.</summary>
    public Color Color { get; set; } = Color.White;

    protected internal override void Awake() => Tilemap ??= GetComponent<Tilemap>();

    public override bool TryGetWorldBounds(out Bounds2D bounds)
    {
        if (Tilemap == null || Tilemap.UsedCellCount == 0)
        {
            bounds = default;
            return false;
        }
        var local = Tilemap.LocalBounds;
        bounds = Bounds2D.Transformed(new Vector2(local.Min.X, local.Min.Y), new Vector2(local.Max.X, local.Max.Y), Transform.WorldMatrix);
        return true;
    }
}
