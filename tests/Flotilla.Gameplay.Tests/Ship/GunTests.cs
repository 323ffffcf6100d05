/*
 * Covers a gun's cooldown and the life of its cannonballs, from the muzzle to the pool. Balls hang
 * under the scene object at Gun.ProjectilesPath and stay there inactive once sunk, so the tests
 * count active children for balls in flight and all children for balls ever made. Time is counted
 * in steps of a sixtieth of a second, and speed, lifetime and cooldown are set on the projectile
 * template before the ship gets its rafts.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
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
            // Sunk balls remain as inactive children, so ChildCount alone would count them too.
            if (root.GetChild(i).SceneObject.ActiveSelf) count++;
        }
        return count;
    }

    [Fact]
    public void A_new_gun_fires_at_once_and_then_only_after_its_cooldown_has_ticked_away()
    {
        mRig.Assets.Projectile.Cooldown = 0.5f;
        // The life is long enough for the first ball to be afloat still when the second is
        // counted.
        mRig.Assets.Projectile.Lifetime = 10f;
        var ship = mRig.ShipWith(1);
        ship.StopMoving();

        ship.Shoot();
        Assert.Equal(1, BallsInFlight());

        // 29 steps are about 0.483 s, just short of the 0.5 s cooldown; the single step below
        // completes it.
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

        // Two seconds are 120 steps, so the ball must live through step 119 and be gone after the
        // next.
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
            // 15 steps are 0.25 s, longer than both the life of 0.1 s and the cooldown of 0.2 s,
            // so each shot finds a ready gun and a returned ball.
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
        // The target is 10 units away but the velocity is 12: only the direction comes from the
        // target, the length from Speed.
        Assert.Equal(new Vector2(0, -12), ball.GetComponent<Rigidbody2D>()!.Velocity);
        Assert.Equal(270f, ball.Transform.Rotation, 3);
    }

    [Fact]
    public void Without_the_cannonballs_root_a_raft_still_joins_whole_and_its_gun_stays_silent()
    {
        // Renaming the root makes the lookup by path find nothing, and it is done before any gun
        // exists.
        mRig.Scene.Find(Gun.ProjectilesPath)!.Name = "Elsewhere";
        var ship = mRig.SpawnShip();

        mRig.Grow(ship, 2);
        ship.Shoot();
        mRig.Step();

        var rafts = ShipRig.CrewOf(ship).ActiveCrew;
        Assert.Equal([mRig.Kinds[0], mRig.Kinds[1]], ship.GetCrew());
        Assert.All(rafts, raft => Assert.True(raft.SceneObject.ActiveSelf && raft.Gun != null));
        Assert.Null(mRig.Scene.FindFirst<Projectile>());
    }

    [Fact]
    public void A_guns_cooldown_is_the_one_its_cannonball_template_carries()
    {
        var slow = new Flotilla.Gameplay.Wiring.ShipAssets();
        slow.Projectile.Cooldown = 1f;
        slow.Projectile.Lifetime = 10f;
        var ship = mRig.SpawnShip();
        // Set before Grow, so the gun is made with this template and not with the rig's own.
        ship.Projectile = slow.ProjectileTemplate;
        mRig.Grow(ship, 1);
        ship.StopMoving();

        ship.Shoot();
        mRig.Step(45);
        ship.Shoot();
        Assert.Equal(1, BallsInFlight());

        // 45 and 16 make 61 steps, one more than the full second needs.
        mRig.Step(16);
        ship.Shoot();
        Assert.Equal(2, BallsInFlight());
    }
}
