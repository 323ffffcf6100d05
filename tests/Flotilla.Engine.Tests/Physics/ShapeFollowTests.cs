using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tilemaps;

namespace Flotilla.Engine.Tests.Physics;

/// <summary>
/// A collider below its body keeps its local pose and follows its parent's pose without reading its own
/// transform each step: whatever moves (the ship, the grid between, the raft itself, its parent), the
/// shape after the step is the one its own world matrix gives, to the last bit.
/// </summary>
public sealed class ShapeFollowTests
{
    public static TheoryData<string> Moves => new() { "ship", "grid", "raft", "raft scale", "reparent", "reparent to root", "size" };

    [Theory]
    [MemberData(nameof(Moves))]
    public void A_raft_shape_is_what_its_own_transform_gives_after_any_move(string move)
    {
        var f = new PhysicsFixture();
        var ship = f.Object("Ship", 3f, 4f);
        f.Body(ship, RigidbodyType2D.Kinematic);
        ship.Transform.LocalRotation = 30f;
        var grid = f.Object("Grid", -0.5f, -0.5f, ship.Transform);
        var raft = f.Object("Raft", 2f, 1f, grid.Transform);
        var box = f.Box(raft, 1f, 0.5f);
        var other = f.Object("Other", -20f, 0f);
        f.Body(other, RigidbodyType2D.Kinematic);
        other.Transform.LocalRotation = -70f;
        f.Step();
        Assert.Equal(Expected(box), box.Bounds);

        switch (move)
        {
            case "ship": ship.Transform.Position = new Vector3(9f, -2f, 0f); ship.Transform.LocalRotation = 135f; break;
            case "grid": grid.Transform.LocalPosition = new Vector3(1f, 2f, 0f); break;
            case "raft": raft.Transform.LocalPosition = new Vector3(-3f, 0.25f, 0f); raft.Transform.LocalRotation = 10f; break;
            case "raft scale": raft.Transform.LocalScale = new Vector3(0.3f, 0.3f, 1f); break;
            case "reparent": raft.Transform.SetParent(other.Transform); break;
            case "reparent to root": raft.Transform.SetParent(null); break;
            case "size": box.Size = new Vector2(3f, 2f); break;
        }
        f.Step();
        Assert.Equal(Expected(box), box.Bounds);
        // And it keeps following once the move is over.
        ship.Transform.LocalRotation += 17f;
        other.Transform.Position += new Vector3(1f, 1f, 0f);
        f.Step();
        Assert.Equal(Expected(box), box.Bounds);
    }

    private static Bounds Expected(BoxCollider2D box)
    {
        var shape = box.ComputeShape(box.Transform.WorldMatrix);
        return new Bounds(new Vector3(shape.Min, 0f), new Vector3(shape.Max, 0f));
    }
}
