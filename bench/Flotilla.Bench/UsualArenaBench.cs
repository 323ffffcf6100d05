using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.World;

namespace Flotilla.Bench;

/// <summary>
/// The heaviest a usual round gets, in the real game scene and through the game's own operations: a
/// round started with the player at 118 rafts, moved on to the last level of the world as the results
/// window's Next does, so the spawner puts out that level's 15 bots at one or two crew above the player
/// and, 15 seconds on, the boss; every brain runs, every gun fires at its cadence, every pick-up of the
/// round is on the map. The whole frame is timed: components, physics and callbacks. Between frames,
/// untimed, every ship is given back the rafts it lost, so the player starts each frame at 118.
/// </summary>
public static class UsualArenaBench
{
    public const int FullCrew = 118;
    // Past the boss's 15-second countdown, and long enough for every pool to reach its peak: each raft's
    // gun fills its own cannonballs, splashes and contact buffers grow with the biggest volley. After
    // 1,200 frames a frame still allocated about 500 B, after 6,000 about 90 B, after 12,000 about 2 B.
    private const int SettledAfter = 12000;

    public static void Run(int warmUpFrames, int frames)
    {
        using var bench = new BenchRun(seed: 11);
        var run = bench.Run;
        var services = run.Services;
        // A player who has grown the ship's cap to 118 and starts the round at it.
        services.Preferences.SetInt(Levels.MaxShipSizeKey, FullCrew);
        services.Preferences.SetInt(Levels.StartingShipSizeKey, FullCrew);
        var scene = run.Scene;
        var main = bench.LoadGame();
        var spawner = scene.FindFirst<BotsSpawner>()!;
        var results = scene.FindFirst<ResultsWindow>()!;
        var player = main.Player!;
        main.StartGame();
        // On to the last level, as Next on the results window goes from one level to the next.
        spawner.Reset();
        var levels = main.level!;
        while (levels.levelCount < levels.levels.Length - 1) levels.NextLevel();
        results.NextLevel();
        player.SetMaxShipSize(FullCrew);

        var helm = scene.CreateObject("BenchHelm").AddComponent<ArenaHelm>();
        helm.Init(player, spawner, main.crews);
        var upgrades = scene.FindFirst<UpgradesGenerator>()!;
        var counts = new FieldCounts(scene, player);
        var regained = 0L;
        var broken = 0;
        var stats = FrameMeasure.Run(Math.Max(warmUpFrames, SettledAfter), frames, () => run.Frame(), helm.TopUpAll, () =>
        {
            if (counts.Frames == 0)
            {
                regained = helm.Regained;
                broken = helm.Replaced;
            }
            counts.Sample();
        }, scene: scene);
        var ships = spawner.AlreadySpawned;
        var rafts = 0;
        var boss = 0;
        var brains = 0;
        foreach (var s in ships)
        {
            rafts += s.GetPlayerPower();
            if (s.CompareTag(Tags.Boss)) boss++;
            if (s.GetComponentInChildren<BotAI>() is { IsActiveAndEnabled: true }) brains++;
        }
        var views = new List<CollectableCrewView>();
        upgrades.SceneObject.GetComponentsInChildren(views);
        Console.WriteLine($"usual arena: {counts.Describe()}; {ships.Count - boss} bots and {boss} boss with {brains} brains running, " +
                          $"{rafts} bot rafts at the end, {views.Count} pick-ups out, {scene.Physics.ContactCount} contacts, " +
                          $"{(helm.Regained - regained) / (double)frames:0.0} rafts lost and regained a frame, {helm.Replaced - broken} bots broken and put back");
        stats.Print("usual arena");
        counts.Print("usual arena");
    }
}

/// <summary>The player's rafts and the cannonballs in flight at the end of every measured frame, counted untimed.</summary>
internal sealed class FieldCounts(Scene scene, Player player)
{
    private readonly List<Projectile> _balls = new();
    private int _fewest = int.MaxValue;
    private long _rafts;
    private long _inFlight;

    public int Frames { get; private set; }

    public void Sample()
    {
        var rafts = player.GetPlayerPower();
        _fewest = Math.Min(_fewest, rafts);
        _rafts += rafts;
        _balls.Clear();
        scene.Find(Gun.ProjectilesPath)?.GetComponentsInChildren(_balls);
        _inFlight += _balls.Count;
        Frames++;
    }

    public double MeanRafts => Frames == 0 ? 0 : (double)_rafts / Frames;
    public double MeanInFlight => Frames == 0 ? 0 : (double)_inFlight / Frames;

    public string Describe() =>
        $"player rafts at frame end min {_fewest} mean {MeanRafts:0.0} (118 at each frame's start), {MeanInFlight:0} cannonballs in flight on average";

    public void Print(string name)
    {
        Figure.Write(name, "player rafts min", _fewest, "rafts");
        Figure.Write(name, "player rafts mean", MeanRafts, "rafts");
        Figure.Write(name, "cannonballs", MeanInFlight, "balls");
    }
}
