using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Bench;

/// <summary>
/// The real game scene at the player's heaviest: a usual round with the ship at all 118 rafts, every
/// gun firing as its cooldown allows while it cruises round the middle, and every pick-up of the round
/// on the map. Prints the cost of a frame and the bytes a frame allocates after warm-up.
/// </summary>
public static class ShipRoundBench
{
    public static void Run(int warmUpFrames, int frames)
    {
        using var bench = new BenchRun(seed: 11);
        var run = bench.Run;
        var scene = run.Scene;
        var main = bench.LoadGame();
        main.StartGame();
        var upgrades = scene.FindFirst<UpgradesGenerator>()!;
        upgrades.SetBotPumper(null);
        upgrades.Reset();
        var player = main.Player!;
        player.maxShipSize = 118;
        var kinds = main.crews;
        for (var i = 0; i < 118; i++) player.Upgrade(kinds[i % kinds.Length]);
        AutoplayDriver.Attach(scene);

        var frame = 0;
        // The autoplay's round moves on to the next levels (and their bots) within a minute: warm, but not for long.
        var stats = FrameMeasure.Run(warmUpFrames, frames, () => run.Frame(), () => TopUp(upgrades, kinds, frame++), extraBlocks: 4);
        Console.WriteLine($"ship round: {player.GetPlayerPower()} rafts firing, {InFlight(scene)} cannonballs in flight at the end, " +
                          $"{PickupsOut(upgrades)} pick-ups out");
        stats.Print("ship round");
    }

    /// <summary>Puts every pick-up the ship swept up back on the map, untimed, so the whole round's crew stays out.</summary>
    private static void TopUp(UpgradesGenerator upgrades, CollectableCrew[] kinds, int frame)
    {
        while (upgrades.CurrentUpgradesCount < upgrades.MaxUpgradesCount) upgrades.TryGenerateOrPowerUpBots(kinds[frame++ % kinds.Length]);
    }

    private static int InFlight(Scene scene)
    {
        var balls = new List<Projectile>();
        scene.Find(Gun.ProjectilesPath)!.GetComponentsInChildren(balls);
        return balls.Count;
    }

    private static int PickupsOut(UpgradesGenerator upgrades)
    {
        var views = new List<CollectableCrewView>();
        upgrades.SceneObject.GetComponentsInChildren(views);
        return views.Count;
    }
}
