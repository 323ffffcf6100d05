/*
 * Plays battle-royale rounds on a seeded GameHarness and checks how they end, along with rock
 * placement, the minimap and the autoplay's handling of the storm. Tests on the shared harness
 * mostly begin with StartRoyale, which leaves the ship stopped, then break bots or move the ship
 * and step frames so that the standing, windows and HUD catch up. The seed theories build a
 * harness of their own and let the ship sail. A round has 21 ships, the player and twenty bots,
 * and the expected places and counts rest on that.
 */
using System.Numerics;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Autoplay;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Tests.BattleRoyale;

/// <summary>How a battle-royale round ends: ships afloat, the place, the victory window, the HUD's minimap.</summary>
public sealed class RoyaleEndTests : IDisposable
{
    private readonly GameHarness mGame = new(seed: 11);

    public void Dispose() => mGame.Dispose();

    /// <summary>
    /// Looked up afresh on each read, as are the two below, because playing again reloads the scene
    /// and a kept reference would belong to the old round.
    /// </summary>
    private Player Player => mGame.Main.Player!;

    private RoyaleStanding Standing => mGame.Scene.FindFirst<RoyaleStanding>()!;

    private BotsSpawner Spawner => mGame.Scene.FindFirst<BotsSpawner>()!;

    /// <summary>A royale round started as the start screen starts it, the ship held still so it meets nothing.</summary>
    private void StartRoyale()
    {
        // The scene needs its first frame before the round can be started, and the last step lets
        // the new round run one frame before a test reads it.
        mGame.Step();
        mGame.Scene.FindFirst<RoyaleStartShortcut>()!.StartRound();
        Player.StopMoving();
        mGame.Step();
    }

    private void BreakBots(int count)
    {
        // Index 0 is right on each pass because a broken bot leaves the list at once and the rest
        // move up. The count must not exceed the bots still listed, or the index fails.
        for (var i = 0; i < count; i++) Spawner.AlreadySpawned[0].ForceRemove();
    }

    /// <summary>
    /// The last digit picks the ending, except that 11, 12 and 13 take "th". The rule looks at the
    /// last two digits, so 111 reads "111th" while 21 reads "21st".
    /// </summary>
    [Theory]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21st")]
    [InlineData(22, "22nd")]
    [InlineData(111, "111th")]
    public void Places_read_as_english_ordinals(int place, string text) => Assert.Equal(text, RoyaleStanding.Ordinal(place));

    /// <summary>
    /// The place equals the ships afloat just before the player's breaks, the player's included:
    /// with 14 bots gone, 21 - 14 = 7 gives "7th of 21".
    /// </summary>
    [Theory]
    [InlineData(0, "21st of 21")]
    [InlineData(1, "20th of 21")]
    [InlineData(14, "7th of 21")]
    [InlineData(19, "2nd of 21")]
    public void The_place_is_the_ships_still_afloat_when_the_players_breaks(int botsBrokenFirst, string place)
    {
        StartRoyale();
        Assert.Equal((21, 21), (Standing.Total, Standing.Afloat));
        BreakBots(botsBrokenFirst);

        Player.ForceRemove();
        mGame.Step();

        Assert.Equal(place, Standing.PlaceText);
        Assert.Equal(place, mGame.Scene.Find("/RoyalePlace/Banner/Place")!.GetComponent<Text>()!.Value);
        Assert.True(mGame.Scene.Find("/RoyalePlace/Banner")!.ActiveInHierarchy);
        Assert.False(mGame.Scene.FindFirst<RoyaleVictoryWindow>()!.IsShown);
        // The bots left afloat breaking later change nothing for the lost ship.
        BreakBots(Spawner.AlreadySpawned.Count);
        // With the last bots gone too, nobody is afloat, yet the place stays as it was fixed at
        // the player's break and the round does not turn into a win.
        Assert.Equal((place, false), (Standing.PlaceText, Standing.Won));
    }

