/*
 * Checks how bodies move: impulses, forces, drag, kinematic moves, child colliders, push-out from
 * walls and repeatability. Tests set up bodies through PhysicsFixture, apply a motion command,
 * then step in units of 1/60 second and read back the transform or velocity. Commands such as
 * AddForce and MovePosition are given before the step that carries them out, whereas impulses
 * change the velocity immediately.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Randomness;
using Xunit;

namespace Flotilla.Engine.Tests.Physics;

public sealed class MotionTests
{
    [Fact]
    public void Impulses_and_torque_set_motion_and_drag_slows_it()
    {
        var f = new PhysicsFixture();
        var puck = f.Object("Puck");
        var body = f.Body(puck, RigidbodyType2D.Dynamic);
        f.Circle(puck, 0.5f);
        body.Mass = 2f;
        body.Inertia = 0.5f;
        body.AngularDrag = 0f;

        body.AddForce(new Vector2(4f, 0f), ForceMode2D.Impulse);
        // Torque works in radians while AngularVelocity is in degrees. An angular impulse of
        // inertia 0.5 times 90 degrees in radians gives 90 degrees per second, just as the linear
        // impulse of 4 on mass 2 gives 2 units per second.
        body.AddTorque(0.5f * MathF.PI / 180f * 90f, ForceMode2D.Impulse);
        Assert.Equal(new Vector2(2f, 0f), body.Velocity);
        Assert.Equal(90f, body.AngularVelocity, 3);

        f.Step(60);
        Assert.Equal(2f, puck.Transform.Position.X, 2);
        Assert.Equal(90f, puck.Transform.Rotation, 1);

        body.Drag = 2f;
        body.AngularDrag = 2f;
        // One second with a drag of 2 leaves roughly e^-2, or 0.14, of the motion: about 0.27
        // units and 12 degrees per second. The wide ranges leave room for the exact damping
        // formula.
        f.Step(60);
        Assert.InRange(body.Velocity.X, 0.01f, 0.5f);
        Assert.InRange(body.AngularVelocity, 0.5f, 22f);
    }

    [Fact]
    public void A_force_acts_over_one_step_and_mass_comes_from_the_shapes()
    {
        var f = new PhysicsFixture();
        var crate = f.Object("Crate");
        var body = f.Body(crate, RigidbodyType2D.Dynamic);
        f.Box(crate, 2f, 1f);
        f.Box(f.Object("Sensor", 0f, 0f, crate.Transform), 5f, 5f, trigger: true);

        // The 2 by 1 box alone gives mass 2, its area. The 5 by 5 trigger on the same body adds
        // neither mass nor inertia.
        Assert.Equal(2f, body.Mass, 4);
        Assert.Equal(2f * (4f + 1f) / 12f, body.Inertia, 4);
        // 120 / 2 over 1/60 second adds 1 to the velocity. The second step leaves it at 1 because
        // a force is used up by the step it acts in.
        body.AddForce(new Vector2(0f, 120f));
        f.Step();
        Assert.Equal(1f, body.Velocity.Y, 4);
        f.Step();
        Assert.Equal(1f, body.Velocity.Y, 4);
    }

    [Fact]
    public void A_kinematic_move_reaches_its_point_in_one_step_and_carries_the_child_colliders()
    {
        var f = new PhysicsFixture();
        var ship = f.Object("Ship");
        var body = f.Body(ship, RigidbodyType2D.Kinematic);
        var platform = f.Box(f.Object("Platform", 1f, 0f, ship.Transform));
        f.Step();

        body.MovePosition(new Vector2(3f, 4f));
        body.MoveRotation(90f);
        f.Step();

        Assert.Equal(new Vector3(3f, 4f, 0f), ship.Transform.Position);
        Assert.Equal(90f, ship.Transform.Rotation);
        // The quarter turn takes the platform's local offset (1, 0) to (0, 1), so its centre lands
        // at (3, 4) + (0, 1) = (3, 5).
        Assert.True(Vector2.DistanceSquared(new Vector2(3f, 5f), platform.WorldCenter) < 1e-8f);
    }

    /// <summary>
    /// The mirror applies before the turn. In the last row the offset (2, 0) becomes (-2, 0) and
    /// then, turned by 90 degrees, (0, -2), giving (10, -2). The final two numbers name the point
    /// on the opposite side of the ship, which must be empty.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f, 8f, 0f, 12f, 0f)]
    [InlineData(1f, 90f, 10f, 2f, 10f, -2f)]
    [InlineData(-1f, 90f, 10f, -2f, 10f, 2f)]
    public void Child_colliders_follow_the_parent_turn_and_mirror(float scaleX, float rotation, float x, float y, float unmirroredX, float unmirroredY)
    {
        var f = new PhysicsFixture();
        var ship = f.Object("Ship", 10f, 0f);
        ship.Transform.LocalScale = new Vector3(scaleX, 1f, 1f);
        ship.Transform.LocalRotation = rotation;
        f.Body(ship, RigidbodyType2D.Kinematic);
        var platform = f.Box(f.Object("Platform", 2f, 0f, ship.Transform), 1f, 0.5f);

        f.Step();

        Assert.True(Vector2.DistanceSquared(new Vector2(x, y), platform.WorldCenter) < 1e-8f, $"{platform.WorldCenter}");
        Assert.Same(platform, f.World.OverlapCircle(new Vector2(x, y), 0.1f));
        Assert.Null(f.World.OverlapCircle(new Vector2(unmirroredX, unmirroredY), 0.1f));
    }

    [Fact]
    public void A_dynamic_body_is_pushed_out_of_a_static_wall_and_stops_going_into_it()
    {
        var f = new PhysicsFixture();
        f.Box(f.Object("Wall", 2f, 0f), 1f, 10f);
        var ball = f.Object("Ball", 1.2f, 0f);
        var body = f.Body(ball, RigidbodyType2D.Dynamic);
        body.Velocity = new Vector2(1f, 0.5f);
        f.Circle(ball, 0.5f);

        f.Step();

        // The wall's face is at 1.5, so a ball of radius 0.5 belongs at x = 1 after starting about
        // 0.2 too deep. Only the velocity into the wall is removed; the 0.5 along it stays.
        Assert.InRange(ball.Transform.Position.X, 0.99f, 1.001f);
        Assert.Equal(0f, body.Velocity.X, 4);
        Assert.Equal(0.5f, body.Velocity.Y, 4);
    }

    [Theory]
    [InlineData(1 << 14, 2f)]
    [InlineData(0, 10f)]
    public void A_kinematic_body_is_stopped_only_by_the_layers_it_is_blocked_by(int blockedBy, float expectedX)
    {
        var f = new PhysicsFixture();
        var wall = f.Object("Wall", 3f, 0f);
        wall.Layer = 14;
        f.Box(wall, 1f, 10f);
        var ship = f.Object("Ship");
        var body = f.Body(ship, RigidbodyType2D.Kinematic);
        body.BlockedByLayers = blockedBy;
        f.Box(f.Object("Platform", 0f, 0f, ship.Transform));

        for (var i = 0; i < 20; i++)
        {
            // The target is taken from where the ship really is, so a blocked ship keeps asking
            // for half a unit more. It stops at 2, with its face against the wall's at 2.5;
            // unblocked, 20 moves reach 10.
            var p = ship.Transform.Position;
            body.MovePosition(new Vector2(p.X + 0.5f, p.Y));
            f.Step();
        }

        Assert.Equal(expectedX, ship.Transform.Position.X, 2);
    }

    [Fact]
    public void The_same_inputs_give_the_same_state_and_callbacks()
    {
        Assert.Equal(Run(), Run());
    }

    /// <summary>
    /// Builds and runs a busy scene from a fixed seed. The random draws happen in a fixed order, so
    /// both runs start alike; the returned log holds the callbacks in order, followed by each
    /// ball's final state as text.
    /// </summary>
    private static List<string> Run()
    {
        var f = new PhysicsFixture();
        var random = new RandomSource(7);
        for (var i = 0; i < 6; i++) f.Box(f.Object($"Rock{i}", random.Range(-6f, 6f), random.Range(-6f, 6f)), 1.5f, 0.75f);
        var balls = new List<Rigidbody2D>();
        for (var i = 0; i < 20; i++)
        {
            var ball = f.Object($"Ball{i}", random.Range(-8f, 8f), random.Range(-8f, 8f));
            var body = f.Body(ball, RigidbodyType2D.Dynamic);
            body.Velocity = new Vector2(random.Range(-3f, 3f), random.Range(-3f, 3f));
            body.AddTorque(random.Range(-10f, 10f));
            f.Circle(ball, 0.3f);
            f.Probe(ball);
            balls.Add(body);
        }
        var ship = f.Object("Ship");
        var shipBody = f.Body(ship, RigidbodyType2D.Kinematic);
        f.Box(f.Object("Platform", 1f, 0f, ship.Transform));
        for (var step = 0; step < 240; step++)
        {
            shipBody.MovePosition(new Vector2(MathF.Cos(step * 0.05f) * 5f, MathF.Sin(step * 0.03f) * 5f));
            f.Step();
        }
        foreach (var b in balls) f.Log.Add($"{b.Position} {b.Rotation} {b.Velocity}");
        return f.Log;
    }
}
