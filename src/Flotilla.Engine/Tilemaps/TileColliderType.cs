namespace Flotilla.Engine.Tilemaps;

/// <summary>What solid shape a tile asks for; the game builds the colliders itself.</summary>
public enum TileColliderType
{
    None,
    Box,
}
