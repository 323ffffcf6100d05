/*
 * Tests the bots' spawner in a started round: where ships are placed, how crew reaches them from
 * the reserve, when the boss comes, and what a break, a reset or a game over leaves behind.
 * SpawnOne places a ship without crew, while the SpawnBot routine places one and feeds it from
 * Main.BotPumper on a later frame, so tests step the game before they count crew. Broken ships are
 * switched off and handed out again, which is why several tests compare the same instance before
 * and after. Time passes only through Step and StepSeconds.
 */
using System.Numerics;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Tests.Bots;

public sealed class BotsSpawnerTests : IDisposable
{
    private readonly BotRound mRound = new();

    public void Dispose() => mRound.Dispose();

    public static TheoryData<float, float> PlayerPlaces => new() { { 0f, 0f }, { 20f, 20f }, { -21f, 5f }, { 3f, -19f } };

    [Theory]
    [MemberData(nameof(PlayerPlaces))]
    public void No_ship_is_placed_within_fifteen_units_of_the_player(float x, float y)
    {
        // The player is moved before the spawns, since the distance is kept to where the ship is
        // at that time.
        mRound.Player.Initialize(new Vector3(x, y, 0f), 0f);
        for (var i = 0; i < 40; i++)
        {
            var ship = mRound.Spawner.SpawnOne();
            var p = ship.Transform.Position;
            // Depth counts in this distance: a ship ten units deep may lie as near as about 11.2
            // units in the plane.
            Assert.True(Vector3.Distance(p, new Vector3(x, y, 0f)) >= BotsSpawner.MinDistanceToPlayer, $"spawned at {p}");
            Assert.InRange(p.X, -20f, 21f);
            Assert.InRange(p.Z, -10f, 10f);
        }
    }