    [Fact]
    public void The_last_ship_afloat_wins_a_window_with_its_place_bots_and_score_and_play_again_reloads()
    {
        StartRoyale();
        // One bot broken by the player's own fire: 10 points.
        Player.EnemyShipBroken();
        // The credit above removed no bot, so 19 broken here leave one afloat and the round open.
        // It also explains why the window later shows 1 bot and 10 points although twenty were
        // broken: it counts the player's own.
        BreakBots(19);
        mGame.Step();
        Assert.False(Standing.Won);
        Assert.False(mGame.Scene.FindFirst<RoyaleVictoryWindow>()!.IsShown);

        BreakBots(1);
        mGame.Step();

        var window = mGame.Scene.FindFirst<RoyaleVictoryWindow>()!;
        Assert.True(window.IsShown);
        Assert.Equal("1st of 21", window.placeText!.Value);
        Assert.Equal(("1", "10"), (window.botsText!.Value, window.scoreText!.Value));
        // Time stands still while the window is up. The reload has to set the scale back to 1,
        // checked below, or the next round would start frozen.
        Assert.Equal(0f, mGame.Scene.Time.TimeScale);
        var again = window.againBtn!;
        Assert.Equal(RoyaleScreens.PlayAgainName, again.SceneObject.Name);
        // The autoplay's button list must hold this name, so renaming the button in one place
        // alone fails here.
        Assert.Contains(RoyaleScreens.PlayAgainName, Tuning.AutoplayButtons);
        Assert.True(again.IsActiveAndEnabled && again.Interactable);

        var tally = mGame.Assets.Tally;
        again.Click();
        // The click does not finish the reload by itself; these frames carry it out. The tally is
        // read afterwards because its counts outlast the scene, unlike the window found before the
        // click.
        mGame.Step(2);
        Assert.Equal(1, tally.Restarts);
        Assert.Equal([1], tally.RoyalePlaces);
        Assert.Equal(1, tally.RoyaleWins);
        Assert.Equal(1f, mGame.Scene.Time.TimeScale);
        Assert.False(mGame.Scene.FindFirst<RoyaleVictoryWindow>()!.IsShown);
    }

    [Fact]
    public void Broken_bots_never_come_back_and_the_run_counts_each_once()
    {
        StartRoyale();
        var tally = mGame.Assets.Tally;
        // The tally is compared as a difference from here, while the standing counts for this
        // round.
        var before = tally.BotsBroken;
        for (var second = 0; second < 50; second++)
        {
            mGame.StepSeconds(1f);
            // Bots listed and bots broken must add up to twenty at each second. A bot that came
            // back would raise the sum, and so would one counted twice.
            Assert.Equal(20, Spawner.AlreadySpawned.Count + Standing.BotsBroken);
        }
        // Guards the checks below, which would hold trivially at zero if no bot had broken.
        Assert.True(Standing.BotsBroken > 0, "no bot met a rock in 50 s");
        Assert.Equal(Standing.BotsBroken, tally.BotsBroken - before);
        Assert.Equal(21 - Standing.BotsBroken, Standing.Afloat);
    }

    [Fact]
    public void Time_outside_the_circle_is_counted_while_the_ship_floats_there()
    {
        StartRoyale();
        for (var i = 0; i < 3; i++) Player.Upgrade(mGame.Assets.Ship.CrewKinds[i]);
        var circle = mGame.Scene.FindFirst<DamageCircle>()!;
        // The size is a diameter, so the radius is 5: the ship in the middle gathers no time, and
        // at x = 20 it is 15 units beyond the edge. The range allows for a few frames around the
        // full second.
        circle.SetCircle(Vector3.Zero, new Vector3(10f, 10f, 0f));
        mGame.Step();
        Assert.Equal(0f, Standing.SecondsOutsideCircle);

        Player.Initialize(new Vector3(20f, 0f, 0f), 0f);
        mGame.StepSeconds(1f);

        Assert.InRange(Standing.SecondsOutsideCircle, 0.95f, 1.05f);
    }

    /// <summary>
    /// With a world square of 100 and a map of 184, a world unit is 1.84 map units: 50 gives 92,
    /// and 12.5 gives 23. Depth is dropped, as the row with z = 3 shows.
    /// </summary>
    public static TheoryData<Vector3, Vector2> MapPoints => new()
    {
        { Vector3.Zero, Vector2.Zero },
        { new Vector3(50f, 0f, 3f), new Vector2(92f, 0f) },
        { new Vector3(-25f, 12.5f, 0f), new Vector2(-46f, 23f) },
        { new Vector3(-50f, -50f, 0f), new Vector2(-92f, -92f) },
    };

