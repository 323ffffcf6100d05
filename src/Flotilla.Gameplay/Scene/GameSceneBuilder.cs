using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tilemaps;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Scenes;

/// <summary>
/// Builds the game scene from scratch, at the first load and at every reload. The data assets are made
/// at the first build and handed to every later one, so they carry over reloads. <see cref="Main"/> is
/// built last: when the scene goes live it looks up the parts it drives, and only live objects are found.
/// </summary>
public sealed class GameSceneBuilder : ISceneBuilder
{
    public const string ProjectilesPath = "/Projectiles";

    private GameAssets? mAssets;
    private readonly ServiceAssets mServiceAssets = new();

    /// <summary>The data assets; made by the first build.</summary>
    public GameAssets Assets => mAssets ?? throw new InvalidOperationException("The game scene has not been built yet.");

    /// <summary>The services' channels, shared by every build.</summary>
    public ServiceAssets ServiceAssets => mServiceAssets;

    public void Build(Scene scene)
    {
        mAssets ??= GameAssets.Create(scene);
        scene.CreateObject(ProjectilesPath.TrimStart('/'));
        BuildPlayground(scene);
        var ships = ShipScene.Build(scene, Assets.Ship);
        var bots = BotScene.Build(scene, Assets.Ship, Assets.Levels);
        var hud = HudScene.Build(scene);
        var windows = ResultsScene.Build(scene);
        var royale = RoyaleScene.Build(scene, Assets.Royale, ships);
        var royaleScreens = RoyaleScreens.Build(scene, RoyaleHudScene.Build(scene, hud, royale));
        var main = BuildMain(scene);
        GameWiring.Wire(main, Assets, ships, bots, hud, windows, royale, royaleScreens);
        ServiceScene.Build(scene, mServiceAssets, main);
    }

    private void BuildPlayground(Scene scene)
    {
        var root = scene.CreateObject("Playground");
        var generator = root.AddComponent<PlaygroundGenerator>();
        generator.TileSet = Assets.PlaygroundTiles;
        generator.PlaygroundTileMap = AddTilemap(scene, root, "Fill", 0);
        generator.PlaygroundBorderMap = AddTilemap(scene, root, "Border", 1);
    }

    private static Tilemap AddTilemap(Scene scene, SceneObject parent, string name, int sortingOrder)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var map = obj.AddComponent<Tilemap>();
        obj.AddComponent(new TilemapRenderer { Tilemap = map, SortingLayer = SortingLayer.Background, SortingOrder = sortingOrder });
        return map;
    }

    private Main BuildMain(Scene scene)
    {
        var obj = scene.CreateObject(nameof(Main));
        obj.AddComponent<PauseDetector>();
        var main = obj.AddComponent<Main>();
        main.PlayerState = Assets.PlayerState;
        main.level = Assets.Levels;
        main.ScorePerCrewCaught = Tuning.ScorePerCrewCaught;
        main.ScorePerEnemyShipBroken = Tuning.ScorePerEnemyShipBroken;
        main.MoneyPerEnemyShipBroken = Tuning.MoneyPerEnemyShipBroken;
        return main;
    }
}
