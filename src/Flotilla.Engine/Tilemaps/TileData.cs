using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tilemaps;

/// <summary>
/// What a tile shows and makes at one cell: a sprite name (null draws nothing), a tint, an optional
/// template the tilemap clones at the cell, and the collider shape it asks for.
/// </summary>
public readonly record struct TileData(
    string? Sprite,
    Color Color,
    Template? Template = null,
    TileColliderType ColliderType = TileColliderType.None);
