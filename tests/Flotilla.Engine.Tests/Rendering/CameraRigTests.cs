/*
 * Checks how CameraRig frames the targets of a CameraTargetGroup. Rigged puts a rig without
 * damping on the camera of RenderTestScene, so that one frame reaches the framing exactly. Tests
 * about easing set Damping afterwards and step many frames. Offset is tested as a shift laid over
 * the framing that must not feed back into it.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;

namespace Flotilla.Engine.Tests.Drawing;

public class CameraRigTests
{
    private static (RenderTestScene World, CameraTargetGroup Group, CameraRig Rig) Rigged()
    {
        var world = new RenderTestScene();
        var group = world.Scene.CreateObject("Group").AddComponent<CameraTargetGroup>();
        var rig = world.Camera.SceneObject.AddComponent(new CameraRig { Group = group, Damping = 0f });
        return (world, group, rig);
    }

    [Theory]
    [InlineData(1280, 720, 17f, 17f)]   // landscape: the height is the short side
    [InlineData(720, 1280, 17f, 30.22f)] // portrait: the width must hold the circle
    public void OneTargetIsCentredAndItsRadiusSetsTheView(int width, int height, float radius, float size)
    {
        var (world, group, _) = Rigged();
        world.Scene.Rendering.SetScreenSize(width, height);
        var ship = world.Scene.CreateObject("Ship").Transform;
        ship.LocalPosition = new Vector3(-4f, 6f, 0f);
        group.AddTarget(ship, 1f, radius);

        world.Frame();

        // The size is half the view's height. In portrait the half-width is size × 9/16, so a
        // radius of 17 needs 17 × 16/9 = 30.22.
        Assert.Equal(size, world.Camera.OrthographicSize, 2);
        var p = world.Camera.Transform.Position;
        Assert.Equal(new Vector3(-4f, 6f, -10f), p); // the camera keeps its own depth
    }

    [Fact]
    public void AGrowingFirstRadiusShowsMoreAndWeightsPullTheCentre()
    {
        var (world, group, _) = Rigged();
        var a = world.Scene.CreateObject("A").Transform;
        var b = world.Scene.CreateObject("B").Transform;
        b.LocalPosition = new Vector3(8f, 0f, 0f);
        group.AddTarget(a, 3f, 2f);
        group.AddTarget(b, 1f, 2f);

        world.Frame();
        // The weighted centre is (3 × 0 + 1 × 8) / 4 = 2.
        Assert.Equal(2f, world.Camera.Transform.Position.X, 3);
        var before = world.Camera.OrthographicSize;

        // The weights stay as they are, so the centre remains at x = 2. The big circle then
        // reaches 22 units to the left, which needs a size of only 22 × 9/16 = 12.4, less than the
        // 20 its height asks for.
        group.Targets[0].Radius = 20f;
        world.Frame();
        Assert.True(world.Camera.OrthographicSize > before);
        Assert.Equal(20f, world.Camera.OrthographicSize, 2); // the height holds the big circle; its 22-unit reach sideways fits the wide screen

        // An inactive target no longer counts, so the centre falls back on A alone.
        b.SceneObject.SetActive(false);
        world.Frame();
        Assert.Equal(0f, world.Camera.Transform.Position.X, 3);
    }

    [Fact]
    public void DampingEasesTowardsTheFramingAndAnEmptyGroupLeavesTheCamera()
    {
        var (world, group, rig) = Rigged();
        rig.Damping = 0.5f;
        world.Frame();
        // The group is still empty, so the camera keeps the place where the scene put it.
        Assert.Equal(new Vector3(10f, 2f, -10f), world.Camera.Transform.Position);

        group.AddTarget(world.Scene.CreateObject("Ship").Transform, 1f, 5f);
        world.Frame();
        var x = world.Camera.Transform.Position.X;
        // One damped frame must leave 10 but not yet arrive at 0.
        Assert.InRange(x, 0.5f, 9.9f);
        // Two seconds, four times the damping of 0.5, are enough to settle within the tolerance.
        for (var i = 0; i < 120; i++) world.Frame();
        Assert.Equal(0f, world.Camera.Transform.Position.X, 2);
    }

    [Fact]
    public void AnOffsetShiftsTheViewAndNeverDriftsTheFraming()
    {
        var (world, group, rig) = Rigged();
        rig.Damping = 0.5f;
        var ship = world.Scene.CreateObject("Ship").Transform;
        group.AddTarget(ship, 1f, 5f);
        // The rig settles on the target first, so what is measured below comes from the offset
        // alone.
        for (var i = 0; i < 120; i++) world.Frame();
        Assert.Equal(0f, world.Camera.Transform.Position.X, 3);

        // A damped rig would chase its own shaken position if the offset fed back into the framing.
        for (var i = 0; i < 30; i++)
        {
            rig.Offset = new Vector2(i % 2 == 0 ? 0.8f : -0.3f, 0.5f);
            world.Frame();
            var p = world.Camera.Transform.Position;
            // The position equals the offset in the same frame: the offset is applied in full,
            // without damping, and nothing is left over from the frame before.
            Assert.Equal(rig.Offset.X, p.X, 3);
            Assert.Equal(rig.Offset.Y, p.Y, 3);
        }

        rig.Offset = Vector2.Zero;
        // A single frame is enough to return, because the framing underneath never moved.
        world.Frame();
        Assert.Equal(0f, world.Camera.Transform.Position.X, 3);
        Assert.Equal(0f, world.Camera.Transform.Position.Y, 3);

        // Without any target the offset still shakes the camera where it stands, and lets it go back.
        ship.SceneObject.SetActive(false);
        rig.Offset = new Vector2(1f, 0f);
        world.Frame();
        Assert.Equal(1f, world.Camera.Transform.Position.X, 3);
        rig.Offset = Vector2.Zero;
        world.Frame();
        Assert.Equal(0f, world.Camera.Transform.Position.X, 3);
    }
}
