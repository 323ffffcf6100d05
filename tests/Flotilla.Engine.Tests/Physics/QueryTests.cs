/*
 * Checks ray casts and circle overlaps against the physics world: nearest hit, layer masks,
 * unusual shapes and extreme input. Colliders are placed first and Step is called once so that the
 * world knows them before the queries run. Masks are bit sets in which bit n admits layer n.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Xunit;

namespace Flotilla.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// The mask that admits layer 14 alone.
    /// </summary>
    private const int Walls = 1 << 14;

    /// <summary>
    /// A box at x = 5 and one unit wide has its near face at 4.5, which a ray of length 3 cannot
    /// reach. The far wall is placed first, so order of creation cannot pass for nearness.
    /// </summary>
    [Theory]
    [InlineData(Walls, 20f, "Near wall", 4.5f)]
    [InlineData(~0, 20f, "Buoy", 2.5f)]
    [InlineData(Walls, 3f, null, 0f)]
    [InlineData(1 << 3, 20f, null, 0f)]
    public void A_ray_hits_the_nearest_collider_on_the_masked_layers(int mask, float distance, string? expected, float expectedDistance)
    {
        var f = new PhysicsFixture();
        Place(f, "Far wall", 8f, 14);
        Place(f, "Buoy", 3f, 0);
        Place(f, "Near wall", 5f, 14);
        f.Step();

        var hit = f.World.Raycast(new Vector2(0f, 0.2f), new Vector2(1f, 0f), distance, mask);

        Assert.Equal(expected != null, (bool)hit);
        if (expected == null) return;
        Assert.Equal(expected, hit.Collider!.SceneObject.Name);
        Assert.Equal(expectedDistance, hit.Distance, 3);
        Assert.Equal(new Vector2(expectedDistance, 0.2f), hit.Point);
        Assert.Equal(new Vector2(-1f, 0f), hit.Normal);
    }

    [Fact]
    public void A_ray_sees_turned_boxes_circles_and_far_cells_and_moved_shapes_once_synced()
    {
        var f = new PhysicsFixture();
        var diamond = f.Object("Diamond", 0f, 30f);
        diamond.Transform.LocalRotation = 45f;
        f.Box(diamond, 2f, 2f);
        f.Circle(f.Object("Ring", -40f, -40f), 2f);
        f.Step();

        var down = f.World.Raycast(new Vector2(0f, 40f), new Vector2(0f, -3f), 100f);
        // The turned box has its top corner √2 above y = 30. The direction has length 3, yet the
        // distance comes back in world units and not in multiples of that vector.
        Assert.Equal(10f - MathF.Sqrt(2f), down.Distance, 3);
        var diagonal = f.World.Raycast(Vector2.Zero, new Vector2(-1f, -1f), 100f);
        Assert.Equal("Ring", diagonal.Collider!.SceneObject.Name);
        Assert.Equal(40f * MathF.Sqrt(2f) - 2f, diagonal.Distance, 3);

        diamond.Transform.Position = new Vector3(50f, 50f, 0f);
        // No step has run since the move, so the ray still hits the diamond at its old place. With
        // AutoSyncTransforms on, the same ray sees the move and misses.
        Assert.True(f.World.Raycast(new Vector2(0f, 40f), new Vector2(0f, -1f), 100f));
        f.World.AutoSyncTransforms = true;
        Assert.False(f.World.Raycast(new Vector2(0f, 40f), new Vector2(0f, -1f), 100f));
    }

    [Fact]
    public void Queries_with_degenerate_or_far_off_input_neither_throw_nor_crawl()
    {
        var f = new PhysicsFixture();
        Place(f, "Wall", 3f, 14);
        f.Step();

        Assert.False(f.World.Raycast(Vector2.Zero, Vector2.Zero, 10f));
        Assert.False(f.World.Raycast(new Vector2(float.NaN, 0f), Vector2.UnitX, 10f));
        Assert.True(f.World.Raycast(Vector2.Zero, Vector2.UnitX));
        // With no distance given, the ray reaches the wall from a million units away.
        Assert.Equal("Wall", f.World.Raycast(new Vector2(-1e6f, 0f), Vector2.UnitX).Collider!.SceneObject.Name);
        Assert.False(f.World.Raycast(new Vector2(-1e6f, 0f), -Vector2.UnitX));
        Assert.Null(f.World.OverlapCircle(new Vector2(float.PositiveInfinity, 0f), 1f));
        // Layers run from 0 to 31, so 32 is the first index rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.SetLayerCollision(32, 0, false));
    }

    [Fact]
    public void Overlap_queries_honour_the_layer_mask_and_see_huge_shapes()
    {
        var f = new PhysicsFixture();
        Place(f, "Wall", 3f, 14);
        Place(f, "Buoy", 3.5f, 2);
        var sea = f.Object("Sea");
        sea.Layer = 4;
        f.Box(sea, 500f, 500f, trigger: true);
        f.Step();

        var found = new List<Collider2D>();
        // The circle covers x = 2.7 to 3.7 and meets the wall, the buoy and the 500-unit sea,
        // which counts although it is a trigger.
        Assert.Equal(3, f.World.OverlapCircleAll(new Vector2(3.2f, 0f), 0.5f, found));
        Assert.Equal("Wall", f.World.OverlapCircle(new Vector2(3.2f, 0f), 0.5f, Walls)!.SceneObject.Name);
        Assert.Equal("Sea", f.World.OverlapCircle(new Vector2(100f, 0f), 0.5f)!.SceneObject.Name);
        Assert.Null(f.World.OverlapCircle(new Vector2(100f, 0f), 0.5f, Walls));
    }

    /// <summary>
    /// Places a bare box one unit wide and four tall, so its left face is at x - 0.5 and rays near
    /// y = 0 hit it squarely.
    /// </summary>
    private static void Place(PhysicsFixture f, string name, float x, int layer)
    {
        var obj = f.Object(name, x, 0f);
        obj.Layer = layer;
        f.Box(obj, 1f, 4f);
    }
}
