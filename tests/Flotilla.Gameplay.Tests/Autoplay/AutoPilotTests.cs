/*
 * Runs the autoplay's pilot in the real game scene and judges it by its target, its stick
 * direction, its fire hold and where the ship ends up. Most tests place the player's ship and some
 * motionless enemies by hand, attach the driver, step frames and then read the AutoPilot component
 * that the driver put on the ship. The order matters: ships are set out before the driver is
 * attached, so its first look already finds them. The last two tests let the driver play from a
 * normal start and across a scene reload.
 */
using System.Numerics;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Autoplay;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Autoplay;

public sealed class AutoPilotTests
{
    /// <summary>The real scene before a round: no pick-ups out, the player's ship held still with <paramref name="crew"/> rafts.</summary>
    private static (GameHarness Game, Player Player) Scene(int crew, Vector3 at)
    {
        var game = new GameHarness(seed: 5);
        // The first frame starts the game controller, which holds the ship still until a round starts.
        game.Step();
        var player = game.Main.Player!;
        // Rafts cycle through the scene's crew kinds, so any count works however few kinds there
        // are. The assert after it guards the set-up, since the number of rafts decides whether
        // the pilot fights at all.
        for (var i = 0; i < crew; i++) player.Upgrade(game.Main.crews[i % game.Main.crews.Length]);
        Assert.Equal(crew, player.GetPlayerPower());
        player.Initialize(at, 0f);
        return (game, player);
    }

