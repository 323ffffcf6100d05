using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tilemaps;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Scenes;

/// <summary>
/// Builds the game scene from scratch, at the first load and at every reload. <see cref="Main"/> is
/// built last: when the scene goes live it looks up the parts it drives, and only live objects are found.
/// </summary>
public sealed class GameSceneBuilder : ISceneBuilder
{
    public const string ProjectilesPath = "/Projectiles";

    private readonly GameAssets mAssets;

    public GameSceneBuilder(GameAssets assets)
    {
        mAssets = assets;
    }

    public void Build(Scene scene)
    {
        scene.CreateObject(ProjectilesPath.TrimStart('/'));
        BuildPlayground(scene);
        var ships = ShipScene.Build(scene, mAssets.Ship);
        ships.Wire(BuildMain(scene), mAssets.PlayerState);
    }

    private void BuildPlayground(Scene scene)
    {
        var root = scene.CreateObject("Playground");
        var generator = root.AddComponent<PlaygroundGenerator>();
        generator.TileSet = mAssets.PlaygroundTiles;
        generator.PlaygroundTileMap = scene.CreateObject("Fill", root.Transform).AddComponent<Tilemap>();
        var border = scene.CreateObject("Border", root.Transform);
        border.Layer = Layers.Wall;
        generator.PlaygroundBorderMap = border.AddComponent<Tilemap>();
    }

    private Main BuildMain(Scene scene)
    {
        var obj = scene.CreateObject(nameof(Main));
        obj.AddComponent<PauseDetector>();
        var main = obj.AddComponent<Main>();
        main.PlayerState = mAssets.PlayerState;
        main.level = mAssets.Levels;
        return main;
    }
}
