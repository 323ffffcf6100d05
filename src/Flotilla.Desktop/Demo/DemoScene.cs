/*
 * Builds the demo by hand from scene objects and components. Build runs the steps in an order the
 * later ones rely on: the ship comes first because the camera aims at it and the HUD is handed its
 * marker, and the camera comes before the deep water, which follows it. Loose sprites go through
 * AddSprite, while the two water surfaces are tilemaps of their own. Report runs apart from
 * building and finds the ship again by its DemoMarker, since the builder keeps no reference to
 * what it made.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Flotilla.Desktop.Art;
using Flotilla.Desktop.Audio;
using Flotilla.Engine.Rendering;
using Flotilla.Engine;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tilemaps;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Desktop.Demo;

/// <summary>
/// The host's stand-in scene: the 63×63 arena on a tilemap, a little ship to steer, and the things that
/// float on the sea, so every painter and drawing path shows on one screen.
/// </summary>
public sealed class DemoScene : ISceneBuilder
{
    /// <summary>
    /// Cells run from -31 to 31 on both axes, zero included, which makes 63 a side.
    /// </summary>
    public const int ArenaHalf = 31;
    /// <summary>
    /// Only handed on to the HUD; null is allowed and leaves the demo silent there.
    /// </summary>
    private readonly SoundBank? _sound;

    public DemoScene(SoundBank? sound = null)
    {
        _sound = sound;
    }

    public void Build(Scene scene)
    {
        // The demo sails on the game's keys.
        GameControls.Register(scene.Settings);
        BuildArena(scene);
        var ship = BuildShip(scene);
        ScatterFloaters(scene);
        var camera = BuildCamera(scene, ship.SceneObject);
        BuildDeepWater(scene, camera);
        DemoHud.Build(scene, ship, _sound);
        scene.CreateObject("App Events").AddComponent<DemoAppEvents>();
    }

    /// <summary>Adds the demo's own figures to the --report summary.</summary>
    public static void Report(Scene scene, JsonObject report)
    {
        // Without a ship neither figure is added, so whoever reads the report must allow for both
        // keys being absent.
        var ship = scene.FindFirst<DemoMarker>();
        if (ship == null) return;
        var p = ship.Transform.Position;
        report["demoShip"] = new JsonObject { ["x"] = Math.Round(p.X, 3), ["y"] = Math.Round(p.Y, 3) };
        var visible = 0;
        var renderers = scene.Rendering.Renderers;
        for (var i = 0; i < renderers.Count; i++) visible += renderers[i].IsVisible ? 1 : 0;
        report["visibleRenderers"] = visible;
    }

    private static void BuildArena(Scene scene)
    {
        var arena = scene.CreateObject("Playground");
        var map = arena.AddComponent<Tilemap>();
        // Three Tile objects serve all 3969 cells: 3721 water, 244 border and 4 corner.
        var water = new Tile { Sprite = "tile/water" };
        var border = new Tile { Sprite = "tile/border" };
        var corner = new Tile { Sprite = "tile/corner" };
        for (var y = -ArenaHalf; y <= ArenaHalf; y++)
        {
            for (var x = -ArenaHalf; x <= ArenaHalf; x++)
            {
                var edgeX = Math.Abs(x) == ArenaHalf;
                var edgeY = Math.Abs(y) == ArenaHalf;
                // Corners are tested first because they lie on both edges: (31, 31) gets the
                // corner, (31, 0) the border and (30, 30) water.
                map.SetTile(new Vector3Int(x, y, 0), edgeX && edgeY ? corner : edgeX || edgeY ? border : water);
            }
        }
        arena.AddComponent(new TilemapRenderer { SortingLayer = SortingLayer.Background });
    }

    private static DemoMarker BuildShip(Scene scene)
    {
        var ship = scene.CreateObject("Ship");
        ship.Tag = "Player";
        // The marker clamps the ship's centre to ±29, two short of the border cells, because the
        // rafts reach out beyond that centre.
        var marker = ship.AddComponent(new DemoMarker { ArenaHalf = ArenaHalf - 2 });
        AddSprite(scene, ship, "Core", "ship/hull", Vector2.Zero, new Vector2(1.4f), SortingLayer.Default, 2);
        // Seven of the eight cells round the core; (1, 0) stays empty, which is straight ahead, as
        // the marker treats +x as forward at rotation zero.
        var cells = new[] { new Vector2(-1, 0), new Vector2(0, 1), new Vector2(0, -1), new Vector2(-1, 1), new Vector2(-1, -1), new Vector2(1, 1), new Vector2(1, -1) };
        for (var i = 0; i < cells.Length; i++)
        {
            // The remainder is taken before the 1 is added, so tiers run from 1 to ShipArt.Tiers
            // and then start over.
            var tier = 1 + i % ShipArt.Tiers;
            var raft = AddSprite(scene, ship, $"Platform{i}", $"ship/raft-{tier}", cells[i], Vector2.One, SortingLayer.Default, 0);
            // Gun and pilot are children of the raft, so their offsets are local to it and they
            // turn with the ship. Orders stack raft 0, gun 1, core 2, pilot 3.
            AddSprite(scene, raft, "Gun", $"ship/cannon-{tier}", new Vector2(0.1f, 0f), new Vector2(0.9f), SortingLayer.Default, 1);
            AddSprite(scene, raft, "Pilot", $"crew/{CrewArt.Kinds[i % CrewArt.Kinds.Length]}", new Vector2(-0.15f, 0f), new Vector2(0.7f), SortingLayer.Default, 3);
        }
        return marker;
    }

    private static void ScatterFloaters(Scene scene)
    {
        var root = scene.CreateObject("Floaters");
        string[] looks = { "pickup/lifering", "booster/magnet", "booster/zoom", "booster/speed", "booster/bomb", "rock", "reef" };
        var random = scene.CosmeticRandom;
        // Ninety floaters over seven looks give thirteen of each, but twelve reefs, as the last
        // round is one short.
        for (var i = 0; i < 90; i++)
        {
            var look = looks[i % looks.Length];
            // Each pass draws x, y, a size for rocks and reefs only, then a rotation; adding or
            // moving a draw shifts the values of everything scattered after it.
            var at = new Vector2(random.Range(-28f, 28f), random.Range(-28f, 28f));
            var size = look is "rock" or "reef" ? random.Range(1.5f, 3f) : 1f;
            var obj = AddSprite(scene, root, look, look, at, new Vector2(size), SortingLayer.Ground, 0);
            obj.Transform.LocalRotation = random.Range(0f, 360f);
            if (look == "pickup/lifering")
            {
                var kind = CrewArt.Kinds[i % CrewArt.Kinds.Length];
                AddSprite(scene, obj, "Crew", $"crew/{kind}", Vector2.Zero, new Vector2(0.7f), SortingLayer.Ground, 1);
            }
        }
    }

    private static void BuildDeepWater(Scene scene, Camera camera)
    {
        var deep = scene.CreateObject("Deep Water");
        var map = deep.AddComponent<Tilemap>();
        var tile = new Tile { Sprite = "tile/deep" };
        // Enough cells for the widest view the demo's camera takes, with a tile to spare for the drift.
        for (var y = -14; y <= 14; y++)
        {
            for (var x = -26; x <= 26; x++) map.SetTile(new Vector3Int(x, y, 0), tile);
        }
        // Shares the arena's layer, so the order of -1 is what keeps it behind renderers there
        // with order 0 or above, and it shows only past the arena's edge.
        deep.AddComponent(new TilemapRenderer { SortingLayer = SortingLayer.Background, SortingOrder = -1 });
        deep.AddComponent(new DemoDeepWater { Camera = camera });
    }

    private static Camera BuildCamera(Scene scene, SceneObject ship)
    {
        var obj = scene.CreateObject("Main Camera");
        obj.Tag = RenderWorld.MainCameraTag;
        obj.Transform.LocalPosition = new Vector3(0f, 0f, -10f);
        var camera = obj.AddComponent<Camera>();
        camera.BackgroundColor = Palette.DeepWater;
        camera.OrthographicSize = 9f;
        var group = obj.AddComponent<CameraTargetGroup>();
        // The ship is the group's one target, and the rig below follows the group rather than the
        // ship itself.
        group.AddTarget(ship.Transform, 1f, 9f);
        obj.AddComponent(new CameraRig { Group = group, Damping = 0.4f });
        return camera;
    }

    private static SceneObject AddSprite(Scene scene, SceneObject parent, string name, string sprite, Vector2 at, Vector2 size, SortingLayer layer, int order)
    {
        // The position set next is local to this parent; the object is returned so callers can
        // turn it or hang more sprites on it.
        var obj = scene.CreateObject(name, parent.Transform);
        obj.Transform.LocalPosition = new Vector3(at, 0f);
        obj.AddComponent(new SpriteRenderer { Sprite = sprite, Size = size, SortingLayer = layer, SortingOrder = order });
        return obj;
    }
}
