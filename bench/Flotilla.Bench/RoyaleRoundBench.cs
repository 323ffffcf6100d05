using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Bench;

/// <summary>
/// The real game scene at a battle royale's heaviest: the player's ship at 118 rafts under the autoplay,
/// the 20 bots as the mode spawns them (without crew; they gather their own) or each given full crew,
/// the rocks and reefs, every crew pick-up and booster crate out, and
/// the storm moving from the first frame (its holds cut to nothing). Full bots break within seconds on
/// rocks and under 118 guns (empty ones at a single shot), so between frames, untimed and uncounted, the bench tops the field back
/// up: a broken bot is put out again as it began, lost rafts are given back, taken pick-ups laid out
/// again, and the player's hull has no collider, so it never breaks. Prints the cost of a scene step and
/// the bytes a step allocates after warm-up.
/// </summary>
public static class RoyaleRoundBench
{
    /// <param name="botRafts">Rafts each bot is given: 0 as the mode spawns them, 118 for a field of full bots.</param>
    public static void Run(int warmUpFrames, int frames, int botRafts)
    {
        using var bench = new BenchRun(seed: 11);
        var run = bench.Run;
        var scene = run.Scene;
        var main = bench.LoadGame();
        scene.FindFirst<RoyaleStartShortcut>()!.StartRound();
        var circle = scene.FindFirst<DamageCircle>()!;
        ShrinkStep[] moving = [new(0.2f, 0f), new(0.2f, 0f), new(0.2f, 0f), new(0.2f, 0f)];
        circle.Configure(moving, 0f);
        var kinds = main.crews;
        var player = main.Player!;
        player.maxShipSize = 118;
        Fill(player, 118, kinds);
        var spawner = scene.FindFirst<BotsSpawner>()!;
        for (var i = 0; i < spawner.AlreadySpawned.Count; i++)
        {
            var bot = spawner.AlreadySpawned[i];
            bot.maxShipSize = BotsSpawner.BotShipSize;
            Fill(bot, botRafts, kinds);
        }
        // A field of full bots sinks any hull within seconds; the player's is taken out of play so the field lasts.
        scene.Find("/" + ShipParts.PlayerShipName + "/Hull")!.GetComponent<Flotilla.Engine.Physics.CircleCollider2D>()!.Enabled = false;
        var upgrades = scene.FindFirst<UpgradesGenerator>()!;
        AutoplayDriver.Attach(scene);


        var frame = 0;
        var respawned = 0;
        var fewest = int.MaxValue;
        var measuring = false;
        var stats = FrameMeasure.Run(warmUpFrames, frames, () => run.Frame(), () =>
        {
            TopUp(upgrades, kinds, frame++);
            var back = RefillField(spawner, player, kinds, botRafts);
            if (measuring) respawned += back;
        }, () =>
        {
            measuring = true;
            fewest = Math.Min(fewest, spawner.AlreadySpawned.Count);
        });
        var name = botRafts > 0 ? "royale full" : "royale round";
        Console.WriteLine($"{name}: player {player.GetPlayerPower()} rafts, {fewest}-20 bots of {botRafts} rafts at the start afloat " +
                          $"({respawned} put out again), {PickupsOut(upgrades)} pick-ups out, circle {circle.CurrentSize:0.0} units across at the end");
        stats.Print(name);
    }

    private static void Fill(Player ship, int rafts, CollectableCrew[] kinds)
    {
        for (var i = ship.GetPlayerPower(); i < rafts; i++) ship.Upgrade(kinds[i % kinds.Length]);
    }

    /// <summary>Bots broken since the last frame put out again at full crew, and the player's lost rafts given back; how many bots came back.</summary>
    private static int RefillField(BotsSpawner spawner, Player player, CollectableCrew[] kinds, int botRafts)
    {
        var back = 0;
        while (spawner.AlreadySpawned.Count < 20)
        {
            var bot = spawner.SpawnOne();
            bot.maxShipSize = BotsSpawner.BotShipSize;
            Fill(bot, botRafts, kinds);
            back++;
        }
        // The field is full again: no victory window stops the sea.
        if (back > 0) spawner.Scene.FindFirst<RoyaleStanding>()?.Begin(spawner.AlreadySpawned.Count);
        if (player.GetPlayerPower() < 118 && player.SceneObject.ActiveSelf) Fill(player, 118, kinds);
        return back;
    }

    private static int PickupsOut(UpgradesGenerator upgrades)
    {
        var views = new List<CollectableCrewView>();
        upgrades.SceneObject.GetComponentsInChildren(views);
        return views.Count;
    }

    /// <summary>Puts every crew pick-up swept up back on the map, untimed, so the whole field stays out.</summary>
    private static void TopUp(UpgradesGenerator upgrades, CollectableCrew[] kinds, int frame)
    {
        while (upgrades.CurrentUpgradesCount < upgrades.MaxUpgradesCount) upgrades.TryGenerateOrPowerUpBots(kinds[frame++ % kinds.Length]);
    }
}
