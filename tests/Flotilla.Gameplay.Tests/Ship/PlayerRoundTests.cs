/*
 * Drives whole rounds through the game controller and checks what happens to the player's ship,
 * its crew and the crew reserve. GameHarness builds the full game, Main runs the round steps such
 * as StartGame, SizeUp, GameOver and Revive, and crew move between the ship, Main.BotPumper's
 * reserve and the pick-ups kept by UpgradesGenerator. The reserve exists only after a start, so
 * most tests begin with StartGame. Bots take their crew a frame later, which is why some checks
 * stand before a step and others after it.
 */
using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Tilemaps;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Tests.Ship;

/// <summary>The round steps of the game controller that move the player's ship and its crew.</summary>
public sealed class PlayerRoundTests : IDisposable
{
    /// <summary>
    /// The fixed seed makes the random placing of pick-ups the same on each run.
    /// </summary>
    private readonly GameHarness mGame = new(seed: 3);

    /// <summary>
    /// One frame runs before each test, so the scene has started and Main.Player can be read.
    /// </summary>
    public PlayerRoundTests() => mGame.Step();

    public void Dispose() => mGame.Dispose();

    private Main Main => mGame.Main;
    private Player Player => Main.Player!;
    private UpgradesGenerator Upgrades => mGame.Scene.FindFirst<UpgradesGenerator>()!;

    [Fact]
    public void The_scene_starts_with_the_ship_stopped_and_a_usual_start_sets_it_sailing_under_the_stored_cap()
    {
        Assert.False(Player.MovementEnabled);

        Main.StartGame();

        Assert.True(Player.MovementEnabled);
        Assert.Equal(Levels.DefaultMaxShipSize, Player.maxShipSize);
        Assert.Equal(0, Player.GetPlayerPower());
        // The generator's first 25 went to the reserve, which the level's bots then refilled: the bots are out
        // at once, but each waits a frame for its ship to be ready before it takes its crew.
        var spawner = Main.Scene.FindFirst<BotsSpawner>()!;
        Assert.Equal(spawner.botCount, spawner.AlreadySpawned.Count);
        Assert.All(spawner.AlreadySpawned, bot => Assert.Equal(0, bot.GetPlayerPower()));
        // Nothing has been handed out yet in this frame, so the reserve still holds the full crew
        // of all the bots.
        Assert.Equal(spawner.botCount * spawner.botCrewAmount, Main.BotPumper!.availableCrew.Count);
        Assert.Equal(Upgrades.MaxUpgradesCount - 25, Upgrades.CurrentUpgradesCount);

        mGame.Step();

        Assert.All(spawner.AlreadySpawned, bot => Assert.Equal(spawner.botCrewAmount, bot.GetPlayerPower()));
        Assert.Empty(Main.BotPumper.availableCrew);
    }

    [Fact]
    public void A_usual_start_leaves_every_crew_kind_floating_on_the_map_after_the_bots_reserve_is_filled()
    {
        Main.StartGame();

        var onMap = new List<CollectableCrewView>();
        Upgrades.SceneObject.GetComponentsInChildren(onMap);
        foreach (var kind in Main.crews) Assert.Contains(onMap, v => v.Kind == kind);
        // More than a ship at its first cap can hold, so the map never looks picked clean.
        Assert.True(onMap.Count > Levels.DefaultMaxShipSize, $"{onMap.Count} pick-ups on the map");
    }

    [Fact]
    public void A_bigger_start_hands_the_ship_twenty_five_crew_from_the_reserve()
    {
        Main.StartBigger();

        Assert.Equal(25, Player.GetPlayerPower());
        // The need is 25 plus half the player's power in whole numbers: 25 / 2 gives 12, so 37 in
        // all.
        Assert.Equal(25 + 25 / 2, Main.BotPumper!.AmountCrewsNeeded);
        // What is left is the level's bots' crew, taken on the next frame.
        mGame.Step();
        Assert.Empty(Main.BotPumper.availableCrew);
    }

