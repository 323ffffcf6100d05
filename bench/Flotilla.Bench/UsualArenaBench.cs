using System.Diagnostics;
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Scenes;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Bench;

/// <summary>
/// The heaviest a usual round gets, in the real game scene: the player at 118 rafts in the middle, the
/// last level's 15 bots and the boss round it at full crew, every gun firing at its cadence, every
/// pick-up of the round on the map. The whole frame is timed: components, physics and callbacks.
/// </summary>
public static class UsualArenaBench
{
    public const int Bots = 15;
    public const int FullCrew = 118;
    private const float Frame = 1f / 60f;
    private const float RingRadius = 20f;

    public static void Run(int warmUpFrames, int frames)
    {
        var builder = new GameSceneBuilder();
        var scene = new Scene(new SceneServices(seed: 11));
        scene.Load(builder);
        scene.Step(Frame);
        var main = scene.FindFirst<Main>()!;
        main.StartGame();
        var upgrades = scene.FindFirst<UpgradesGenerator>()!;
        upgrades.SetBotPumper(null);
        upgrades.Reset();
        var kinds = main.crews;
        var player = main.Player!;
        player.maxShipSize = FullCrew;

        var helm = scene.CreateObject("BenchHelm").AddComponent<ArenaHelm>();
        helm.Init(player, kinds);
        helm.Fullness = FullCrew;
        // The player's own trigger (auto-fire) paces its guns; the helm only steers it.
        helm.Take(player, fires: false);
        var assets = builder.Assets.Ship;
        for (var i = 0; i <= Bots; i++)
        {
            var angle = i * (2f * MathF.PI / (Bots + 1));
            var bot = SpawnShip(scene, assets.BotShipTemplate, new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * RingRadius);
            if (i == Bots) bot.SceneObject.Tag = Tags.Boss;
            Steer(helm, bot);
        }

        for (var i = 0; i < warmUpFrames; i++)
        {
            scene.Step(Frame);
            TopUp(upgrades, kinds, i);
        }
        var times = new double[frames];
        var regained = helm.Regained;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            scene.Step(Frame);
            times[i] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            TopUp(upgrades, kinds, i);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Report(scene, player, upgrades, times, allocated, warmUpFrames);
        Console.WriteLine($"usual arena: {(helm.Regained - regained) / (double)frames:0.0} rafts lost and regained a frame");
    }

    private static Player SpawnShip(Scene scene, Template template, Vector3 position)
    {
        var ship = scene.Instantiate(template).GetComponent<Player>()!;
        ship.Initialize(position, 0f);
        ship.maxShipSize = FullCrew;
        return ship;
    }

    /// <summary>
    /// The one place a bot gets its helmsman. The bench drives each bot's stick itself; once the bots'
    /// brains exist, give the ship its brain here instead and drop it from the helm.
    /// </summary>
    private static void Steer(ArenaHelm helm, Player bot) => helm.Take(bot, fires: true);

    private static void TopUp(UpgradesGenerator upgrades, CollectableCrew[] kinds, int frame)
    {
        while (upgrades.CurrentUpgradesCount < upgrades.MaxUpgradesCount) upgrades.TryGenerateOrPowerUpBots(kinds[frame++ % kinds.Length]);
    }

    private static void Report(Scene scene, Player player, UpgradesGenerator upgrades, double[] times, long allocated, int warmUp)
    {
        var frames = times.Length;
        var ships = new List<Player>();
        scene.FindAll(ships);
        var rafts = 0;
        foreach (var s in ships) rafts += s.GetPlayerPower();
        var mean = 0.0;
        foreach (var t in times) mean += t;
        mean /= frames;
        Array.Sort(times);
        var balls = new List<Projectile>();
        scene.Find(Gun.ProjectilesPath)!.GetComponentsInChildren(balls);
        var views = new List<CollectableCrewView>();
        upgrades.SceneObject.GetComponentsInChildren(views);
        Console.WriteLine($"usual arena: {ships.Count} ships, {rafts} rafts (player {player.GetPlayerPower()}{(player.SceneObject.ActiveSelf ? "" : ", broken")}), " +
                          $"{balls.Count} cannonballs in flight, {views.Count} pick-ups out, {scene.Physics.ContactCount} contacts; " +
                          $"{warmUp} warm-up + {frames} measured frames of 1/60 s");
        Console.WriteLine($"usual arena  mean {mean,9:0.0} us  p99 {times[(int)(frames * 0.99)],9:0.0} us  " +
                          $"allocated {allocated / (double)frames,9:0.0} B/frame  ignored pairs {scene.Physics.IgnoredPairCount}");
    }

}