    /// <summary>Seeds whose rocks once lay on the start and broke the ship, sailing off, in its first half-second.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(17)]
    [InlineData(20)]
    [InlineData(26)]
    [InlineData(38)]
    public void No_rock_lies_on_the_players_start(int seed)
    {
        using var game = new GameHarness(seed: seed);
        game.Step();
        game.Main.StartBattleRoyale();
        var broken = false;
        // Listening before the first step matters, since a rock on the start could break the ship
        // in the very first frame.
        game.Main.Player!.OnShipBroken.AddListener(_ => broken = true);
        game.Step(30);

        Assert.False(broken);
        foreach (var rock in game.Scene.FindFirst<Flotilla.Gameplay.World.ObstaclesGenerator>()!.GeneratedObjects)
            Assert.True(new Vector2(rock.Transform.Position.X, rock.Transform.Position.Y).Length() >= Tuning.ObstacleClearRadius);
    }

    public static TheoryData<int> ThirtySeeds => new(Enumerable.Range(1, 30));

    /// <summary>
    /// Left alone, the ship sails straight on from the start; on 9 of these seeds it met a rock 0.6 to 2.9 s
    /// in. The lane it sails down is kept clear of every rock's and reef's circles, out to the arena's edge.
    /// </summary>
    [Theory]
    [MemberData(nameof(ThirtySeeds))]
    public void A_ship_nobody_steers_is_still_afloat_six_seconds_into_a_round(int seed)
    {
        using var game = new GameHarness(seed: seed);
        game.Step();
        game.Scene.FindFirst<RoyaleStartShortcut>()!.StartRound();
        var player = game.Main.Player!;
        var broken = false;
        player.OnShipBroken.AddListener(_ => broken = true);

        game.StepSeconds(6f);

        Assert.False(broken, "the ship broke");
        Assert.True(player.SceneObject.ActiveSelf);
        // Holding y at zero shows that the ship kept to a straight course, which is what lets the
        // lane below be a plain strip along the x axis.
        Assert.Equal(0f, player.Transform.Position.Y, 3);
        // The ship sets off along +x from the middle: the lane is the strip |y| < half its width ahead of it.
        var keep = Tuning.ObstacleLaneWidth / 2f;
        var circles = new List<Flotilla.Engine.Physics.CircleCollider2D>();
        foreach (var rock in game.Scene.FindFirst<Flotilla.Gameplay.World.ObstaclesGenerator>()!.GeneratedObjects)
        {
            circles.Clear();
            rock.GetComponentsInChildren(circles);
            foreach (var circle in circles)
            {
                var at = circle.WorldCenter;
                // Ahead of the start the distance is taken to the lane's axis, behind it to the
                // start point itself: a centre at (3, 4) is 4 away, one at (-3, 4) is 5. Adding
                // the radius below keeps the circle's edge out, not just its centre.
                var off = at.X > 0f ? MathF.Abs(at.Y) : at.Length();
                Assert.True(off >= keep + circle.Radius, $"{rock.Name} at {rock.Transform.Position} reaches into the lane");
            }
        }
    }

    [Theory]
    [MemberData(nameof(MapPoints))]
    public void The_minimap_maps_its_world_square_onto_its_own_y_up(Vector3 world, Vector2 expected)
    {
        var at = MiniMap.ToMap(world, Vector2.Zero, 100f, 184f);
        Assert.Equal(expected.X, at.X, 3);
        Assert.Equal(expected.Y, at.Y, 3);
    }