    [Fact]
    public void The_round_spawns_the_levels_bots_fed_from_the_reserve_and_the_fed_boss_fifteen_seconds_later()
    {
        var spawner = mRound.Spawner;
        // The level's bots are placed within StartGame, so they are counted before a frame is
        // stepped; their crew comes later.
        Assert.Equal(mRound.Levels.levels[0].botCount, spawner.AlreadySpawned.Count);
        Assert.All(spawner.AlreadySpawned, bot => Assert.Equal((Tags.Bot, BotsSpawner.BotShipSize), (bot.Tag, bot.maxShipSize)));

        // Together the two waits make 15.1 seconds, so a boss that comes too early fails the first
        // check and one that comes too late the second.
        mRound.Game.StepSeconds(14.9f);
        Assert.Null(mRound.Game.Scene.FindWithTag(Tags.Boss));
        mRound.Game.StepSeconds(0.2f);

        var boss = mRound.Game.Scene.FindWithTag(Tags.Boss)!.GetComponent<Flotilla.Gameplay.Ship.Player>()!;
        Assert.Equal(spawner.bossCrewAmount, boss.GetPlayerPower());
        Assert.True(boss.GetComponent<BotLook>()!.IsBossLook);
        Assert.True(boss.SceneObject.Transform.Find(Flotilla.Gameplay.Wiring.BotTemplates.CrownName)!.SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void A_round_starts_with_every_ship_built_to_its_cap_so_filling_them_all_and_firing_makes_no_object()
    {
        var scene = mRound.Game.Scene;
        var spawner = mRound.Spawner;
        var crew = mRound.Game.Assets.Ship.CrewKinds[0];
        // Every raft built ahead is unmanned: the ships carry only what the round gave them.
        Assert.All(spawner.AlreadySpawned, bot => Assert.True(bot.GetPlayerPower() < 20));
        // Counted before the extra ships are called for, so a ship, raft or cannonball made from
        // here on would show in the last check.
        var made = scene.AllObjects.Count;

        // With the bots' cap the player's ship can fill the same grid, so one cell count serves
        // for both.
        mRound.Player.maxShipSize = BotsSpawner.BotShipSize;
        while (spawner.AlreadySpawned.Count < spawner.MostShipsOfALevel()) spawner.SpawnOne();
        // The level's bots take their queued crew on this frame, before the filling starts.
        mRound.Game.Step();
        // The level's bots already hold some crew, so they are full before the loop ends; the
        // equal counts below show that the surplus calls add nothing.
        for (var i = 0; i < BotsSpawner.BotShipSize; i++)
        {
            mRound.Player.Upgrade(crew);
            foreach (var bot in spawner.AlreadySpawned) bot.Upgrade(crew);
        }
        mRound.Game.StepSeconds(2f);

        // Full: every cell of the grid manned, each by a raft built ahead.
        var cells = mRound.Player.Crew!.BuiltPlatforms.Count(p => p != null);
        Assert.True(cells > 100, $"{cells} cells");
        Assert.Equal(cells, mRound.Player.GetPlayerPower());
        Assert.All(spawner.AlreadySpawned, bot => Assert.Equal(cells, bot.GetPlayerPower()));
        // Proves that guns did fire, without which the unchanged object count would say nothing
        // about cannonballs.
        Assert.NotNull(scene.FindWithTag(Tags.Projectile));
        Assert.Equal(made, scene.AllObjects.Count);
    }

    [Fact]
    public void A_bot_broken_and_spawned_again_keeps_its_brain_and_restarts_its_hunt_timer()
    {
        var bot = mRound.Spawner.AlreadySpawned[0];
        var brain = BotRound.BrainOf(bot);
        // Long enough for the hunt timer to run out, so a timer that was not restarted would
        // differ from huntTime below.
        mRound.Game.StepSeconds(16f);
        Assert.True(brain.isHuntModeOn());

        bot.ForceRemove();
        Assert.False(bot.SceneObject.ActiveSelf);
        var again = mRound.Spawner.SpawnOne();

        Assert.Same(bot, again);
        Assert.Same(brain, BotRound.BrainOf(again));
        var brains = new List<BotAI>();
        // Switched-off brains are included, so a second one added on reuse could not hide.
        again.SceneObject.GetComponentsInChildren(brains, includeInactive: true);
        Assert.Single(brains);
        // No frame has run since the spawn, so the restarted timer still holds exactly its full
        // time.
        Assert.Equal(brain.huntTime, brain.huntTimer);
    }

    [Fact]
    public void A_pooled_bot_answers_each_break_once_while_in_play_and_not_at_all_while_out()
    {
        var died = 0;
        mRound.Spawner.OnBotDied.AddListener(_ => died++);
        var bot = mRound.Spawner.AlreadySpawned[0];

        for (var round = 1; round <= 3; round++)
        {
            bot.ForceRemove();
            Assert.Equal(round, died);
            // Out of play the same ship breaking again is no news.
            bot.ForceRemove();
            Assert.Equal(round, died);
            // Back in play the ship must be listened to again, but not twice: a doubled listener
            // would make the next break count for two.
            Assert.Same(bot, mRound.Spawner.SpawnOne());
        }
        // The ship has entered play four times by now, at the start and once per round of the
        // loop.
        Assert.Equal(1, bot.OnShipBroken.ListenerCount);
    }

    [Fact]
    public void The_boss_breaking_with_three_bots_alive_breaks_all_four_and_opens_one_results_window_a_moment_later()
    {
        var breaks = mRound.RecordBreaks();
        mRound.Game.StepSeconds(15.5f);
        var boss = mRound.Game.Scene.FindWithTag(Tags.Boss)!.GetComponent<Flotilla.Gameplay.Ship.Player>()!;
        // AlreadySpawned holds the boss too, hence the one taken off.
        Assert.Equal(3, mRound.Spawner.AlreadySpawned.Count - 1);

        boss.ForceRemove();

        // No frame is stepped after ForceRemove: the boss's break brings down the bots within the
        // same call, and its own is reported first.
        Assert.Equal(4, breaks.Count);
        Assert.Equal(Tags.Boss, breaks[0].Tag);
        // The bots break whole: their listeners still see their crew.
        Assert.All(breaks.GetRange(1, 3), b => Assert.Equal(Tags.Bot, b.Tag));
        Assert.All(breaks.GetRange(1, 3), b => Assert.True(b.Crew > 0));
        Assert.Empty(mRound.Spawner.AlreadySpawned);
        Assert.Null(mRound.Game.Scene.FindWithTag(Tags.Projectile));

        // The window must open between 1.4 and 1.6 seconds after the break.
        mRound.Game.StepSeconds(1.4f);
        Assert.False(mRound.Results.resultsWindowObj!.ActiveSelf);
        mRound.Game.StepSeconds(0.2f);
        Assert.True(mRound.Results.resultsWindowObj!.ActiveSelf);
        // Gives a second window time to open, had the four breaks asked for more than one.
        mRound.Game.StepSeconds(3f);
        Assert.Single(mRound.Game.LogLines, l => l.Contains("Showed Results Screen"));
        Assert.Equal(1, mRound.Levels.levelCount);
        // Bots that fall with the boss count in the tally as broken bots.
        Assert.Equal((1, 1, 3), (mRound.Game.Assets.Tally.LevelsWon, mRound.Game.Assets.Tally.BossesBroken, mRound.Game.Assets.Tally.BotsBroken));
    }

    // Seed, crew the player's ship holds → pick-ups left on the water after Next. Fed inside Next, the bots
    // left the reserve empty and the regeneration that follows sent a whole need (25 and half the player's
    // power) of the map's pick-ups to it: 71 of 96 at either seed with an empty ship, 57 and 59 with 20 crew.
    // The level's crew is still queued now, so the map gives only what the reserve lacks.
    [Theory]
    [InlineData(11, 0, 86)]
    [InlineData(13, 0, 81)]
    [InlineData(11, 20, 96)]
    [InlineData(13, 20, 96)]
    public void After_Next_the_map_gives_the_reserve_only_what_the_queued_bots_crew_lacks(int seed, int playerCrew, int onWater)
    {
        // A round of its own, because the counts expected below hold for the given seed.
        using var round = new BotRound(seed);
        round.Game.Step();
        round.Main.StartSize(playerCrew);
        round.Game.StepSeconds(15.1f);
        round.Game.Scene.FindWithTag(Tags.Boss)!.GetComponent<Flotilla.Gameplay.Ship.Player>()!.ForceRemove();
        round.Game.StepSeconds(BotsSpawner.ResultsDelay + 0.1f);
        Assert.True(round.Results.resultsWindowObj!.ActiveSelf);
        var upgrades = round.Game.Scene.FindFirst<Flotilla.Gameplay.World.UpgradesGenerator>()!;
        var spawner = round.Spawner;
        var reserve = round.Main.BotPumper!;

        round.Results.nextBtn!.Click();

        var botsCrew = spawner.botCount * spawner.botCrewAmount;
        Assert.Equal(onWater, upgrades.CurrentUpgradesCount);
        // The map tops the reserve up to its need and gives nothing when the queued crew already
        // covers it, hence the larger of the two.
        Assert.Equal(Math.Max(botsCrew, reserve.AmountCrewsNeeded), reserve.availableCrew.Count);
        // Pick-ups are moved, not made: with 86 of 96 left on the water, the reserve holds ten
        // beyond the bots' crew.
        Assert.Equal(upgrades.MaxUpgradesCount, upgrades.CurrentUpgradesCount + reserve.availableCrew.Count - botsCrew);
        Assert.All(spawner.AlreadySpawned, bot => Assert.Equal(0, bot.GetPlayerPower()));
        // Next's interstitial holds the game, the bots' feeding with it, until it is closed.
        if (round.Game.Ads.IsShowing)
        {
            round.Game.Step(2);
            Assert.All(spawner.AlreadySpawned, bot => Assert.Equal(0, bot.GetPlayerPower()));
            round.Game.Ads.CloseVideo();
        }

        // The first frame after the hold is the one on which the bots take their crew.
        round.Game.Step();

        Assert.All(spawner.AlreadySpawned, bot => Assert.Equal(spawner.botCrewAmount, bot.GetPlayerPower()));
        // Once the bots are fed, the reserve keeps just what the map gave: 96 - 86 = 10, or none
        // where all 96 stayed on the water.
        Assert.Equal(upgrades.MaxUpgradesCount - onWater, reserve.availableCrew.Count);
    }

    [Fact]
    public void Reset_takes_every_bot_out_raising_OnBotDied_with_an_empty_crew()
    {
        // The recorder must listen before Reset, which raises the breaks inside the call.
        var breaks = mRound.RecordBreaks();
        var alive = mRound.Spawner.AlreadySpawned.Count;
        Assert.True(alive > 0);

        mRound.Spawner.Reset();

        Assert.Equal(alive, breaks.Count);
        Assert.All(breaks, b => Assert.Equal(0, b.Crew));
        Assert.Empty(mRound.Spawner.AlreadySpawned);
        Assert.False(mRound.Spawner.IsPaused);
    }

    [Fact]
    public void With_the_cap_of_ships_alive_the_boss_countdown_stands_still_until_one_breaks()
    {
        var spawner = mRound.Spawner;
        while (spawner.CheckSpawnPossibility()) spawner.SpawnOne();
        // The loop above stops when CheckSpawnPossibility refuses, so this number is the cap
        // itself.
        Assert.Equal(45, spawner.AlreadySpawned.Count);

        // Held where they were placed, out of sight of the player, so none is lost to another's fire.
        foreach (var ship in spawner.AlreadySpawned) ship.StopMoving();
        mRound.Game.StepSeconds(3f);
        Assert.Equal(45, spawner.AlreadySpawned.Count);
        // A running countdown would be down to twelve after these three seconds.
        Assert.Equal(15f, spawner.Timer!.RemainedSeconds, 3);

        // One ship fewer is enough to let the countdown run, and as it had lost nothing the boss
        // needs the full fifteen seconds.
        spawner.AlreadySpawned[^1].ForceRemove();
        mRound.Game.StepSeconds(15.1f);
        Assert.NotNull(mRound.Game.Scene.FindWithTag(Tags.Boss));
    }

    [Theory]
    [InlineData(2, 5, 2)]
    [InlineData(9, 5, 5)]
    [InlineData(0, 3, 0)]
    public void SpawnBot_feeds_what_the_reserve_holds_up_to_the_amount(int queued, int asked, int expected)
    {
        var spawner = mRound.Spawner;
        // The level's bots take their crew on the frame after the start; this reserve is then the test's own.
        mRound.Game.Step();
        // Whatever is left after the level's bots have fed would otherwise add to the queued
        // amount.
        spawner.ClearCrew();
        spawner.AddCrew(queued);

        spawner.StartRoutine(spawner.SpawnBot(asked, Tags.Bot));
        mRound.Game.Step(2);

        // The ship gets the smaller of the two amounts: 9 queued and 5 asked give 5 and leave 4,
        // while 2 queued and 5 asked give 2 and leave none.
        Assert.Equal(expected, spawner.AlreadySpawned[^1].GetPlayerPower());
        Assert.Equal(queued - expected, mRound.Main.BotPumper!.availableCrew.Count);
    }

    [Fact]
    public void A_bot_broken_before_its_first_frame_takes_no_crew_now_or_once_its_ship_is_reused()
    {
        var spawner = mRound.Spawner;
        mRound.Game.Step();
        spawner.ClearCrew();
        spawner.AddCrew(5);
        spawner.StartRoutine(spawner.SpawnBot(5, Tags.Bot));
        // The routine places its ship as soon as it is started, so the ship is listed here
        // although it has not been fed.
        var ship = spawner.AlreadySpawned[^1];

        ship.ForceRemove();
        mRound.Game.Step();
        // The routine that was to feed this ship began before the break; it must not take the
        // reused ship for its own and feed it on the next frame.
        Assert.Same(ship, spawner.SpawnOne());
        mRound.Game.Step();

        Assert.Equal(0, ship.GetPlayerPower());
        // The crew was not taken and lost with the broken ship either: all five are still in the
        // reserve.
        Assert.Equal(5, mRound.Main.BotPumper!.availableCrew.Count);
    }

    [Fact]
    public void Game_over_clears_the_cannonballs_and_restarts_every_hunt_timer()
    {
        mRound.Game.StepSeconds(16f);
        var brains = new List<BotAI>();
        mRound.Game.Scene.FindAll(brains);
        // A value no restart leaves, so the equality below can come only from GameOver having set
        // the timers again.
        foreach (var brain in brains) brain.huntTimer = -1f;
        mRound.Spawner.AlreadySpawned[0].Shoot();
        Assert.NotNull(mRound.Game.Scene.FindWithTag(Tags.Projectile));

        mRound.Main.GameOver();

        Assert.Null(mRound.Game.Scene.FindWithTag(Tags.Projectile));
        Assert.All(brains, b => Assert.Equal(b.huntTime, b.huntTimer));
    }
}
