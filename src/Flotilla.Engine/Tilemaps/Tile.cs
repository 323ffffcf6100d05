using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tilemaps;

/// <summary>A plain tile: the same sprite, tint, template and collider shape in every cell.</summary>
public class Tile : TileBase
{
    public string? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public Template? Template { get; set; }
    public TileColliderType ColliderType { get; set; }

    public override TileData GetTileData(Vector3Int cell, Tilemap tilemap) => new(Sprite, Color, Template, ColliderType);
}
