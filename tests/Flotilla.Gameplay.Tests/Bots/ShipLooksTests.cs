using Flotilla.Engine.Rendering;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.Bots;

/// <summary>Every ship wears its owner's look on every piece, and owners draw in bands: bots, then the boss, then the player.</summary>
public sealed class ShipLooksTests : IDisposable
{
    private readonly BotRound mRound = new();

    public void Dispose() => mRound.Dispose();

    [Fact]
    public void Each_ship_wears_its_owners_rafts_and_cannons_at_every_tier_and_draws_in_its_owners_band()
    {
        mRound.Main.StartSize(6);
        // Past the boss's arrival: a pooled bot ship is dressed as the boss after it left the pool once.
        mRound.Game.StepSeconds(15.2f);
        var boss = mRound.Game.Scene.FindWithTag(Tags.Boss)!.GetComponent<Player>()!;
        var bots = mRound.Spawner.AlreadySpawned.Where(s => s.CompareTag(Tags.Bot)).ToList();
        Assert.NotEmpty(bots);

        var player = Band(mRound.Player, ShipSprites.PlayerLook);
        var bossBand = Band(boss, ShipSprites.BossLook);
        foreach (var bot in bots)
        {
            var band = Band(bot, ShipSprites.BotLook);
            Assert.True(band.Max < bossBand.Min, $"a bot's piece at order {band.Max} draws over the boss's at {bossBand.Min}");
        }
        Assert.True(bossBand.Max < player.Min, $"the boss's piece at order {bossBand.Max} draws over the player's at {player.Min}");
    }

    [Fact]
    public void A_ship_dressed_as_the_boss_with_rafts_aboard_repaints_them_and_builds_new_ones_in_the_boss_look()
    {
        // The level's bots take their crew a frame after they are placed.
        mRound.Game.Step();
        var bot = mRound.Spawner.AlreadySpawned[0];
        Assert.NotEmpty(bot.Crew!.ActiveCrew);
        bot.SceneObject.Tag = Tags.Boss;
        mRound.Game.Step();
        bot.Upgrade(mRound.Spawner.crews[0]);
        Band(bot, ShipSprites.BossLook);

        bot.SceneObject.Tag = Tags.Bot;
        mRound.Game.Step();
        Band(bot, ShipSprites.BotLook);
    }

    /// <summary>Checks every raft and cannon tier of the ship is of <paramref name="look"/>; the orders of all its pieces.</summary>
    private static (int Min, int Max) Band(Player ship, string look)
    {
        var sprites = new List<SpriteRenderer>();
        int min = int.MaxValue, max = int.MinValue;
        foreach (var raft in ship.Crew!.ActiveCrew)
        {
            for (var t = 0; t < ShipSprites.TierCount; t++)
            {
                Assert.Equal(ShipSprites.Raft(look, t), raft.UpgradablePlatform.Tiers[t].GetComponent<SpriteRenderer>()!.Sprite);
                Assert.Equal(ShipSprites.Cannon(look, t), raft.UpgradableCanon.Tiers[t].GetComponent<SpriteRenderer>()!.Sprite);
            }
        }
        ship.SceneObject.GetComponentsInChildren(sprites, includeInactive: true);
        foreach (var s in sprites)
        {
            // The minimap icon is drawn by the minimap's camera only, the boss's shadow lies under everything,
            // a bot's crown is never shown, and the player's magnet field lies on the sea's layer.
            if (s.SortingLayer != SortingLayer.Default) continue;
            if (s.SceneObject.Layer == Layers.MiniMap || s.SceneObject.Name == BotTemplates.ShadowName) continue;
            if (s.SceneObject.Name == BotTemplates.CrownName && !s.SceneObject.ActiveInHierarchy) continue;
            min = Math.Min(min, s.SortingOrder);
            max = Math.Max(max, s.SortingOrder);
        }
        return (min, max);
    }
}
