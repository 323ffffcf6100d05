using Flotilla.Engine.Tilemaps;

namespace Flotilla.Gameplay.World;

/// <summary>The tile of every edge cell of the playground that is not a corner.</summary>
public sealed class BorderTile(TileBase tileBase) : Tile(tileBase);
