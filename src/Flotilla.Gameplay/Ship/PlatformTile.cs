using Flotilla.Engine;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tilemaps;

namespace Flotilla.Gameplay.Ship;

/// <summary>The tile of a manned crew cell: it draws nothing itself and has the tilemap build a raft there.</summary>
public sealed class PlatformTile : TileBase
{
    public Template Platform = null!;

    public override TileData GetTileData(Vector3Int cell, Tilemap tilemap) => new(null, Color.White, Platform);

    public override bool StartUp(Vector3Int cell, Tilemap tilemap, SceneObject? instance)
    {
        if (instance != null) instance.Transform.Rotation = tilemap.Transform.Rotation;
        return base.StartUp(cell, tilemap, instance);
    }
}
