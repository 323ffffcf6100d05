/*
 * Plays a seeded round through the keyboard and then balances crew, score and remaining pick-ups
 * against what was counted on the way. Enter starts the round; after that each frame finds the
 * nearest pick-up, holds the arrow keys towards it and steps the game. The recorder and the two
 * listeners are attached before the steering loop, because the closing sums hold only if no catch
 * or broken bot is missed.
 */
using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class PlaythroughTests
{
    /// <summary>Holds the arrow keys that point the stick at <paramref name="goal"/>.</summary>
    private static void SteerTowards(InputState input, Vector3 from, Vector3 goal)
    {
        var d = goal - from;
        // An axis is held only when it exceeds 40% of the larger one. An offset of (10, 3) gives a
        // slack of 4 and holds Right alone, while (10, 5) holds Right and Up. At the goal itself
        // both sides are zero and no key is held.
        var slack = 0.4f * MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        input.SetKey(Key.Right, d.X > slack);
        input.SetKey(Key.Left, d.X < -slack);
        input.SetKey(Key.Up, d.Y > slack);
        input.SetKey(Key.Down, d.Y < -slack);
    }

    private static Vector3? NearestPickup(GameHarness game, Vector3 from)
    {
        var views = new List<CollectableCrewView>();
        game.Scene.FindFirst<UpgradesGenerator>()!.SceneObject.GetComponentsInChildren(views);
        Vector3? best = null;
        foreach (var view in views)
        {
            // A pick-up whose collider is off cannot be caught, and steering for it would waste
            // the round.
            if (!view.Collider!.Enabled) continue;
            var p = view.Transform.Position;
            if (best == null || Vector3.DistanceSquared(from, p) < Vector3.DistanceSquared(from, best.Value)) best = p;
        }
        return best;
    }

    [Fact]
    public void A_usual_round_steered_over_pick_ups_grows_the_ship_by_exactly_the_crew_taken()
    {
        // A player who has seen the controls card: Enter goes to Start.
        using var game = new GameHarness(seed: 7, beforeLoad: p => p.SetInt(Flotilla.Gameplay.UI.ControlsHint.SeenKey, 1));
        var taken = new Recorder<CollectableCrew>();
        game.Assets.Ship.CrewCaught.RegisterListener(taken);
        var enemiesBroken = 0;
        var adrift = 0;
        game.Step();
        game.Input.SetKey(Key.Enter, true);
        game.Step();
        game.Input.SetKey(Key.Enter, false);
        var player = game.Scene.FindWithTag(Tags.Player)!.GetComponent<Player>()!;
        Assert.True(player.MovementEnabled);
        // Auto-fire breaks bots on the way: each is worth ten, and sets its crew adrift.
        player.OnEnemyShipBroken.AddListener(() => enemiesBroken++);
        game.Scene.FindFirst<BotsSpawner>()!.OnBotDied.AddListener(bot => adrift += bot.GetPlayerPower());

        // Well under the size cap, where every pick-up taken must still join.
        for (var frame = 0; frame < 900 && taken.Raised.Count < Levels.DefaultMaxShipSize / 2; frame++)
        {
            var at = player.Transform.Position;
            var goal = NearestPickup(game, at);
            // With no pick-up to aim for, the keys of the frame before stay held and the ship
            // sails on.
            if (goal != null) SteerTowards(game.Input, at, goal.Value);
            game.Step();
        }

        Assert.True(taken.Raised.Count >= 8, $"only {taken.Raised.Count} pick-ups taken");
        Assert.Equal(taken.Raised.Count, player.GetPlayerPower());
        // Compares members and their order, which equal counts alone would not show.
        Assert.Equal(taken.Raised, player.GetCrew());
        // One point per pick-up and ten per broken bot: 12 taken and 2 broken make 32.
        Assert.Equal(taken.Raised.Count + 10 * enemiesBroken, game.Assets.PlayerState.CurrentScore);
        var generator = game.Scene.FindFirst<UpgradesGenerator>()!;
        // Each pick-up taken lowers the generator's count by one, and each crew member set adrift
        // by a dead bot raises it by one.
        Assert.Equal(generator.MaxUpgradesCount - 25 - taken.Raised.Count + adrift, generator.CurrentUpgradesCount);
    }
}
