using System.Numerics;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class PilotTests
{
    private readonly ShipRig mRig = new();

    public PilotTests()
    {
        var camera = mRig.Scene.CreateObject("Camera");
        camera.AddComponent(new Flotilla.Engine.Rendering.Camera { OrthographicSize = 20f });
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(-1f, -0.3f)]
    [InlineData(0f, -1f)]
    public void Pilots_stay_upright_while_their_ship_turns_and_mirrors_those_that_join_after_the_turn_too(float x, float y)
    {
        var ship = mRig.ShipWith(6);
        ship.AIJoystick!.Direction = new Vector3(x, y, 0);

        mRig.Step(4);
        AssertUpright(ship);
        Assert.NotEqual(0f, ship.Transform.Rotation);

        // Rafts lost and new ones joining once the ship has settled on its heading.
        ship.SacrificeCrew();
        mRig.Grow(ship, 3);
        // A step in, the new rafts have begun to pop in from nothing, so their pilots have an up to read.
        mRig.Step(1);
        AssertUpright(ship);
    }

    private static void AssertUpright(Player ship)
    {
        foreach (var raft in ShipRig.CrewOf(ship).ActiveCrew)
        {
            var up = raft.PilotSprite.Transform.Up;
            Assert.True(Vector3.Distance(Vector3.UnitY, up) < 1e-3f, $"pilot up {up}");
        }
    }
}