    [Fact]
    public void The_royale_hud_has_no_boss_bar_and_its_minimap_shows_the_circle_the_player_and_each_bot_afloat()
    {
        StartRoyale();
        Player.Initialize(new Vector3(10f, -5f, 0f), 0f);
        BreakBots(5);
        mGame.Step(2);

        Assert.False(mGame.Scene.Find("/Hud/BossLabel")!.ActiveInHierarchy);
        Assert.False(mGame.Scene.Find("/Hud/BossTimer")!.ActiveInHierarchy);
        var map = mGame.Scene.FindFirst<MiniMap>()!;
        var circle = mGame.Scene.FindFirst<DamageCircle>()!;
        Assert.Equal(circle.StartCircleSize.X, map.WorldSize);
        // Worked out with the same mapping that MapPoints checks against plain numbers, so this
        // tests that the icon follows the ship.
        var expected = MiniMap.ToMap(Player.Transform.Position, Vector2.Zero, map.WorldSize, map.MapSize);
        Assert.Equal(expected, map.PlayerIcon!.Rect.AnchoredPosition);
        Assert.Equal(new Vector2(map.MapSize, map.MapSize), map.SafeArea!.SizeDelta);
        // Twenty bots less the five broken. Inactive icons may remain in the list, so the active
        // ones are counted.
        Assert.Equal(15, map.Icons.Count(icon => icon.SceneObject.ActiveSelf));
        // The icons are the minimap's alone: the world camera leaves their layer out.
        var icon = Player.SceneObject.GetComponentInChildren<Flotilla.Gameplay.World.MiniMapIcon>()!;
        Assert.True(icon.Icon!.Enabled);
        Assert.False(mGame.Scene.Rendering.MainCamera!.Sees(icon.SceneObject));
    }

    [Fact]
    public void The_usual_hud_keeps_its_boss_bar_and_shows_no_minimap()
    {
        mGame.Step();
        mGame.Main.Scene.FindFirst<RoundStartShortcut>()!.StartRound();
        mGame.Step(2);

        Assert.True(mGame.Scene.Find("/Hud/BossLabel")!.ActiveInHierarchy);
        Assert.Null(mGame.Scene.FindFirst<MiniMap>());
    }

    [Fact]
    public void The_autoplay_brings_a_ship_caught_outside_the_circle_back_inside()
    {
        StartRoyale();
        // Undoes the stop made by StartRoyale; a ship held still could not be steered back.
        Player.ContinueMoving();
        AutoplayDriver.Attach(mGame.Scene);
        for (var i = 0; i < 3; i++) Player.Upgrade(mGame.Assets.Ship.CrewKinds[i]);
        var circle = mGame.Scene.FindFirst<DamageCircle>()!;
        // The radius is 12, so a ship at x = 22 starts 10 units outside and has three seconds to
        // return.
        circle.SetCircle(Vector3.Zero, new Vector3(24f, 24f, 0f));
        Player.Initialize(new Vector3(22f, 0f, 0f), 0f);
        mGame.Step(2);
        Assert.True(Player.GetComponent<RoyaleSteering>()!.Steering);

        mGame.StepSeconds(3f);

        Assert.False(circle.IsOutsideTheCircle(Player.Transform.Position), $"still outside at {Player.Transform.Position}");
    }

    [Fact]
    public void In_a_round_set_aside_for_the_storm_the_autoplay_holds_its_fire_takes_one_strike_out_in_it_and_comes_back()
    {
        StartRoyale();
        Player.ContinueMoving();
        AutoplayDriver.Attach(mGame.Scene);
        // An interval of one makes this very round a storm round, with no need to play others
        // first.
        mGame.Scene.FindFirst<StandDownSchedule>()!.StormEvery = 1;
        for (var i = 0; i < 10; i++) Player.Upgrade(mGame.Assets.Ship.CrewKinds[i % 3]);
        var circle = mGame.Scene.FindFirst<DamageCircle>()!;
        // The ship starts well inside this radius of 20, so a storm strike can come only after the
        // autoplay has taken it out.
        circle.SetCircle(Vector3.Zero, new Vector3(40f, 40f, 0f));
        mGame.Step(2);
        Assert.True(Player.GetComponent<ShipFireControl>()!.HoldFire);

        mGame.StepSeconds(4f);

        // The sound is counted once per strike, so exactly one means the ship turned back after
        // the first. Fire is released by then, and two more seconds bring it inside.
        Assert.Equal(1, mGame.Assets.Sounds[SoundKind.StormDamage]);
        Assert.False(Player.GetComponent<ShipFireControl>()!.HoldFire);
        mGame.StepSeconds(2f);
        Assert.False(circle.IsOutsideTheCircle(Player.Transform.Position), $"still outside at {Player.Transform.Position}");
    }
}
