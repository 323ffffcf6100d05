/*
 * Checks what a cannonball reports, and to whom, when it meets a hull, a raft, a rock or nothing.
 * Shooter builds a resting player ship on the shared ShipRig, each test sets its target relative
 * to the firing raft, and Listen steps the scene and counts what the shooter hears. The rest is
 * read from the rig's recorded events: Hits for splashes, ShipHits for who hit whom, RaftsLost and
 * Died for crew. The order is place the target, shoot, then listen, since a hit only comes in a
 * later step.
 */
using System.Numerics;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class CannonballHitTests
{
    private readonly ShipRig mRig = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so the layer pairs are cut on the very scene the
    /// test then uses.
    /// </summary>
    public CannonballHitTests() => Flotilla.Gameplay.Wiring.ShipParts.CutLayerPairs(mRig.Scene.Physics);

    /// <summary>
    /// Call it straight after Shoot: listeners added once the ball has landed would count nothing.
    /// Both listeners write into one array, and the tuple is read only after the 40 steps.
    /// </summary>
    private (int TargetHits, int ShipsBroken) Listen(Player shooter)
    {
        var counts = new int[2];
        shooter.OnTargetHit.AddListener(() => counts[0]++);
        shooter.OnEnemyShipBroken.AddListener(() => counts[1]++);
        mRig.Step(40);
        return (counts[0], counts[1]);
    }

    private Player Shooter(int crew)
    {
        var ship = mRig.ShipWith(crew, Flotilla.Gameplay.Core.Tags.Player);
        // The ship must rest, because tests place their targets by offsets from its raft and a
        // drifting ship would leave that line of fire.
        ship.StopMoving();
        mRig.Step(30);
        return ship;
    }

    [Fact]
    public void A_ship_firing_every_gun_never_hits_itself()
    {
        var ship = Shooter(30);
        var broken = 0;
        ship.OnShipBroken.AddListener(_ => broken++);

        for (var i = 0; i < 5; i++)
        {
            ship.Shoot();
            mRig.Step(40);
        }

        // A rock hit also raises Hits, so the empty list rules out a ball spent on anything at
        // all, not just on the ship's own rafts.
        Assert.Equal(30, ship.GetPlayerPower());
        Assert.Equal(0, broken);
        Assert.Empty(mRig.Hits.Raised);
    }

    [Fact]
    public void Rafts_that_join_while_the_ships_own_balls_are_in_flight_are_not_hit_by_them()
    {
        // At speed 1 a ball covers about 2.5 units in the 150 steps, and its 3 seconds of life
        // outlast them, so it is still close by while the new rafts sit there.
        mRig.Assets.Projectile.Speed = 1f;
        mRig.Assets.Projectile.Lifetime = 3f;
        var ship = Shooter(6);

        ship.Shoot();
        mRig.Grow(ship, 2);
        mRig.Step(150);

        Assert.Equal(8, ship.GetPlayerPower());
        Assert.Empty(mRig.Died.Raised);
    }

    [Fact]
    public void Volleys_between_rafts_lost_and_regained_leave_no_ignored_pairs_behind()
    {
        var ship = Shooter(20);

        for (var i = 0; i < 6; i++)
        {
            // Losing one raft and gaining one keeps the crew at 20 in each round, while the set of
            // colliders near the balls in flight keeps changing.
            ship.SacrificeCrew();
            mRig.Grow(ship, 1);
            ship.Shoot();
            mRig.Step(40);
        }

        Assert.Equal((20, 0), (ship.GetPlayerPower(), mRig.Scene.Physics.IgnoredPairCount));
        Assert.Empty(mRig.Hits.Raised);
    }

    [Fact]
    public void A_hit_on_a_bots_hull_reports_a_target_hit_and_a_broken_ship_then_one_splash()
    {
        var shooter = Shooter(1);
        var bot = mRig.SpawnShip(Flotilla.Gameplay.Core.Tags.Bot);
        bot.StopMoving();
        var raft = ShipRig.CrewOf(shooter).ActiveCrew[0];
        // The offset is taken from the raft and not from the ship, since the only gun stands on
        // that raft, one row above the hull at cell (0, 1).
        bot.Initialize(raft.Transform.Position + new Vector3(6, 0, 0), 0f);
        Player? broken = null;
        bot.OnShipBroken.AddListener(p => broken = p);

        shooter.Shoot();
        var (hits, shipsBroken) = Listen(shooter);

        Assert.Equal((1, 1), (hits, shipsBroken));
        Assert.Same(bot, broken);
        Assert.Single(mRig.Hits.Raised);
        // The effects hear whose hull it was, whose gun, and where: the splash's own point.
        var hit = Assert.Single(mRig.ShipHits.Raised);
        Assert.Equal((bot, shooter, true, mRig.Hits.Raised[0]), (hit.Ship, hit.Shooter, hit.Core, hit.Point));
        Assert.Empty(mRig.RaftsLost.Raised);
    }

    [Fact]
    public void A_ball_taken_off_the_water_before_its_hit_reports_only_its_next_shooter_once()
    {
        var shooter = Shooter(1);
        var bot = mRig.SpawnShip(Flotilla.Gameplay.Core.Tags.Bot);
        bot.StopMoving();
        var raft = ShipRig.CrewOf(shooter).ActiveCrew[0];
        // At 60 units the bot is far beyond what the first ball can cover in its two steps.
        bot.Initialize(raft.Transform.Position + new Vector3(60, 0, 0), 0f);
        // The first ball is cleared away in flight, as at a level's end, and goes back to the pool.
        shooter.Shoot();
        mRig.Step(2);
        var ball = mRig.Scene.Find(Gun.ProjectilesPath)!.GetComponentInChildren<Projectile>()!;
        ball.SceneObject.SetActive(false);
        // The wait lets the gun come ready again; without it the second Shoot would fire nothing.
        mRig.Step(70);
        bot.Initialize(raft.Transform.Position + new Vector3(6, 0, 0), 0f);

        shooter.Shoot();
        var (hits, shipsBroken) = Listen(shooter);

        // Both flights have the same shooter, so a report left over from the first would show up
        // here as a count of 2.
        Assert.Equal((1, 1), (hits, shipsBroken));
    }

    [Fact]
    public void A_hit_on_a_bots_raft_costs_that_raft_and_reports_only_the_target_hit()
    {
        var shooter = Shooter(1);
        var bot = mRig.ShipWith(3, Flotilla.Gameplay.Core.Tags.Bot);
        bot.StopMoving();
        mRig.Step(30);
        var raft = ShipRig.CrewOf(shooter).ActiveCrew[0];
        // The bot's raft at (0, -1) sits right in the line of fire.
        bot.Initialize(raft.Transform.Position + new Vector3(6, 1, 0), 0f);

        shooter.Shoot();
        var (hits, shipsBroken) = Listen(shooter);

        Assert.Equal((1, 0), (hits, shipsBroken));
        Assert.Equal(2, bot.GetPlayerPower());
        Assert.Single(mRig.Died.Raised);
        var hit = Assert.Single(mRig.ShipHits.Raised);
        Assert.Equal((bot, shooter, false), (hit.Ship, hit.Shooter, hit.Core));
        // The raft's splash is where the raft stood, on the bot's row below its hull.
        var lost = Assert.Single(mRig.RaftsLost.Raised);
        Assert.Equal(bot.Transform.Position.X, lost.X, 3);
        Assert.Equal(bot.Transform.Position.Y - 1f, lost.Y, 3);
    }

    [Fact]
    public void A_hit_on_a_rock_only_splashes()
    {
        var shooter = Shooter(1);
        // The rock has a collider but no Player, so its hit has no ship to report and only the
        // splash is raised.
        var rock = mRig.Scene.CreateObject("Rock");
        rock.Tag = Flotilla.Gameplay.Core.Tags.Obstacle;
        rock.Layer = Flotilla.Gameplay.Core.Layers.Obstacle;
        rock.AddComponent(new Flotilla.Engine.Physics.CircleCollider2D { Radius = 1f });
        var raft = ShipRig.CrewOf(shooter).ActiveCrew[0];
        rock.Transform.Position = raft.Transform.Position + new Vector3(6, 0, 0);

        shooter.Shoot();
        var (hits, shipsBroken) = Listen(shooter);

        Assert.Equal((0, 0), (hits, shipsBroken));
        Assert.Single(mRig.Hits.Raised);
        Assert.Empty(mRig.ShipHits.Raised);
        Assert.Equal(1, shooter.GetPlayerPower());
    }
}
