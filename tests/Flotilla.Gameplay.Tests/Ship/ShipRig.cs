/*
 * Builds a scene around ships without running the whole game, for tests that need real crews, guns
 * and event channels. The constructor creates the projectiles' root, registers the controls and
 * hooks one recorder to each of four channels, so whatever ships raise later can be read back from
 * the lists. Tests then spawn a ship, grow it by crew and step the scene in fixed frames. Ships of
 * one rig share its Assets, so the recorders mix the events of them all.
 */
using Flotilla.Engine;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Tests.Ship;

/// <summary>A live scene with the cannonballs' root, the ships' shared assets and eight crew kinds; spawns ships.</summary>
internal sealed class ShipRig
{
    public const float Frame = 1f / 60f;

    public ShipRig(int seed = 0)
    {
        Scene = LiveScene.Create(seed);
        Controls = GameControls.Register(Scene.Settings);
        // The path is rooted, as Find expects, but an object's name carries no slash.
        Scene.CreateObject(Gun.ProjectilesPath.TrimStart('/'));
        Kinds = new CollectableCrew[8];
        for (var i = 0; i < Kinds.Length; i++) Kinds[i] = new CollectableCrew { Name = $"kind{i}", Sprite = $"crew/kind{i}" };
        Assets.CrewDied.RegisterListener(Died);
        Assets.ProjectileHit.RegisterListener(Hits);
        Assets.ShipHit.RegisterListener(ShipHits);
        Assets.RaftLost.RegisterListener(RaftsLost);
    }

    public Scene Scene { get; }

    /// <summary>The game's keys, as <see cref="LiveScene"/> registered them.</summary>
    public GameControls Controls { get; }
    public ShipAssets Assets { get; } = new();
    public CollectableCrew[] Kinds { get; }
    public Recorder<CollectableCrew> Died { get; } = new();
    public Recorder<System.Numerics.Vector3> Hits { get; } = new();
    public Recorder<ShipHit> ShipHits { get; } = new();
    public Recorder<System.Numerics.Vector3> RaftsLost { get; } = new();

    public Player SpawnShip(string tag = Tags.Bot)
    {
        var root = Scene.Instantiate(ShipTemplates.ShipTemplate(Assets, tag, ShipSprites.BotHull));
        var player = root.GetComponent<Player>()!;
        player.AIJoystick = root.AddComponent<AIJoystick>();
        return player;
    }

    /// <summary>A ship with <paramref name="count"/> crew, kinds taken in turn.</summary>
    public Player ShipWith(int count, string tag = Tags.Bot)
    {
        var ship = SpawnShip(tag);
        Grow(ship, count);
        return ship;
    }

    /// <summary>
    /// Kinds start from the first on each call and wrap after eight: growing by three twice gives
    /// 0, 1, 2, 0, 1, 2.
    /// </summary>
    public void Grow(Player ship, int count)
    {
        for (var i = 0; i < count; i++) ship.Upgrade(Kinds[i % Kinds.Length]);
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Step(Frame);
    }

    /// <summary>
    /// Rounds up to whole frames; the small subtraction keeps float noise from adding one. 0.5 s
    /// gives 30 frames, 0.51 s (30.6) gives 31.
    /// </summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling(seconds / Frame - 1e-4f));

    public static Crew CrewOf(Player ship) => ship.Crew!;

    /// <summary>The crew-map cell a raft stands on.</summary>
    public static Vector3Int CellOf(Platform platform)
    {
        // Floor, not a plain cast, which would round towards zero: x = -0.5 belongs to cell -1,
        // not 0.
        var p = platform.Transform.LocalPosition;
        return new Vector3Int((int)MathF.Floor(p.X), (int)MathF.Floor(p.Y));
    }

    public static Vector3Int[] CellsOf(Player ship)
    {
        var crew = CrewOf(ship).ActiveCrew;
        var cells = new Vector3Int[crew.Count];
        for (var i = 0; i < cells.Length; i++) cells[i] = CellOf(crew[i]);
        return cells;
    }
}
