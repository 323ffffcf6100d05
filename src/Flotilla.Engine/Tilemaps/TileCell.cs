using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tilemaps;

/// <summary>One used cell of a tilemap: its tile, the data the tile gave, and its instance if any.</summary>
public readonly record struct TileCell(Vector3Int Cell, TileBase Tile, TileData Data, SceneObject? Instance);
