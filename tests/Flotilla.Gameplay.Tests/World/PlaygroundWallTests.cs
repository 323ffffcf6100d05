using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.World;

public sealed class PlaygroundWallTests : IDisposable
{
    private const int WallMask = 1 << Layers.Wall;

    private readonly GameHarness mGame = new();

    public void Dispose() => mGame.Dispose();

    private int WallCount()
    {
        var colliders = new List<BoxCollider2D>();
        mGame.Scene.Find("/Playground/Border")!.GetComponentsInChildren(colliders);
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

        Assert.InRange(ship.Transform.Position.X, 29f, 31f);
    }

    [Fact]
    public void A_restart_builds_the_frame_once_again()
    {
        Assert.Equal(248, WallCount());
        mGame.Main.RestartGame();
        mGame.Step();
        Assert.Equal(248, WallCount());
    }
}
