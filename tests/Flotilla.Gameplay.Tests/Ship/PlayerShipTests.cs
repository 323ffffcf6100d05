/*
 * Checks how a Player ship steers, gains and loses crew, breaks and shoots inside the live scene
 * that ShipRig builds. xUnit creates the class anew for each test case, so no ship, listener or
 * recorded event carries over. The steering tests put a direction on the ship's AI joystick, step
 * the scene in frames of 1/60 s and then read the transform. The crew tests call the ship directly
 * and count what its events raise, so their listeners have to be attached before the call under
 * test.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class PlayerShipTests
{
    private readonly ShipRig mRig = new();

    /// <summary>
    /// The direction takes effect only when the scene steps, so the ship handed back has already
    /// turned and sailed for one frame. Tests that measure a distance read their starting position
    /// after this call.
    /// </summary>
    private Player SteeredShip(Vector3 direction)
    {
        var ship = mRig.SpawnShip();
        ship.AIJoystick!.Direction = direction;
        mRig.Step();
        return ship;
    }

    /// <summary>
    /// Each row holds the stick's direction, the expected rotation in degrees and the expected X
    /// scale. For (-1, 1) the mirror first flips the nose to (-1, 0), and turning that by -45
    /// degrees gives (-0.71, 0.71), which is up and to the left.
    /// </summary>
    public static TheoryData<Vector3, float, float> Headings => new()
    {
        { new Vector3(-1, 0, 0), 0f, -1f },
        { new Vector3(0, 1, 0), 90f, 1f },
        { new Vector3(1, 0, 0), 0f, 1f },
        { new Vector3(0, -1, 0), -90f, 1f },
        { new Vector3(-1, 1, 0), -45f, -1f },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void A_ship_turns_towards_its_heading_and_is_mirrored_instead_of_turning_upside_down(Vector3 direction, float rotation, float scaleX)
    {
        var ship = SteeredShip(direction);

        Assert.Equal(scaleX, ship.Transform.LocalScale.X);
        Assert.Equal(0f, Angles.DeltaAngle(rotation, ship.Transform.Rotation), 3);
        // What the ship shows as its nose points the way it sails.
        var nose = Vector3.Normalize(ship.Transform.TransformDirection(Vector3.UnitX));
        // Both vectors are normalised because the diagonal heading has a length of about 1.41.
        Assert.True(Vector3.Distance(Vector3.Normalize(direction), nose) < 1e-3f, $"nose {nose}");
    }

    [Fact]
    public void Steering_straight_down_points_the_unmirrored_right_axis_down()
    {
        // X is exactly zero here, on the border between mirrored and unmirrored headings, and the
        // ship has to stay unmirrored.
        var ship = SteeredShip(new Vector3(0, -1, 0));

        Assert.Equal(1f, ship.Transform.LocalScale.X);
        Assert.True(Vector3.Distance(new Vector3(0, -1, 0), ship.Transform.Right) < 1e-4f);
    }

    [Fact]
    public void A_released_stick_keeps_the_ship_sailing_on_its_last_heading_and_speed()
    {
        var ship = SteeredShip(new Vector3(2, 0, 0));
        ship.AIJoystick!.Direction = Vector3.Zero;
        var before = ship.Transform.Position;

        mRig.Step(60);

        // Sixty frames of 1/60 s make one second, so the ship covers 16 units in it. LastDirection
        // keeps the stick's length of 2 and is not cut down to a unit vector.
        Assert.Equal(16f, ship.Transform.Position.X - before.X, 2);
        Assert.Equal(new Vector3(2, 0, 0), ship.LastDirection);
    }

    [Fact]
    public void With_movement_off_steering_is_ignored_and_the_old_heading_resumes_later()
    {
        var ship = SteeredShip(new Vector3(0, 1, 0));
        ship.StopMoving();
        ship.AIJoystick!.Direction = new Vector3(-1, 0, 0);
        var stopped = ship.Transform.Position;

        mRig.Step(10);

        Assert.Equal(stopped, ship.Transform.Position);
        Assert.Equal(new Vector3(0, 1, 0), ship.LastDirection);

        // The stick is released before movement comes back. Were it still held left, that would
        // become the new heading and the unchanged X below would fail.
        ship.AIJoystick.Direction = Vector3.Zero;
        ship.ContinueMoving();
        mRig.Step(10);
        Assert.True(ship.Transform.Position.Y > stopped.Y);
        Assert.Equal(stopped.X, ship.Transform.Position.X, 4);
    }

    [Theory]
    [InlineData(9, 10)]
    [InlineData(10, 10)]
    public void The_size_cap_refuses_a_crew_member_only_when_reached(int aboard, int expected)
    {
        var ship = mRig.ShipWith(aboard);
        // The cap is set once the crew is aboard and is judged by the next Upgrade: 9 of 10 lets
        // one more join, 10 of 10 refuses and raises neither event.
        ship.maxShipSize = 10;
        var upgrades = 0;
        var joined = 0;
        ship.OnUpgrade.AddListener(() => upgrades++);
        ship.OnCrewUpgraded.AddListener(_ => joined++);

        ship.Upgrade(mRig.Kinds[0]);

        Assert.Equal(expected, ship.GetPlayerPower());
        Assert.Equal(aboard < 10 ? 1 : 0, upgrades);
        Assert.Equal(aboard < 10 ? 1 : 0, joined);
    }

    [Fact]
    public void A_crew_member_that_only_raises_a_tier_still_counts_as_an_upgrade_but_not_as_joined()
    {
        // At 118 crew the next member raises a tier instead of joining, so only OnUpgrade fires.
        // Code that counts heads has to listen to OnCrewUpgraded.
        var ship = mRig.ShipWith(118);
        var upgrades = 0;
        var joined = 0;
        ship.OnUpgrade.AddListener(() => upgrades++);
        ship.OnCrewUpgraded.AddListener(_ => joined++);

        ship.Upgrade(mRig.Kinds[0]);

        Assert.Equal((1, 0), (upgrades, joined));
    }

    [Theory]
    [InlineData(0, true, 0)]
    [InlineData(1, false, 0)]
    [InlineData(3, false, 2)]
    public void SacrificeCrewOrDie_loses_the_last_raft_or_breaks_a_bare_ship(int aboard, bool broken, int left)
    {
        // One crew member is still enough to survive: the raft goes, the power drops to 0 and the
        // ship stays whole. Only a call with nobody aboard breaks it.
        var ship = mRig.ShipWith(aboard);
        Player? brokenShip = null;
        ship.OnShipBroken.AddListener(p => brokenShip = p);

        ship.SacrificeCrewOrDie();

        Assert.Equal(broken ? ship : null, brokenShip);
        Assert.Equal(left, ship.GetPlayerPower());
    }

    [Fact]
    public void ForceRemove_clears_the_crew_without_reports_and_breaks_the_ship()
    {
        var ship = mRig.ShipWith(5);
        var broken = 0;
        ship.OnShipBroken.AddListener(_ => broken++);

        ship.ForceRemove();

        Assert.Equal((0, 1), (ship.GetPlayerPower(), broken));
        // The rig's recorder listens on the CrewDied channel, so an empty list shows that the five
        // members left without being reported.
        Assert.Empty(mRig.Died.Raised);
    }

    [Fact]
    public void Friendly_colliders_follow_the_rafts_on_board()
    {
        var ship = mRig.ShipWith(3);
        // A second ship without crew supplies the hull's own collider count, so the test holds
        // whatever number the hull has.
        var hullOnly = mRig.SpawnShip().FriendlyColliders.Count;

        Assert.Equal(hullOnly + 3, ship.FriendlyColliders.Count);
        ship.SacrificeCrew();
        Assert.Equal(hullOnly + 2, ship.FriendlyColliders.Count);
    }

    [Fact]
    public void ResetPosition_puts_the_ship_at_the_origin_facing_right_and_Shoot_then_aims_a_hundred_units_ahead()
    {
        // An up-left heading leaves the ship mirrored, rotated and off the origin, and movement is
        // stopped below, so the reset has each of these to undo.
        var ship = SteeredShip(new Vector3(-1, 1, 0));
        mRig.Grow(ship, 1);
        ship.StopMoving();
        ship.AIJoystick!.Direction = Vector3.Zero;

        ship.ResetPosition();
        ship.Shoot();

        Assert.Equal(Vector3.Zero, ship.Transform.Position);
        Assert.Equal(Vector3.One, ship.Transform.LocalScale);
        Assert.True(ship.MovementEnabled);
        var ball = mRig.Scene.Find(Gun.ProjectilesPath)!.GetComponentInChildren<Projectile>()!;
        var gunAt = ShipRig.CrewOf(ship).ActiveCrew[0].Transform.Position;
        // The target is the point (100, 0), seen from the gun and not from the ship's centre. A
        // gun at (1, 1) would aim along (99, -1).
        var aim = Vector2.Normalize(new Vector2(100f - gunAt.X, -gunAt.Y));
        var velocity = ball.GetComponent<Rigidbody2D>()!.Velocity;
        Assert.True(Vector2.Distance(aim, Vector2.Normalize(velocity)) < 1e-4f, $"velocity {velocity}");
    }
}
