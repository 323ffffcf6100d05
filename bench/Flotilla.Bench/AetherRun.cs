/*
 * Builds the benchmark scene in an Aether world and times it step by step. The constructor makes
 * the bodies from its own Scenario, whose fixed seed gives this run and the other engine's the
 * same start; Run then warms up, measures and returns a StepStats. Each step advances the
 * scenario, turns the ships' new poses into velocities, fires expired projectiles again and only
 * then steps the world. Aether reports back through two callbacks: one counts contacts, the other
 * cancels their response where a ship is involved.
 */
using System.Diagnostics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using V = nkast.Aether.Physics2D.Common.Vector2;

namespace Flotilla.Bench;

/// <summary>
/// The same scene in Aether.Physics2D, one fixture per collider. Ships are dynamic bodies steered by
/// velocity with their contacts' response switched off in pre-solve, so that Aether reports them.
/// </summary>
internal sealed class AetherRun
{
    private const float DegToRad = MathF.PI / 180f;

    private readonly Scenario _scenario = new();
    private readonly World _world = new(V.Zero);
    private readonly Body[] _ships = new Body[Scenario.Ships];
    private readonly Body[] _projectiles = new Body[Scenario.Projectiles];
    /// <summary>
    /// Counts from construction on, warm-up included, so Run reports a difference and not this
    /// total.
    /// </summary>
    private long _begun;

    public AetherRun()
    {
        _world.ContactManager.BeginContact = OnBegin;
        _world.ContactManager.PreSolve = OnPreSolve;
        for (var i = 0; i < Scenario.Obstacles; i++)
        {
            var rock = Add(_scenario.ObstaclePosition[i], 0f, BodyType.Static);
            var size = _scenario.ObstacleSize[i];
            // CreateRectangle takes half extents: a 4 x 2 obstacle passes 2 and 1.
            rock.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(size.X / 2f, size.Y / 2f), 1f));
        }
        for (var i = 0; i < Scenario.Ships; i++)
        {
            var ship = Add(_scenario.ShipPosition[i], 0f, BodyType.Dynamic);
            // Marks the body as a ship for OnPreSolve; rocks, pick-ups and projectiles are left
            // without this tag.
            ship.Tag = this;
            ship.SleepingAllowed = false;
            for (var p = 0; p < Scenario.PlatformsPerShip; p++)
            {
                var o = Scenario.PlatformOffset(p);
                var half = Scenario.PlatformSize / 2f;
                ship.CreateFixture(new PolygonShape(PolygonTools.CreateRectangle(half, half, new V(o.X, o.Y), 0f), 1f));
            }
            _ships[i] = ship;
        }
        for (var i = 0; i < Scenario.PickUps; i++)
        {
            var pickUp = Add(_scenario.PickUpPosition[i], 0f, BodyType.Dynamic);
            pickUp.LinearVelocity = new V(_scenario.PickUpDrift[i].X, _scenario.PickUpDrift[i].Y);
            pickUp.AngularVelocity = _scenario.PickUpSpin[i] * DegToRad;
            pickUp.CreateFixture(new CircleShape(Scenario.PickUpRadius, 1f));
            // Zero density keeps the wide trigger circle out of the body's mass, and a sensor
            // reports contacts without pushing.
            pickUp.CreateFixture(new CircleShape(Scenario.PickUpTriggerRadius, 0f)).IsSensor = true;
        }
        for (var i = 0; i < Scenario.Projectiles; i++)
        {
            var shot = Add(default, 0f, BodyType.Dynamic);
            shot.CreateFixture(new CircleShape(Scenario.ProjectileRadius, 1f));
            _projectiles[i] = shot;
            // Follows the same rule as Scenario.Refire: projectile 50 belongs to ship 50 % 46 = 4.
            Fire(i, i % Scenario.Ships);
        }
    }

    public StepStats Run(int warmUp, int steps, TimeSpan budget)
    {
        // Warm-up may take a third of the budget, about 8.3 s of 25 s. TimeSpan.MaxValue means no
        // limit; half of long.MaxValue then leaves room to add the current timestamp without
        // overflow.
        var warmDeadline = Stopwatch.GetTimestamp() + (budget == TimeSpan.MaxValue ? long.MaxValue / 2 : (long)(budget.TotalSeconds / 3 * Stopwatch.Frequency));
        for (var i = 0; i < warmUp && Stopwatch.GetTimestamp() < warmDeadline; i++) Step();
        var stats = new StepStats("Aether", steps);
        var begunBefore = _begun;
        // Read after StepStats has allocated its sample array, which therefore stays out of the
        // count.
        var bytesBefore = GC.GetTotalAllocatedBytes(true);
        var deadline = Stopwatch.GetTimestamp() + (budget == TimeSpan.MaxValue ? long.MaxValue / 2 : (long)(budget.TotalSeconds * Stopwatch.Frequency));
        for (var i = 0; i < steps && Stopwatch.GetTimestamp() < deadline; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            Step();
            stats.Add(t0, Stopwatch.GetTimestamp());
        }
        stats.BytesAllocated = GC.GetTotalAllocatedBytes(true) - bytesBefore;
        stats.ContactsBegun = _begun - begunBefore;
        return stats;
    }

    private void Step()
    {
        _scenario.AdvanceShips();
        for (var i = 0; i < Scenario.Ships; i++)
        {
            var ship = _ships[i];
            var target = _scenario.ShipPosition[i];
            // The remaining distance over one step, so that integrating for Dt arrives at the
            // target: 0.1 units at 1/60 s needs 6 units/s.
            ship.LinearVelocity = new V((target.X - ship.Position.X) / Scenario.Dt, (target.Y - ship.Position.Y) / Scenario.Dt);
            ship.AngularVelocity = (_scenario.ShipRotation[i] * DegToRad - ship.Rotation) / Scenario.Dt;
        }
        for (var i = 0; i < Scenario.Projectiles; i++)
        {
            // Refire also ages the projectile, so it must be called once per projectile in each
            // step.
            if (_scenario.Refire(i, out var ship)) Fire(i, ship);
        }
        _world.Step(Scenario.Dt);
    }

    private Body Add(System.Numerics.Vector2 position, float rotation, BodyType type)
    {
        var body = new Body { BodyType = type };
        _world.Add(body);
        body.SetTransform(new V(position.X, position.Y), rotation);
        return body;
    }

    private void Fire(int projectile, int ship)
    {
        var muzzle = _scenario.Muzzle(ship, projectile);
        var velocity = _scenario.ShotVelocity(ship);
        _projectiles[projectile].SetTransform(new V(muzzle.X, muzzle.Y), 0f);
        _projectiles[projectile].LinearVelocity = new V(velocity.X, velocity.Y);
    }

    private bool OnBegin(Contact contact)
    {
        _begun++;
        return true;
    }

    private void OnPreSolve(Contact contact, ref Manifold oldManifold)
    {
        // Disabling lasts for the current step only, so this has to be repeated each time
        // pre-solve runs. Contacts without a ship keep their normal response.
        if (contact.FixtureA.Body.Tag == this || contact.FixtureB.Body.Tag == this) contact.Enabled = false;
    }
}
