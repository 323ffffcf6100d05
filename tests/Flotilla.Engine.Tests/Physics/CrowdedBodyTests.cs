/*
 * Builds a random but repeatable scene of ships, single colliders and a wall, and lets PairLog
 * components keep a shared set of the pairs touching now. After each step that set must equal what
 * Expected finds by testing every pair directly. The set is carried from step to step, so a missed
 * or surplus callback shows up as a difference. A second test checks ray casts and overlaps
 * against one crowded body.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;
using Xunit;

namespace Flotilla.Engine.Tests.Physics;

/// <summary>
/// Bodies carrying many small colliders (ships of rafts) are met box first and collider by collider only
/// where boxes meet. These scenes check that shortcut against every pair tested by hand.
/// </summary>
public sealed class CrowdedBodyTests
{
    [Theory]
    [InlineData(1, 4)]
    [InlineData(2, 12)]
    [InlineData(3, 30)]
    [InlineData(4, 60)]
    public void Crowded_bodies_touch_exactly_the_pairs_a_test_of_every_pair_finds(int seed, int raftsPerShip)
    {
        var random = new Random(seed);
        var f = new PhysicsFixture();
        // Rafts and singles draw layers 0 to 3, so these two cuts remove some pairs that overlap
        // in space, such as a view on layer 2 with a raft on layer 1.
        f.World.SetLayerCollision(1, 2, false);
        f.World.SetLayerCollision(3, 3, false);
        var touching = new HashSet<(string, string)>();
        var ships = new List<Rigidbody2D>();
        var colliders = new List<Collider2D>();
        var n = 0;
        for (var s = 0; s < 5; s++)
        {
            var ship = f.Object($"Ship{s}", Next(random, -4f, 4f), Next(random, -4f, 4f));
            var body = f.Body(ship, RigidbodyType2D.Kinematic);
            // Two ships share a group and never touch; one ship stands still.
            body.CollisionGroup = s < 2 ? 7 : 0;
            if (s == 4) body.BodyType = RigidbodyType2D.Static;
            ships.Add(body);
            var deck = f.Object("Deck", 0f, 0f, ship.Transform);
            for (var r = 0; r < raftsPerShip; r++)
            {
                // Lays the rafts out in a near-square grid: 12 rafts give 4 columns and 3 rows. A
                // spacing of 0.95 leaves a gap of 0.05 between boxes of 0.9.
                var side = (int)MathF.Ceiling(MathF.Sqrt(raftsPerShip));
                var raft = f.Object($"c{n++}", r % side * 0.95f, r / side * 0.95f, deck.Transform);
                raft.Layer = random.Next(4);
                // Of 12 rafts, numbers 0, 5 and 10 are circles, and 0 and 10 of these are
                // triggers.
                colliders.Add(r % 5 == 0 ? f.Circle(raft, 0.45f, trigger: r % 10 == 0) : f.Box(raft, 0.9f, 0.9f));
                raft.AddComponent(new PairLog(touching));
            }
            // A wide view that belongs to the ship but not to its crowd.
            var view = f.Object($"c{n++}", 0f, 0f, ship.Transform);
            view.Layer = 2;
            colliders.Add(f.Circle(view, 3f, trigger: true));
            view.AddComponent(new PairLog(touching));
        }
        for (var i = 0; i < 40; i++)
        {
            var single = f.Object($"c{n++}", Next(random, -8f, 8f), Next(random, -8f, 8f));
            single.Layer = random.Next(4);
            // One in four singles stays without a body, so it counts as static and makes no pair
            // with the wall or the static ship.
            if (i % 4 != 0) f.Body(single, RigidbodyType2D.Kinematic);
            // The random draws happen in a fixed order, so adding or moving one changes the whole
            // scene that a seed stands for.
            colliders.Add(i % 3 == 0 ? f.Box(single, Next(random, 0.2f, 2f), Next(random, 0.2f, 2f)) : f.Circle(single, Next(random, 0.1f, 1.5f), trigger: i % 5 == 0));
            single.AddComponent(new PairLog(touching));
        }
        var wall = f.Object($"c{n++}", 0f, -6f);
        colliders.Add(f.Box(wall, 30f, 1f));
        wall.AddComponent(new PairLog(touching));

        for (var step = 0; step < 12; step++)
        {
            foreach (var body in ships)
            {
                if (body.BodyType == RigidbodyType2D.Static) continue;
                body.MovePosition(body.Position + new Vector2(Next(random, -0.6f, 0.6f), Next(random, -0.6f, 0.6f)));
                body.MoveRotation(body.Rotation + Next(random, -20f, 20f));
            }
            f.Step();
            // Sets have no order, so both are sorted before the comparison.
            Assert.Equal(Expected(f.World, colliders).OrderBy(p => p).ToList(), touching.OrderBy(p => p).ToList());
        }
    }

    [Fact]
    public void Queries_see_the_colliders_of_a_crowded_body()
    {
        var f = new PhysicsFixture();
        var ship = f.Object("Ship", 10f, 0f);
        f.Body(ship, RigidbodyType2D.Kinematic);
        for (var r = 0; r < 12; r++) f.Box(f.Object($"Raft{r}", r % 4, r / 4, ship.Transform));
        f.Step();

        // Raft4 is the first of the second row, at (10, 1), with its left edge at 9.5. The circle
        // below, of radius 0.4, fits inside Raft11 at (13, 2). The last ray, at y = 3, passes
        // above the top row, which ends at 2.5.
        var hit = f.World.Raycast(new Vector2(0f, 1f), Vector2.UnitX);
        Assert.Equal("Raft4", hit.Collider?.SceneObject.Name);
        Assert.Equal(9.5f, hit.Distance, 3);
        var near = new List<Collider2D>();
        f.World.OverlapCircleAll(new Vector2(13f, 2f), 0.4f, near);
        Assert.Equal(["Raft11"], near.Select(c => c.SceneObject.Name));
        Assert.Null(f.World.Raycast(new Vector2(0f, 3f), Vector2.UnitX).Collider);
    }

    private static HashSet<(string, string)> Expected(PhysicsWorld world, List<Collider2D> colliders)
    {
        var pairs = new HashSet<(string, string)>();
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = i + 1; j < colliders.Count; j++)
            {
                Collider2D a = colliders[i], b = colliders[j];
                if (a.BodyType == RigidbodyType2D.Static && b.BodyType == RigidbodyType2D.Static) continue;
                if (!world.GetLayerCollision(a.SceneObject.Layer, b.SceneObject.Layer)) continue;
                var bodyA = a.AttachedRigidbody;
                var bodyB = b.AttachedRigidbody;
                if (bodyA != null && bodyA == bodyB) continue;
                if (bodyA != null && bodyB != null && bodyA.CollisionGroup != 0 && bodyA.CollisionGroup == bodyB.CollisionGroup) continue;
                // The lower Uid goes first, so the result of a pair cannot depend on its place in
                // the list. The bodies were compared before the swap and are not used after it.
                if (a.Uid > b.Uid) (a, b) = (b, a);
                if (!a.Shape.Overlaps(b.Shape) || !Narrowphase.Test(a.Shape, b.Shape, out _, out _, out _)) continue;
                pairs.Add(Key(a.SceneObject.Name, b.SceneObject.Name));
            }
        }
        return pairs;
    }

    /// <summary>
    /// Both colliders of a pair report it, each naming itself first. Ordering the names gives them
    /// one key, so the second add or remove changes nothing. This relies on collider names being
    /// unique, which the counter n provides.
    /// </summary>
    private static (string, string) Key(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);

    private static float Next(Random random, float min, float max) => min + (float)random.NextDouble() * (max - min);

    /// <summary>Keeps the set of pairs touching now from its own collider's callbacks.</summary>
    private sealed class PairLog(HashSet<(string, string)> touching) : Component
    {
        protected internal override void OnCollisionEnter2D(Collision2D collision) => touching.Add(Key(SceneObject.Name, collision.Collider.SceneObject.Name));

        protected internal override void OnCollisionExit2D(Collision2D collision) => touching.Remove(Key(SceneObject.Name, collision.Collider.SceneObject.Name));

        protected internal override void OnTriggerEnter2D(Collider2D other) => touching.Add(Key(SceneObject.Name, other.SceneObject.Name));

        protected internal override void OnTriggerExit2D(Collider2D other) => touching.Remove(Key(SceneObject.Name, other.SceneObject.Name));
    }
}
