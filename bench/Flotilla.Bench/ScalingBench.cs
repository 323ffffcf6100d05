using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;

namespace Flotilla.Bench;

/// <summary>
/// How the frame grows with the field: a usual round's first level cleared of its own bots, the player
/// at 118 rafts under the bench's helm, and 0, 4, 16 or 46 full bots (118 rafts each, every brain and gun
/// running) beside it, and the level's boss once its countdown ends; broken bots are put back and lost
/// rafts given back, between frames and untimed.
/// Each field runs in a process of its own; the cost per ship is the frame's growth over the empty field.
/// </summary>
public static class ScalingBench
{
    public static readonly int[] Fields = [0, 4, 16, 46];
    private const int FullCrew = 118;
    private const int SettledAfter = 3000;

    public static string SceneName(int bots) => $"scaling {bots} bots";

    public static void Run(int warmUpFrames, int frames, int bots)
    {
        using var bench = new BenchRun(seed: 11);
        var run = bench.Run;
        run.Services.Preferences.SetInt(Levels.MaxShipSizeKey, FullCrew);
        run.Services.Preferences.SetInt(Levels.StartingShipSizeKey, FullCrew);
        var scene = run.Scene;
        var main = bench.LoadGame();
        var spawner = scene.FindFirst<BotsSpawner>()!;
        var player = main.Player!;
        main.StartGame();
        // The field and the boss built ahead as a round builds a level's, so the measured frames build nothing.
        main.BuildShipsAhead(bots + 1);
        spawner.Reset();
        player.SetMaxShipSize(FullCrew);
        var helm = scene.CreateObject("BenchHelm").AddComponent<ArenaHelm>();
        helm.Init(player, spawner, main.crews, bots, FullCrew);
        helm.TopUpAll();
        var counts = new FieldCounts(scene, player);
        var name = SceneName(bots);
        var afloat = 0L;
        var stats = FrameMeasure.Run(Math.Max(warmUpFrames, SettledAfter), frames, () => run.Frame(), helm.TopUpAll, () =>
        {
            counts.Sample();
            for (var i = 0; i < spawner.AlreadySpawned.Count; i++) afloat += spawner.AlreadySpawned[i].GetPlayerPower();
        }, scene: run.Scene);
        var boss = 0;
        for (var i = 0; i < spawner.AlreadySpawned.Count; i++) boss += spawner.AlreadySpawned[i].CompareTag(Tags.Boss) ? 1 : 0;
        Console.WriteLine($"{name}: {counts.Describe()}; {spawner.AlreadySpawned.Count - boss} bots and {boss} boss at the end, " +
                          $"with {afloat / (double)frames:0} rafts in all at frame end on average");
        stats.Print(name);
        counts.Print(name);
    }
}
