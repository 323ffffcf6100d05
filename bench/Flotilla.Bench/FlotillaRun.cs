/*
 * Runs the benchmark scene in the game's engine and measures it step by step. Run loads the scene
 * with this object as its builder, and Build creates the driver, obstacles, ships, pick-ups and
 * projectiles from the Scenario. After that Run only steps the scene: the Driver component's
 * FixedUpdate calls back into Drive, which moves the ships and fires projectiles again, so that
 * work falls inside the timed step. Drive and Fire work on the arrays filled during Build, so
 * loading must come before the first step.
 */
using System.Diagnostics;
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Bench;

/// <summary>The heavy scene in our engine: one scene step of 1/60 s is one fixed step with its callbacks.</summary>
internal sealed class FlotillaRun : ISceneBuilder
{
    private readonly Scenario _scenario = new();
    private readonly Rigidbody2D[] _ships = new Rigidbody2D[Scenario.Ships];
    private readonly SceneObject[] _projectiles = new SceneObject[Scenario.Projectiles];
    private readonly Rigidbody2D[] _projectileBodies = new Rigidbody2D[Scenario.Projectiles];
    private readonly Scene _scene = new();

    public StepStats Run(int warmUp, int steps, TimeSpan budget)
    {
        // Loading runs Build, ahead of both the step clock and the allocation count.
        _scene.Load(this);
        // The budget bounds warm-up and measurement separately, first a third and then the whole,
        // so together they can take about four thirds of it.
        var warmDeadline = Stopwatch.GetTimestamp() + (budget == TimeSpan.MaxValue ? long.MaxValue / 2 : (long)(budget.TotalSeconds / 3 * Stopwatch.Frequency));
        for (var i = 0; i < warmUp && Stopwatch.GetTimestamp() < warmDeadline; i++) _scene.Step(Scenario.Dt);
        var stats = new StepStats("Flotilla", steps);
        var begunBefore = _scene.Physics.ContactsBegun;
        var bytesBefore = GC.GetTotalAllocatedBytes(true);
        var deadline = Stopwatch.GetTimestamp() + (budget == TimeSpan.MaxValue ? long.MaxValue / 2 : (long)(budget.TotalSeconds * Stopwatch.Frequency));
        // The deadline is checked only between steps: one already under way is finished and
        // recorded, and the result may hold fewer samples than asked for.
        for (var i = 0; i < steps && Stopwatch.GetTimestamp() < deadline; i++)
        {
            var t0 = Stopwatch.GetTimestamp();
            _scene.Step(Scenario.Dt);
            stats.Add(t0, Stopwatch.GetTimestamp());
        }
        stats.BytesAllocated = GC.GetTotalAllocatedBytes(true) - bytesBefore;
        stats.ContactsBegun = _scene.Physics.ContactsBegun - begunBefore;
        return stats;
    }

    public void Build(Scene scene)
    {
        scene.CreateObject("Driver").AddComponent(new Driver(this));
        for (var i = 0; i < Scenario.Obstacles; i++)
        {
            var rock = scene.CreateObject($"Obstacle{i}");
            rock.Tag = "Obstacle";
            rock.Transform.Position = new Vector3(_scenario.ObstaclePosition[i], 0f);
            rock.AddComponent(new BoxCollider2D { Size = _scenario.ObstacleSize[i] });
        }
        for (var i = 0; i < Scenario.Ships; i++) _ships[i] = BuildShip(scene, i);
        for (var i = 0; i < Scenario.PickUps; i++) BuildPickUp(scene, i);
        var pool = scene.CreateObject("Projectiles");
        for (var i = 0; i < Scenario.Projectiles; i++) BuildProjectile(scene, pool.Transform, i);
    }

