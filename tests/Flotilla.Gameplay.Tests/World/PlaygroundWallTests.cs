/*
 * Checks in the full game scene that the arena's frame stops ships. Raycasts measure the distance
 * to each inner face, and kinematic bodies blocked by the wall layer are driven into it, one of
 * them with a raft already inside or beyond the wall. The last test counts wall colliders before
 * and after a restart. Each test gets its own harness, which Dispose tears down.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.World;

public sealed class PlaygroundWallTests : IDisposable
{
    /// <summary>
    /// Layers are numbers while the physics filters take bit masks, so the wall's layer number
    /// becomes a single set bit.
    /// </summary>
    private const int WallMask = 1 << Layers.Wall;

    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private int WallCount()
    {
        var colliders = new List<BoxCollider2D>();
        mGame.Scene.Find("/Playground/Walls")!.GetComponentsInChildren(colliders);
        return colliders.FindAll(c => c.SceneObject.Layer == Layers.Wall).Count;
    }

    [Theory]
    [InlineData(1f, 0f, 31f)]
    [InlineData(-1f, 0f, 30f)]
    [InlineData(0f, 1f, 31f)]
    [InlineData(0f, -1f, 30f)]
    [InlineData(1f, 1f, 43.84f)]
    public void The_frame_is_solid_on_the_wall_layer_all_round(float dx, float dy, float distance)
    {
        mGame.Step();
        var hit = mGame.Scene.Physics.Raycast(Vector2.Zero, Vector2.Normalize(new Vector2(dx, dy)), 100f, WallMask);
        Assert.True(hit);
        // The arena is not centred on the origin: its faces lie at 31 to the east and north but at
        // -30 to the west and south. The diagonal ray meets the corner at 31 x 1.414 = 43.84.
        Assert.Equal(distance, hit.Distance, 1);
    }

    [Fact]
    public void A_ship_body_blocked_by_walls_stops_at_the_frame()
    {
        var ship = mGame.Scene.CreateObject("Ship");
        ship.Transform.Position = new Vector3(25f, 0f, 0f);
        ship.AddComponent<CircleCollider2D>();
        var body = ship.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic, BlockedByLayers = WallMask });
        body.Velocity = new Vector2(16f, 0f);

        mGame.StepSeconds(2f);

        // Unblocked, 2 seconds at 16 units a second would carry the ship from 25 to 57.
        Assert.InRange(ship.Transform.Position.X, 29f, 31f);
    }

    /// <summary>
    /// A ship's crew grows a raft on the cell next to its hull, so a ship pressed on the frame gets a
    /// raft well inside the wall, or past it. The frame must push the ship straight back in, neither
    /// along the wall nor out of the arena.
    /// </summary>
    public static TheoryData<string, float, float, float, float> RaftsInTheWall => new()
    {
        { "east, a raft across two wall cells", 30.54f, 0f, 1f, 0f },
        { "east, a raft square on one wall cell", 30.54f, 0.5f, 1f, 0f },
        { "east, a raft past the wall", 30.54f, 0.5f, 2f, 0f },
        { "east, a raft four cells out, near a full ship's reach", 30.54f, -3f, 4f, 0f },
        { "north, a raft across two wall cells", 3f, 30.54f, 0f, 1f },
        { "west, a raft past the wall", -29.54f, -7f, -2f, 0f },
    };

    [Theory]
    [MemberData(nameof(RaftsInTheWall))]
    public void A_ship_with_a_raft_grown_into_the_wall_is_pushed_straight_back_into_the_arena(string why, float x, float y, float raftX, float raftY)
    {
        mGame.Step();
        var ship = mGame.Scene.CreateObject("Ship");
        ship.Transform.Position = new Vector3(x, y, 0f);
        ship.AddComponent(new CircleCollider2D { Radius = 0.45f });
        var raft = mGame.Scene.CreateObject("Raft", ship.Transform);
        // For the east case one cell out, the raft's centre is at 30.54 + 1 = 31.54, so its inner
        // edge at 31.08 is already beyond the face at 31.
        raft.Transform.LocalPosition = new Vector3(raftX, raftY, 0f);
        raft.AddComponent(new BoxCollider2D { Size = new Vector2(0.92f, 0.92f) });
        // One raft offset is zero in each case, so the signs give a unit vector along one axis:
        // (-2, 0) becomes (-1, 0).
        var outward = new Vector2(MathF.Sign(raftX), MathF.Sign(raftY));
        var body = ship.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Kinematic, BlockedByLayers = WallMask });
        // Sailing on into the wall, at a ship's speed.
        body.Velocity = outward * 8f;

        mGame.StepSeconds(1f);

        var at = ship.Transform.Position;
        // The perpendicular of outward; movement along it would mean the ship was pushed sideways.
        var along = new Vector2(-outward.Y, outward.X);
        var moved = new Vector2(at.X - x, at.Y - y);
        Assert.True(MathF.Abs(Vector2.Dot(moved, along)) < 0.05f, $"{why}: moved {moved} along the wall");
        // The raft's outer edge at the wall's inner face, or short of it.
        var raftEdge = Vector2.Dot(new Vector2(raft.Transform.Position.X, raft.Transform.Position.Y), outward) + 0.46f;
        // Both values are measured along outward, so the west face at -30 counts as 30. The raft
        // four cells out starts with its edge at 35 and must come back 4 units.
        var face = outward.X + outward.Y > 0f ? 31f : 30f;
        Assert.True(raftEdge < face + 0.01f, $"{why}: raft edge at {raftEdge}, the wall's face at {face}");
    }

    [Fact]
    public void A_restart_builds_the_frame_once_again()
    {
        Assert.Equal(4, WallCount());
        mGame.Main.RestartGame();
        mGame.Step();
        // Still 4: a frame built beside the old one would give 8.
        Assert.Equal(4, WallCount());
    }
}
