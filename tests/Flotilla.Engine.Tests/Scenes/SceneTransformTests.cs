/*
 * Checks how transforms combine position, rotation and scale along a chain of parents, and how
 * change stamps and reparenting behave. The tests create objects directly in a scene that is
 * neither loaded nor stepped, so a pose must be correct as soon as it is read after a write.
 * Positions and directions are mostly compared through AssertNear, which looks at X and Y only.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Scenes;

public class SceneTransformTests
{
    private readonly Scene _scene = new();

    // parent position, rotation (degrees) and scale x; child local point → its world point.
    [Theory]
    [InlineData(10f, 5f, 0f, 1f, 2f, 1f, 12f, 6f)]
    [InlineData(10f, 5f, 0f, -1f, 2f, 1f, 8f, 6f)]
    [InlineData(0f, 0f, 90f, 1f, 1f, 0f, 0f, 1f)]
    [InlineData(0f, 0f, 90f, -1f, 1f, 0f, 0f, -1f)]
    [InlineData(3f, 0f, 180f, -1f, 1f, 2f, 4f, -2f)]
    public void A_child_lands_where_its_parents_pose_puts_it(
        float px, float py, float rot, float sx, float lx, float ly, float wx, float wy)
    {
        // Scale applies first, then rotation, then position. For the last row, local (1, 2)
        // becomes (-1, 2) when mirrored, (1, -2) when turned by 180 degrees and (4, -2) when moved
        // by 3.
        var parent = _scene.CreateObject("parent").Transform;
        parent.LocalPosition = new Vector3(px, py, 0f);
        parent.LocalRotation = rot;
        parent.LocalScale = new Vector3(sx, 1f, 1f);
        var child = _scene.CreateObject("child", parent).Transform;
        child.LocalPosition = new Vector3(lx, ly, 0f);

        AssertNear(new Vector2(wx, wy), child.Position);
        AssertNear(new Vector2(wx, wy), parent.TransformPoint(new Vector3(lx, ly, 0f)));
        AssertNear(new Vector2(lx, ly), parent.InverseTransformPoint(new Vector3(wx, wy, 0f)));
        // Setting a world position has to go back through the parent's pose to a local one. The
        // target is one unit away, so a setter that does nothing would fail.
        child.Position = new Vector3(wx + 1f, wy, 0f);
        AssertNear(new Vector2(wx + 1f, wy), child.Position);
    }

    [Fact]
    public void Mirroring_a_grandparent_mirrors_the_whole_chain_and_the_scale_keeps_its_sign()
    {
        var ship = _scene.CreateObject("ship").Transform;
        var raft = _scene.CreateObject("raft", ship).Transform;
        var gun = _scene.CreateObject("gun", raft).Transform;
        raft.LocalPosition = new Vector3(1f, 0f, 0f);
        raft.LocalScale = new Vector3(2f, 2f, 1f);
        gun.LocalPosition = new Vector3(1f, 0f, 0f);
        // Taken after the set-up writes, so that only the mirroring of ship can account for a
        // different stamp.
        var before = gun.ChangeStamp;

        ship.LocalScale = new Vector3(-1f, 1f, 1f);

        // Gun's offset of 1 is doubled by raft's scale and added to raft's own 1, giving 3, which
        // ship's mirroring turns into -3.
        AssertNear(new Vector2(-3f, 0f), gun.Position);
        Assert.Equal(new Vector3(-2f, 2f, 1f), gun.LossyScale);
        Assert.NotEqual(before, gun.ChangeStamp);
        // Right is a direction of length 1: it flips with the mirroring but is not stretched by
        // raft's scale of 2.
        AssertNear(new Vector2(-1f, 0f), gun.Right);
    }

    [Fact]
    public void A_change_stamp_moves_for_every_change_up_the_chain_between_two_reads_and_stays_for_changes_elsewhere()
    {
        var ship = _scene.CreateObject("ship").Transform;
        var raft = _scene.CreateObject("raft", ship).Transform;
        var gun = _scene.CreateObject("gun", raft).Transform;
        var other = _scene.CreateObject("other").Transform;
        gun.LocalPosition = new Vector3(1f, 0f, 0f);
        var stamp = gun.ChangeStamp;

        other.LocalPosition = new Vector3(9f, 9f, 0f);
        Assert.Equal(stamp, gun.ChangeStamp);

        // The middle of the chain read between two moves of the top must not hide the second from the gun.
        ship.LocalPosition = new Vector3(2f, 0f, 0f);
        _ = raft.Position;
        ship.LocalRotation = 90f;
        Assert.NotEqual(stamp, gun.ChangeStamp);
        // The quarter turn carries gun's offset from (1, 0) to (0, 1), and ship's position adds
        // (2, 0).
        AssertNear(new Vector2(2f, 1f), gun.Position);

        // Moved under a parent whose pose is the same as the old one's: still a change for the gun.
        stamp = gun.ChangeStamp;
        var twin = _scene.CreateObject("twin").Transform;
        twin.LocalPosition = ship.LocalPosition;
        twin.LocalRotation = 90f;
        _ = twin.Position;
        raft.SetParent(twin);
        Assert.NotEqual(stamp, gun.ChangeStamp);
        AssertNear(new Vector2(2f, 1f), gun.Position);
    }

    [Fact]
    public void Reparenting_keeps_the_local_pose_or_on_request_the_world_pose()
    {
        var a = _scene.CreateObject("a").Transform;
        a.LocalPosition = new Vector3(5f, 0f, 0f);
        a.LocalRotation = 30f;
        var b = _scene.CreateObject("b").Transform;
        b.LocalPosition = new Vector3(1f, 1f, 0f);
        b.LocalRotation = 10f;

        // The parent sits at (5, 0) and is turned by 30 degrees, so b's local pose has to be
        // recomputed for its world pose to stay at (1, 1) and 10 degrees.
        b.SetParent(a, worldPositionStays: true);
        AssertNear(new Vector2(1f, 1f), b.Position);
        Assert.Equal(10f, b.Rotation, 3);
        Assert.Same(a, b.Parent);
        Assert.DoesNotContain(b.SceneObject, _scene.RootObjects);

        // Without the flag the local values are kept, and for a root they are the world pose as
        // well.
        b.SetParent(null);
        Assert.Equal(b.LocalPosition, b.Position);
        Assert.Contains(b.SceneObject, _scene.RootObjects);
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
    }

    [Fact]
    public void Under_a_parent_shrunk_to_nothing_positions_stay_finite()
    {
        var parent = _scene.CreateObject("pickup").Transform;
        parent.LocalPosition = new Vector3(4f, 4f, 0f);
        parent.LocalScale = Vector3.Zero;
        var child = _scene.CreateObject("ring", parent).Transform;

        // A scale of zero has no inverse, and a plain division would give infinity or NaN. The
        // requested point cannot be reached either: each child point collapses onto the parent's
        // position, so the child ends up at (4, 4).
        child.Position = new Vector3(6f, 4f, 0f);
        var local = parent.InverseTransformPoint(new Vector3(7f, 4f, 0f));

        Assert.True(float.IsFinite(child.LocalPosition.X) && float.IsFinite(child.LocalPosition.Y));
        Assert.True(float.IsFinite(local.X) && float.IsFinite(local.Y));
        AssertNear(new Vector2(4f, 4f), child.Position);
    }

    /// <summary>
    /// The limit applies to the squared distance, so 1e-8 allows an error of just under 0.0001
    /// units. Z is ignored.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector3 actual)
    {
        Assert.True(Vector2.DistanceSquared(expected, new Vector2(actual.X, actual.Y)) < 1e-8f,
            $"expected {expected}, got {actual}");
    }
}
