using System.Diagnostics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.World;

namespace Flotilla.Bench;

/// <summary>
/// The heaviest a usual round gets, in the real game scene and through the game's own operations: a
/// round started with the player at 118 rafts, moved on to the last level of the world as the results
/// window's Next does, so the spawner puts out that level's 15 bots at one or two crew above the player
/// and, 15 seconds on, the boss; every brain runs, every gun fires at its cadence, every pick-up of the
/// round is on the map. The whole frame is timed: components, physics and callbacks.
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
        run.Load(new GameSceneBuilder());
        run.Frame();
        var main = scene.FindFirst<Main>()!;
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
        var warmUp = Math.Max(warmUpFrames, SettledAfter);
        for (var i = 0; i < warmUp; i++) run.Frame();

        var times = new double[frames];
        var regained = helm.Regained;
        var broken = helm.Replaced;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            run.Frame();
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Report(scene, spawner, player, upgrades, times, allocated, warmUp);
        Console.WriteLine($"usual arena: {(helm.Regained - regained) / (double)frames:0.0} rafts lost and regained a frame, " +
                          $"{helm.Replaced - broken} bots broken and put back while measured");
    }

    private static void Report(Scene scene, BotsSpawner spawner, Player player, UpgradesGenerator upgrades, double[] times, long allocated, int warmUp)
    {
        var frames = times.Length;
        var ships = spawner.AlreadySpawned;
        var rafts = player.GetPlayerPower();
        var boss = 0;
        var brains = 0;
        foreach (var s in ships)
        {
            rafts += s.GetPlayerPower();
            if (s.CompareTag(Tags.Boss)) boss++;
            if (s.GetComponentInChildren<BotAI>() is { IsActiveAndEnabled: true }) brains++;
        }
        var mean = 0.0;
        foreach (var t in times) mean += t;
        mean /= frames;
        Array.Sort(times);
        var balls = new List<Projectile>();
        scene.Find(Gun.ProjectilesPath)!.GetComponentsInChildren(balls);
        var views = new List<CollectableCrewView>();
        upgrades.SceneObject.GetComponentsInChildren(views);
        Console.WriteLine($"usual arena: player {player.GetPlayerPower()} rafts{(player.SceneObject.ActiveSelf ? "" : " (broken)")}, " +
                          $"{ships.Count - boss} bots and {boss} boss with {brains} brains running, {rafts} rafts in all, " +
                          $"{balls.Count} cannonballs in flight, {views.Count} pick-ups out, {scene.Physics.ContactCount} contacts; " +
                          $"{warmUp} warm-up + {frames} measured frames of 1/60 s");
        Console.WriteLine($"usual arena  mean {mean,9:0.0} us  p50 {times[frames / 2],9:0.0} us  p90 {times[(int)(frames * 0.9)],9:0.0} us  p99 {times[(int)(frames * 0.99)],9:0.0} us  " +
                          $"allocated {allocated / (double)frames,9:0.0} B/frame  ignored pairs {scene.Physics.IgnoredPairCount}");
    }
}