    [Fact]
    public void SizeUp_grants_at_most_fifteen_and_only_what_the_reserve_holds()
    {
        Main.StartGame();
        // Stocks the reserve beyond 15, so that the grant is held back by the limit and not by a
        // shortage.
        Main.AddCrew(20);
        Main.SizeUp();
        Assert.Equal(15, Player.GetPlayerPower());

        // With an empty reserve the second SizeUp has nothing to give, and the ship's power stays
        // where it was.
        Main.BotPumper!.availableCrew.Clear();
        Main.SizeUp();
        Assert.Equal(15, Player.GetPlayerPower());
    }

    [Fact]
    public void Steps_that_need_the_reserve_do_nothing_before_a_usual_start()
    {
        // Neither call may throw here, although the reserve they draw on is still null.
        Main.StartSize(10);
        Main.SizeUp();

        Assert.Null(Main.BotPumper);
        Assert.Equal(0, Player.GetPlayerPower());
    }

    [Fact]
    public void Game_over_puts_as_much_crew_back_as_the_budget_allows_and_takes_the_ship_out()
    {
        Main.StartGame();
        Main.StartSize(12);
        // Far outside the play area in x only, so the release point shows which coordinate gets
        // pulled back: x goes from 100 to 30 and y stays 3.
        Player.Transform.Position = new Vector3(100, 3, 0);
        // Room for five more pick-ups under the budget.
        for (var i = 0; i < 30; i++) Upgrades.UpgradeCaught();
        while (Upgrades.MaxUpgradesCount - Upgrades.CurrentUpgradesCount > 5) Upgrades.GenerateAtRandom(Main.crews[0]);
        // Read before GameOver, which empties the ship.
        var crew = Player.GetCrew();

        Main.GameOver();

        // Released where the ship went down, brought back inside the box.
        var released = new List<CollectableCrewView>();
        Upgrades.SceneObject.GetComponentsInChildren(released);
        // Keeps only the pick-ups at the release point, since those already on the map sit in the
        // same parent.
        released.RemoveAll(v => v.Transform.Position != new Vector3(30, 3, 0));
        // The ship had 12 crew and the map has room for 5, so the first five in joining order are
        // released.
        Assert.Equal(crew.Take(5), released.Select(v => v.Kind));
        Assert.False(Player.SceneObject.ActiveSelf);
        Assert.Equal(0, Player.GetPlayerPower());
    }

    [Fact]
    public void A_revive_brings_the_ship_back_at_the_origin_with_crew_from_the_reserve()
    {
        Main.StartGame();
        Main.GameOver();

        Main.Revive();

        Assert.True(Player.SceneObject.ActiveSelf);
        Assert.Equal(Vector3.Zero, Player.Transform.Position);
        Assert.True(Player.MovementEnabled);
        // The crew comes from the reserve as at a bigger start; what the ship lost at game over
        // does not count towards it.
        Assert.Equal(25, Player.GetPlayerPower());
    }

    [Fact]
    public void Every_crew_member_that_joins_tells_the_reserve_the_players_power()
    {
        Main.StartGame();

        Main.StartSize(8);

        Assert.Equal(8, Main.BotPumper!.CurrentPlayerPower);
        // Half of the power of 8 on top of the base of 25 gives 29.
        Assert.Equal(29, Main.BotPumper.AmountCrewsNeeded);
    }

    [Fact]
    public void A_lost_rafts_crew_goes_back_into_play_to_the_bots_reserve_while_it_is_short_then_onto_the_map()
    {
        Main.StartGame();
        Main.StartSize(6);
        Upgrades.UpgradeCaught();
        var reserve = Main.BotPumper!.availableCrew.Count;
        // The last raft in joining order is the one SacrificeCrew gives up, so its kind is noted
        // beforehand.
        var lost = Player.GetCrew()[^1];

        Player.SacrificeCrew();

        Assert.Equal(reserve + 1, Main.BotPumper.availableCrew.Count);
        Assert.Same(lost, Main.BotPumper.availableCrew.Last());

        while (Main.BotPumper.IsNotEnoughForPump) Main.BotPumper.AddCrew(lost);
        // The reserve is now full, so the next lost crew member must take the other way and raise
        // the count on the map by one.
        var onMap = Upgrades.CurrentUpgradesCount;
        Player.SacrificeCrew();
        Assert.Equal(onMap + 1, Upgrades.CurrentUpgradesCount);
    }

