using Flotilla.Engine.Tilemaps;

namespace Flotilla.Gameplay.World;

/// <summary>The tile of every inner cell of the playground.</summary>
public sealed class FillTile(TileBase tileBase) : Tile(tileBase);