    /// <summary>An enemy ship from the scene's own template for its tag, lying still at <paramref name="at"/>.</summary>
    private static Player Enemy(GameHarness game, string tag, Vector3 at)
    {
        var ship = game.Scene.Instantiate(game.Assets.Ship.BotShipTemplate).GetComponent<Player>()!;
        ship.SceneObject.Tag = tag;
        ship.Initialize(at, 0f);
        ship.StopMoving();
        return ship;
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos gives NaN,
    /// hence the clamp. A stick at rest normalizes to NaN, which fails the "less than 2 degrees"
    /// check instead of passing by accident.
    /// </summary>
    private static float DegreesBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    /// <summary>
    /// The last number is the index of the expected target in the enemy list, or -1 for none.
    /// Distances from the ship at the origin decide the cases: the two bots lie at about 16.6 and
    /// 9.4, the boss at 25 still wins over a bot at 7.2, and the bot at 29.5 is too far.
    /// </summary>
    public static TheoryData<string, int, (string Tag, float X, float Y)[], int> Targets => new()
    {
        { "a bot in range", 20, [(Tags.Bot, 10f, 6f)], 0 },
        { "the nearer of two bots", 20, [(Tags.Bot, -14f, 9f), (Tags.Bot, 5f, -8f)], 1 },
        { "the boss before a nearer bot", 20, [(Tags.Bot, 6f, -4f), (Tags.Boss, -20f, 15f)], 1 },
        { "no bot out of range", 20, [(Tags.Bot, 27f, 12f)], -1 },
        { "no fight with too few guns", 4, [(Tags.Bot, 10f, 6f)], -1 },
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void It_turns_to_fire_on_the_ship_it_should(string why, int crew, (string Tag, float X, float Y)[] enemies, int expected)
    {
        var (game, player) = Scene(crew, Vector3.Zero);
        using var _ = game;
        var ships = new Player[enemies.Length];
        for (var i = 0; i < enemies.Length; i++) ships[i] = Enemy(game, enemies[i].Tag, new Vector3(enemies[i].X, enemies[i].Y, 0f));
        AutoplayDriver.Attach(game.Scene);
        var pilot = player.GetComponent<AutoPilot>()!;

        game.Step(2);

        if (expected < 0)
        {
            Assert.True(pilot.Target == null, why);
            return;
        }
        Assert.True(ships[expected] == pilot.Target, why);
        var bearing = ships[expected].Transform.Position - player.Transform.Position;
        Assert.True(DegreesBetween(player.AIJoystick!.Direction, bearing) < 2f, why);
        // The stick read above must be the component on the ship itself, and no player stick may
        // be left beside it.
        Assert.Same(player.AIJoystick, player.GetComponent<AIJoystick>());
        Assert.Null(player.PlayerJoystick);
    }

    [Fact]
    public void A_boss_back_from_the_pool_is_fought_though_it_still_carries_its_dead_mark()
    {
        var (game, player) = Scene(20, Vector3.Zero);
        using var _ = game;
        var boss = Enemy(game, Tags.Boss, new Vector3(-12f, 9f, 0f));
        // The spawner marks a broken ship dead and nothing clears the mark when the pool hands it out again.
        boss.isDead = true;
        AutoplayDriver.Attach(game.Scene);

        game.Step(2);

        Assert.Same(boss, player.GetComponent<AutoPilot>()!.Target);
    }

    [Fact]
    public void Every_seventh_boss_of_the_run_it_holds_its_guns_and_faces_it_and_the_stand_down_ends_when_the_ship_breaks()
    {
        var (game, player) = Scene(20, Vector3.Zero);
        using var _ = game;
        AutoplayDriver.Attach(game.Scene);
        var pilot = player.GetComponent<AutoPilot>()!;
        var fire = player.GetComponent<ShipFireControl>()!;
        var schedule = game.Scene.FindFirst<StandDownSchedule>()!;
        var held = new List<bool>();
        for (var i = 0; i < Tuning.AutoplayStandDownEvery; i++)
        {
            var boss = Enemy(game, Tags.Boss, new Vector3(-12f, 9f, 0f));
            // The pilot looks for new ships once a second.
            game.Step(62);
            held.Add(fire.HoldFire);
            // The last boss stays alive, because the stand-down it started must still be running
            // when the ship is switched off below.
            if (i < Tuning.AutoplayStandDownEvery - 1) game.Scene.Destroy(boss.SceneObject);
        }

        Assert.Equal(Tuning.AutoplayStandDownEvery, schedule.BossesMet);
        // The expected list is false for each boss but the last: for a count of three it would be
        // false, false, true.
        Assert.Equal(Enumerable.Range(1, held.Count).Select(n => n == held.Count), held);
        Assert.True(pilot.StandingDown);

        // Switching the ship off has to release both the guns and the pilot's own state, or a hold
        // would outlast the ship it was meant for.
        player.SceneObject.SetActive(false);
        Assert.False(fire.HoldFire);
        Assert.False(pilot.StandingDown);
    }

    [Fact]
    public void Standing_down_it_keeps_gun_range_from_the_boss_and_fights_after_all_when_the_boss_never_breaks_it()
    {
        var (game, player) = Scene(20, Vector3.Zero);
        using var _ = game;
        AutoplayDriver.Attach(game.Scene);
        var pilot = player.GetComponent<AutoPilot>()!;
        pilot.StandDownSeconds = 8f;
        var fire = player.GetComponent<ShipFireControl>()!;
        var schedule = game.Scene.FindFirst<StandDownSchedule>()!;
        // Counts the earlier bosses without building them, so that the one placed next is the boss
        // the stand-down falls on.
        for (var i = 0; i < Tuning.AutoplayStandDownEvery - 1; i++) schedule.MeetBoss();
        // A boss with no brain: it never fires, so only the time limit ends the stand-down.
        var boss = Enemy(game, Tags.Boss, new Vector3(-14f, 10f, 0f));
        // Distance between the two centres when the hulls are a stand-off apart; the check below
        // allows a quarter of it either way.
        var reach = Helm.RadiusOf(player) + Helm.RadiusOf(boss) + Tuning.AutoplayStandOff;

        game.StepSeconds(7f);
        Assert.True(pilot.StandingDown);
        Assert.True(fire.HoldFire);
        // Hovering at gun range, not laid over the boss where it could never aim.
        Assert.InRange(Vector3.Distance(player.Transform.Position, boss.Transform.Position), reach * 0.75f, reach * 1.25f);

        // 7 + 1.5 = 8.5 seconds in all, just past the limit of 8 set above.
        game.StepSeconds(1.5f);
        Assert.False(pilot.StandingDown);
        Assert.False(fire.HoldFire);
        Assert.Contains(game.LogLines, line => line.Contains("fighting it after all", StringComparison.Ordinal));
    }

    public static TheoryData<float, float> Walls => new() { { 1f, 0f }, { -1f, 0f }, { 0f, 1f }, { 0f, -1f } };

    [Theory]
    [MemberData(nameof(Walls))]
    public void Chasing_a_bot_along_the_frame_it_slides_off_the_wall_instead_of_grinding_on_it(float outX, float outY)
    {
        var outward = new Vector3(outX, outY, 0f);
        // The outward direction turned a quarter left, so it runs along the wall: (1, 0) gives (0,
        // 1) and (0, -1) gives (1, 0).
        var along = new Vector3(-outY, outX, 0f);
        // The map's limits are needed to choose the ship's start, and the start is needed to build
        // the test's scene, so a separate game is opened just to read them.
        using var probe = new GameHarness(seed: 5);
        // Keeps only the limit on the wall's own axis. With a lower limit of -30, the outward
        // direction (-1, 0) gives a dot product of 30 and an edge at (-30, 0).
        var edge = Vector3.Dot(outward, outward.X + outward.Y > 0f ? probe.Main.MapMax : probe.Main.MapMin) * outward;
        var start = edge - outward * 2f - along * 10f;
        var (game, player) = Scene(20, start);
        using var _ = game;
        var bot = Enemy(game, Tags.Bot, edge - outward * 2f + along * 10f);
        AutoplayDriver.Attach(game.Scene);
        // The ship is held still until a round starts, and none starts here.
        player.ContinueMoving();

        game.Step(2);
        Assert.Same(bot, player.GetComponent<AutoPilot>()!.Target);
        // Ship and bot both lie 2 units inside the wall and 20 apart along it, so the straight
        // course has no inward part. A stick pointing clearly inward can therefore only come from
        // keeping off the wall.
        Assert.True(Vector3.Dot(player.AIJoystick!.Direction, outward) < -0.5f, $"stick {player.AIJoystick.Direction}");
        game.Step(60);

        var moved = player.Transform.Position - start;
        Assert.True(Vector3.Dot(moved, outward) < -2f, $"moved {moved}");
        Assert.True(Vector3.Dot(moved, along) > 2f, $"moved {moved}");
    }

    [Fact]
    public void It_sidesteps_an_enemy_volley_on_course_to_hit_it_and_not_its_own()
    {
        // Four rafts are too few to pick a fight, so the stick shows plain steering and dodging
        // without any aiming in it.
        var (game, player) = Scene(4, new Vector3(0f, -10f, 0f));
        using var _ = game;
        var bot = Enemy(game, Tags.Bot, new Vector3(-9f, -10f, 0f));
        for (var i = 0; i < 8; i++) bot.Upgrade(game.Main.crews[i % game.Main.crews.Length]);
        AutoplayDriver.Attach(game.Scene);
        game.Step(3);
        var calm = player.AIJoystick!.Direction;
        Assert.True(MathF.Abs(calm.X) > MathF.Abs(calm.Y), $"stick {calm}");
        // The ship's own volley goes first, while the stick still has its calm value: exact
        // equality afterwards shows that its own shots are ignored.
        player.Shoot();
        game.Step(6);
        Assert.Equal(calm, player.AIJoystick.Direction);

        // The bot faces east, along the row the player's ship lies on.
        bot.Shoot();
        game.Step(6);

        var dodging = player.AIJoystick.Direction;
        // The shots travel along x, so getting out of their way means steering mainly along y.
        Assert.True(MathF.Abs(dodging.Y) > 2f * MathF.Abs(dodging.X), $"stick {dodging}");
    }

    [Fact]
    public void Started_at_once_it_gathers_crew_and_keeps_off_the_frame()
    {
        using var game = new GameHarness(seed: 9);
        // Must be set before the first step, so that the round begins without anyone pressing
        // Start.
        game.Scene.FindFirst<RoundStartShortcut>()!.StartAtOnce = true;
        AutoplayDriver.Attach(game.Scene);
        var player = game.Main.Player!;

        game.Step(1200);

        Assert.True(player.GetPlayerPower() >= 15, $"only {player.GetPlayerPower()} rafts");
        var p = player.Transform.Position;
        Assert.InRange(p.X, -31f, 31f);
        Assert.InRange(p.Y, -31f, 31f);
    }

    [Fact]
    public void A_restart_pressed_under_a_frozen_clock_reloads_the_scene_and_the_driver_plays_on_with_its_count()
    {
        using var game = new GameHarness(seed: 9);
        // As the host does: the driver goes into every load.
        game.Scene.Loaded += () => AutoplayDriver.Attach(game.Scene);
        AutoplayDriver.Attach(game.Scene);
        var presser = AutoplayDriver.Presser(game.Scene)!;
        // Over the start screen, as the defeat window is.
        var canvas = Canvas.Create(game.Scene, "LostRound", sortOrder: 100);
        canvas.Modal = true;
        var restart = RectTransform.Create(game.Scene, "Restart", canvas.Transform).SceneObject.AddComponent(new Button());
        restart.OnClick.AddListener(game.Main.RestartGame);
        game.Step();
        game.Scene.Time.TimeScale = 0f;

        // Long enough for one press and the reload it causes, and it passes only if the presser's
        // wait ignores the frozen time scale.
        game.StepSeconds(1.2f);

        Assert.Equal(2, game.Scene.LoadCount);
        Assert.Equal(1, presser.Presses["Restart"]);
        Assert.NotNull(game.Main.Player!.GetComponent<AutoPilot>());
        var pressers = new List<ButtonPresser>();
        game.Scene.FindAll(pressers);
        // The presser survives the reload with its counts, and attaching the driver again must
        // find it rather than add a second one.
        Assert.Same(presser, Assert.Single(pressers));
    }
}