    [Fact]
    public void Breaking_an_enemy_hull_is_worth_ten_points_and_a_coin()
    {
        Main.StartGame();
        var state = mGame.Assets.PlayerState;

        // Called directly, so the reward is tested without any shot: two hulls make 20 points and
        // 2 coins.
        Player.EnemyShipBroken();
        Player.EnemyShipBroken();

        Assert.Equal((20, 2), (state.CurrentScore, state.Money));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.LeftShift)]
    public void The_speed_buttons_hold_keys_press_and_let_go_of_it_and_never_start_a_round(Key key)
    {
        var heard = new Recorder<bool>();
        mGame.Assets.Ship.SpeedUpButtonStateChanged.RegisterListener(heard);
        // Shown with the HUD: before a round it has nothing to speed up.
        Assert.False(mGame.Scene.Find("/ShipControls/SpeedUpButton")!.ActiveSelf);

        // Space is also the menus' press key: on the start screen it presses the focused Start.
        if (key != Key.Space)
        {
            // Pressing the key before a round must not start one, so the ship has to stay stopped.
            HoldFor(key, 10);
            Assert.False(Player.MovementEnabled);
        }

        mGame.Scene.FindFirst<RoundStartShortcut>()!.StartRound();
        Assert.True(mGame.Scene.Find("/ShipControls/SpeedUpButton")!.ActiveSelf);
        // Taken after the round has started, so that the later comparison shows movement made
        // while the key was held.
        var at = Player.Transform.Position;
        HoldFor(key, 10);

        // Only the last two reports count, a press and then its release, because a hold before the
        // round may have raised some too.
        Assert.Equal(new[] { true, false }, heard.Raised.TakeLast(2));
        Assert.True(Player.MovementEnabled);
        Assert.NotEqual(at, Player.Transform.Position);
    }

    private void HoldFor(Key key, int frames)
    {
        mGame.Input.SetKey(key, true);
        mGame.Step(frames);
        mGame.Input.SetKey(key, false);
        // The release needs a frame of its own, or the game would not have seen it when the test
        // goes on.
        mGame.Step();
    }

    [Fact]
    public void A_cannonball_is_drawn_above_the_water_and_below_every_raft_it_flies_from()
    {
        Main.StartGame();
        Main.StartSize(3);
        Player.Shoot();

        var ball = mGame.Scene.Find(Gun.ProjectilesPath)!.GetComponentInChildren<Projectile>()!.GetComponent<SpriteRenderer>()!;
        var raftParts = new List<SpriteRenderer>();
        foreach (var raft in Player.Crew!.ActiveCrew) raft.SceneObject.GetComponentsInChildren(raftParts, includeInactive: true);
        var water = new List<TilemapRenderer>();
        mGame.Scene.Find("/Playground")!.GetComponentsInChildren(water);

        // Assert.All passes on an empty list, so without this check a missing map would go
        // unnoticed.
        Assert.NotEmpty(water);
        Assert.All(raftParts, part => Assert.True(DrawsBefore(ball, part), $"{part.SceneObject.Name} under the ball"));
        Assert.All(water, map => Assert.True(DrawsBefore(map, ball), $"{map.SceneObject.Name} over the ball"));
    }

    /// <summary>
    /// The layer decides first and the order only settles ties within one layer. Two renderers
    /// equal in both compare as 0 and so count as not drawn before one another.
    /// </summary>
    private static bool DrawsBefore(Renderer back, Renderer front) =>
        (back.SortingLayer, back.SortingOrder).CompareTo((front.SortingLayer, front.SortingOrder)) < 0;
}
