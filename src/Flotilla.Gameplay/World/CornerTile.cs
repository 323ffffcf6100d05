using Flotilla.Engine.Tilemaps;

namespace Flotilla.Gameplay.World;

/// <summary>The tile of the four corner cells of the playground.</summary>
public sealed class CornerTile(TileBase tileBase) : Tile(tileBase);
