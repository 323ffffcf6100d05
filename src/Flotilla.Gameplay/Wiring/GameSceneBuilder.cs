using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tilemaps;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// Builds the game scene from scratch, at the first load and at every reload. The data assets are made
/// at the first build and handed to every later one, so they carry over reloads, and so are the app-long
/// services. Every part is handed what it needs by <see cref="GameWiring"/>, and the build ends by checking
/// that nothing a part requires was left out (<see cref="RequiredParts"/>).
/// </summary>
public sealed class GameSceneBuilder : ISceneBuilder
{
    public const string ProjectilesPath = "/Projectiles";

    private GameAssets? mAssets;
    private readonly ServiceAssets mServiceAssets = new();
    private AppServices? mAppServices;

    /// <summary>The data assets; made by the first build.</summary>
    public GameAssets Assets => mAssets ?? throw new InvalidOperationException("The game scene has not been built yet.");

    /// <summary>The services' channels, shared by every build.</summary>
    public ServiceAssets ServiceAssets => mServiceAssets;

    /// <summary>Runs after the wiring and before the check of required parts: a test takes a part away here.</summary>
    public Action<Scene>? AfterWiring { get; init; }

    public void Build(Scene scene)
    {
        var controls = GameControls.Register(scene.Settings);
        mAssets ??= GameAssets.Create(scene);
        scene.CreateObject(ProjectilesPath.TrimStart('/'));
        mAppServices ??= ServiceParts.BuildAppServices(scene, mServiceAssets);
        var playground = BuildPlayground(scene);
        var ships = ShipParts.Build(scene, Assets.Ship, controls);
        var bots = BotParts.Build(scene, Assets.Ship, Assets.Levels);
        var hud = HudParts.Build(scene);
        var windows = ResultsParts.Build(scene);
        var royale = RoyaleParts.Build(scene, Assets.Royale, ships);
        var feedback = FeedbackParts.Build(scene, ships.Camera, Tuning.ScorePerCrewCaught, Tuning.ScorePerEnemyShipBroken);
        var screens = MenuParts.Build(scene);
        var services = ServiceParts.Build(scene, mServiceAssets);
        var royaleScreens = RoyaleScreens.Build(scene, RoyaleHudParts.Build(scene, hud, royale, bots, ships));
        var main = BuildMain(scene, royale);
        GameWiring.Wire(new GameParts
        {
            Assets = Assets, ServiceAssets = mServiceAssets, AppServices = mAppServices, Main = main, Playground = playground,
            Ships = ships, Bots = bots, Hud = hud, Windows = windows, Screens = screens, Services = services,
            Royale = royale, RoyaleScreens = royaleScreens, Feedback = feedback,
        });
        GameWiring.WireWorldEffects(WorldEffectsParts.Build(scene), Assets, ships, bots);
        // The host asks this when the player leaves the window.
        windows.UI.PauseWhenLeft = controls.PauseWhenLeft;
        scene.PausesWhenLeft = windows.UI.PausesWhenLeft;
        AfterWiring?.Invoke(scene);
        RequiredParts.Check(scene);
    }

    private PlaygroundGenerator BuildPlayground(Scene scene)
    {
        var root = scene.CreateObject("Playground");
        var generator = root.AddComponent<PlaygroundGenerator>();
        generator.TileSet = Assets.PlaygroundTiles;
        generator.PlaygroundTileMap = AddTilemap(scene, root, "Fill", 0);
        generator.PlaygroundBorderMap = AddTilemap(scene, root, "Border", 1);
        BuildFrameWalls(scene, root, Main.ArenaWithFrame());
        return generator;
    }

    /// <summary>
    /// The solid frame: one box a side, from the border cells' inner face outward, long enough to
    /// overlap its neighbours at the corners. A ship pressed on the frame grows rafts into the wall;
    /// with a box a cell, such a raft left by the shortest way, which was along a seam between cells or
    /// out through the far side of a one-unit cell, and the ship with it. A whole, deep side has one way
    /// out: back into the arena.
    /// </summary>
    private static void BuildFrameWalls(Scene scene, SceneObject parent, Bounds2D arena)
    {
        // The border is the outermost ring of cells: its inner face lies one cell in.
        float west = arena.Min.X + 1f, east = arena.Max.X - 1f;
        float south = arena.Min.Y + 1f, north = arena.Max.Y - 1f;
        var depth = Tuning.FrameWallDepth;
        var middle = new Vector2((west + east) * 0.5f, (south + north) * 0.5f);
        var across = new Vector2(east - west + 2f * depth, north - south + 2f * depth);
        var walls = scene.CreateObject("Walls", parent.Transform);
        AddWall(scene, walls, "East", new Vector2(east + depth * 0.5f, middle.Y), new Vector2(depth, across.Y));
        AddWall(scene, walls, "West", new Vector2(west - depth * 0.5f, middle.Y), new Vector2(depth, across.Y));
        AddWall(scene, walls, "North", new Vector2(middle.X, north + depth * 0.5f), new Vector2(across.X, depth));
        AddWall(scene, walls, "South", new Vector2(middle.X, south - depth * 0.5f), new Vector2(across.X, depth));
    }

    private static void AddWall(Scene scene, SceneObject parent, string name, Vector2 centre, Vector2 size)
    {
        var wall = scene.CreateObject(name, parent.Transform);
        wall.Layer = Layers.Wall;
        wall.Transform.Position = new Vector3(centre, 0f);
        wall.AddComponent(new BoxCollider2D { Size = size });
    }

    private static Tilemap AddTilemap(Scene scene, SceneObject parent, string name, int sortingOrder)
    {
        var obj = scene.CreateObject(name, parent.Transform);
        var map = obj.AddComponent<Tilemap>();
        obj.AddComponent(new TilemapRenderer { Tilemap = map, SortingLayer = SortingLayer.Background, SortingOrder = sortingOrder });
        return map;
    }

    private Main BuildMain(Scene scene, RoyaleParts royale)
    {
        var obj = scene.CreateObject(nameof(Main));
        var pauseDetector = obj.AddComponent<PauseDetector>();
        var main = obj.AddComponent<Main>();
        main._pauseDetector = pauseDetector;
        main.PlayerState = Assets.PlayerState;
        main.level = Assets.Levels;
        main.ScorePerCrewCaught = Tuning.ScorePerCrewCaught;
        main.ScorePerEnemyShipBroken = Tuning.ScorePerEnemyShipBroken;
        main.MoneyPerEnemyShipBroken = Tuning.MoneyPerEnemyShipBroken;
        var mode = scene.CreateObject(nameof(BattleRoyaleMode), obj.Transform);
        main._battleRoyaleMode = mode.AddComponent(new BattleRoyaleMode { DamageCircle = royale.Circle });
        return main;
    }
}