    private Rigidbody2D BuildShip(Scene scene, int i)
    {
        var root = scene.CreateObject($"Ship{i}");
        root.Tag = "Bot";
        root.Transform.Position = new Vector3(_scenario.ShipPosition[i], 0f);
        // Kinematic, so the ship follows the poses Drive sets and is not pushed by what it hits.
        var body = root.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic });
        root.AddComponent(new ContactCounter());
        for (var p = 0; p < Scenario.PlatformsPerShip; p++)
        {
            var platform = scene.CreateObject("Platform", root.Transform);
            // One platform of each ship gets the other tag: 119 / 2 = 59, which PlatformOffset
            // puts at (1, 0). The remaining 118 are plain platforms.
            platform.Tag = p == Scenario.PlatformsPerShip / 2 ? "Ship" : "Platform";
            platform.Transform.LocalPosition = new Vector3(Scenario.PlatformOffset(p), 0f);
            // Platform centres lie 1 unit apart, so boxes of 0.9 leave gaps of 0.1 between
            // neighbours.
            platform.AddComponent(new BoxCollider2D { Size = new Vector2(Scenario.PlatformSize) });
        }
        return body;
    }

    private void BuildPickUp(Scene scene, int i)
    {
        var pickUp = scene.CreateObject($"PickUp{i}");
        pickUp.Tag = "Collectable";
        pickUp.Transform.Position = new Vector3(_scenario.PickUpPosition[i], 0f);
        var body = pickUp.AddComponent(new Rigidbody2D { Drag = 0f, AngularDrag = 0f });
        body.Velocity = _scenario.PickUpDrift[i];
        // The scenario's spin is in degrees per second and goes in unchanged, whereas the Aether
        // run converts it to radians.
        body.AngularVelocity = _scenario.PickUpSpin[i];
        pickUp.AddComponent(new CircleCollider2D { Radius = Scenario.PickUpRadius });
        pickUp.AddComponent(new ContactCounter());
        // The trigger circle sits on a child object with a counter of its own, apart from the
        // solid collider on the root.
        var consumable = scene.CreateObject("Consumable", pickUp.Transform);
        consumable.AddComponent(new CircleCollider2D { Radius = Scenario.PickUpTriggerRadius, IsTrigger = true });
        consumable.AddComponent(new ContactCounter());
    }

    private void BuildProjectile(Scene scene, Transform pool, int i)
    {
        var shot = scene.CreateObject("Projectile", pool);
        shot.Tag = "Projectile";
        _projectileBodies[i] = shot.AddComponent(new Rigidbody2D { Drag = 0f });
        shot.AddComponent(new CircleCollider2D { Radius = Scenario.ProjectileRadius });
        shot.AddComponent(new ContactCounter());
        // Both arrays must hold this projectile before Fire is called, since Fire looks it up by
        // index.
        _projectiles[i] = shot;
        Fire(i, i % Scenario.Ships);
    }

    private void Fire(int projectile, int ship)
    {
        var shot = _projectiles[projectile];
        // Back to the pool and out again, as the game's pools do.
        shot.SetActive(false);
        // Moved while inactive, so the projectile is already at the new muzzle when it is switched
        // on again.
        shot.Transform.Position = new Vector3(_scenario.Muzzle(ship, projectile), 0f);
        shot.SetActive(true);
        _projectileBodies[projectile].Velocity = _scenario.ShotVelocity(ship);
    }

    private void Drive()
    {
        // Must come first: the ship targets below and the muzzle positions in Fire are both read
        // from the advanced scenario.
        _scenario.AdvanceShips();
        for (var i = 0; i < Scenario.Ships; i++)
        {
            _ships[i].MovePosition(_scenario.ShipPosition[i]);
            _ships[i].MoveRotation(_scenario.ShipRotation[i]);
        }
        for (var i = 0; i < Scenario.Projectiles; i++)
        {
            // Starting ages are spread over 0 to 89, so 4 or 5 of the 400 projectiles are fired in
            // each step instead of all at once.
            if (_scenario.Refire(i, out var ship)) Fire(i, ship);
        }
    }

    private sealed class Driver(FlotillaRun run) : Component
    {
        protected override void FixedUpdate() => run.Drive();
    }

    private sealed class ContactCounter : Component
    {
        /// <summary>
        /// Only gives the callbacks something to do; the reported contact figure comes from the
        /// physics world's own counter.
        /// </summary>
        private int _touches;

        protected override void OnCollisionEnter2D(Collision2D collision) => _touches += collision.ContactCount;

        protected override void OnTriggerEnter2D(Collider2D other) => _touches++;
    }
}
