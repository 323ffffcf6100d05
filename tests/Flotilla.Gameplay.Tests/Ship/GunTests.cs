using System.Numerics;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class GunTests
{
    private readonly ShipRig mRig = new();

    private int BallsInFlight()
    {
        var count = 0;
        var root = mRig.Scene.Find(Gun.ProjectilesPath)!.Transform;
        for (var i = 0; i < root.ChildCount; i++)
        {
            if (root.GetChild(i).SceneObject.ActiveSelf) count++;
        }
        return count;
    }

    [Fact]
    public void A_new_gun_fires_at_once_and_then_only_after_its_cooldown_has_ticked_away()
    {
        mRig.Assets.Projectile.Cooldown = 0.5f;
        mRig.Assets.Projectile.Lifetime = 10f;
        var ship = mRig.ShipWith(1);
        ship.StopMoving();

        ship.Shoot();
        Assert.Equal(1, BallsInFlight());

        mRig.Step(29);
        ship.Shoot();
        Assert.Equal(1, BallsInFlight());

        mRig.Step(1);
        ship.Shoot();
        Assert.Equal(2, BallsInFlight());
    }

    [Fact]
    public void A_cannonball_that_hits_nothing_sinks_when_its_lifetime_is_counted_without_a_hit_report()
    {
        mRig.Assets.Projectile.Lifetime = 2f;
        var ship = mRig.ShipWith(1);
        ship.StopMoving();
        ship.Shoot();

        mRig.Step(119);
        Assert.Equal(1, BallsInFlight());
        mRig.Step(1);

        Assert.Equal(0, BallsInFlight());
        Assert.Empty(mRig.Hits.Raised);
    }

    [Fact]
    public void A_sunk_cannonball_is_fired_again_by_its_gun_instead_of_a_new_one()
    {
        mRig.Assets.Projectile.Lifetime = 0.1f;
        mRig.Assets.Projectile.Cooldown = 0.2f;
        var ship = mRig.ShipWith(1);
        ship.StopMoving();
        var root = mRig.Scene.Find(Gun.ProjectilesPath)!.Transform;

        for (var i = 0; i < 5; i++)
        {
            ship.Shoot();
            mRig.Step(15);
        }

        Assert.Equal(1, root.ChildCount);
    }

    [Fact]
    public void A_cannonball_flies_from_its_raft_towards_the_target_at_its_speed_and_faces_its_flight()
    {
        mRig.Assets.Projectile.Speed = 12f;
        var ship = mRig.ShipWith(1);
        var raft = ShipRig.CrewOf(ship).ActiveCrew[0];
        var from = raft.Transform.Position;

        raft.TryShoot(from + new Vector3(0, -10, 0));

        var ball = mRig.Scene.Find(Gun.ProjectilesPath)!.GetComponentInChildren<Projectile>()!;
        Assert.Equal(from, ball.Transform.Position);
        Assert.Equal(new Vector2(0, -12), ball.Velocity);
        Assert.Equal(270f, ball.Transform.Rotation, 3);
    }
}

public sealed class CannonballHitTests
{
    private readonly ShipRig mRig = new();

    public CannonballHitTests() => Flotilla.Gameplay.Scenes.ShipScene.CutLayerPairs(mRig.Scene.Physics);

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

        Assert.Equal(30, ship.GetPlayerPower());
        Assert.Equal(0, broken);
        Assert.Empty(mRig.Hits.Raised);
    }

    [Fact]
    public void Rafts_that_join_while_the_ships_own_balls_are_in_flight_are_not_hit_by_them()
    {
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
    public void A_hit_on_a_bots_hull_reports_a_target_hit_and_a_broken_ship_then_one_splash()
    {
        var shooter = Shooter(1);
        var bot = mRig.SpawnShip(Flotilla.Gameplay.Core.Tags.Bot);
        bot.StopMoving();
        var raft = ShipRig.CrewOf(shooter).ActiveCrew[0];
        bot.Initialize(raft.Transform.Position + new Vector3(6, 0, 0), 0f);
        Player? broken = null;
        bot.OnShipBroken.AddListener(p => broken = p);

        shooter.Shoot();
        var (hits, shipsBroken) = Listen(shooter);

        Assert.Equal((1, 1), (hits, shipsBroken));
        Assert.Same(bot, broken);
        Assert.Single(mRig.Hits.Raised);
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
    }

    [Fact]
    public void A_hit_on_a_rock_only_splashes()
    {
        var shooter = Shooter(1);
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
        Assert.Equal(1, shooter.GetPlayerPower());
    }
}
