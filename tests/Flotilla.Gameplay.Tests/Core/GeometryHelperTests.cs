/*
 * Checks the vector helpers with worked numbers: the angle of a vector, clamping to a box, a
 * random point in a box, and turning a transform towards a target in the plane. The turning tests
 * need a transform from a live scene; the others call static helpers directly.
 */
using System.Numerics;
using Flotilla.Engine.Randomness;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class GeometryHelperTests
{
    /// <summary>
    /// The z part plays no role, as (1, 1, 5) still gives 45. In the last case the angle is a hair
    /// below zero, and adding 360 in single precision would round to 360 itself; 0 is expected.
    /// </summary>
    [Theory]
    [InlineData(0f, -1f, 0f, 270f)]
    [InlineData(-1f, 0f, 0f, 180f)]
    [InlineData(1f, 0f, 0f, 0f)]
    [InlineData(0f, 3f, 0f, 90f)]
    [InlineData(1f, 1f, 5f, 45f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(1f, -1e-9f, 0f, 0f)]
    public void Angle_of_a_vector_lies_in_0_to_360(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, Extensions.GetAngleFromVectorFloat(new Vector3(x, y, z)), 3);
    }

    [Theory]
    [InlineData(5f, -3f, 0f, 1f, -1f, 0f)]
    [InlineData(0.5f, 0.25f, 0f, 0.5f, 0.25f, 0f)]
    [InlineData(-7f, 9f, 4f, -1f, 1f, 0f)]
    public void InArea_clamps_each_axis_on_its_own(float x, float y, float z, float ex, float ey, float ez)
    {
        var result = Vector3Helper.InArea(new Vector3(x, y, z), new Vector3(-1f, -1f, 0f), new Vector3(1f, 1f, 0f));
        Assert.Equal(new Vector3(ex, ey, ez), result);
    }

    [Fact]
    public void Random_draws_x_then_y_then_z_inside_the_box()
    {
        var min = new Vector3(-29f, -29f, 0f);
        var max = new Vector3(30f, 30f, 2f);
        // A second source with the same seed repeats the draws, and C# evaluates the arguments
        // below from left to right, so a helper that drew y before x would fail.
        var replay = new RandomSource(7);
        var point = Vector3Helper.Random(new RandomSource(7), min, max);

        Assert.Equal(new Vector3(replay.Range(min.X, max.X), replay.Range(min.Y, max.Y), replay.Range(min.Z, max.Z)), point);
        Assert.Equal(point, Vector3Helper.InArea(point, min, max));
    }

    [Theory]
    [InlineData(10f, 0f, 270f)]
    [InlineData(-10f, 0f, 90f)]
    [InlineData(0f, -10f, 180f)]
    [InlineData(0f, 10f, 0f)]
    public void LookAt2D_turns_the_up_axis_towards_the_target(float tx, float ty, float expected)
    {
        var me = LiveScene.Create().CreateObject("Me").Transform;
        me.LookAt2D(new Vector3(tx, ty, 0f));
        // The rotation is folded into 0 to 360 first, so that -90 counts as 270.
        Assert.Equal(expected, (me.Rotation % 360f + 360f) % 360f, 3);
        Assert.True(Vector3.DistanceSquared(Vector3.Normalize(new Vector3(tx, ty, 0f)), me.Up) < 1e-8f);
    }

    [Fact]
    public void LookAt2D_uses_the_given_eye_keeps_x_and_y_and_ignores_tiny_turns()
    {
        var scene = LiveScene.Create();
        var me = scene.CreateObject("Me").Transform;
        me.Position = new Vector3(1f, 1f, 0f);
        me.LocalEulerAngles = new Vector3(10f, 20f, 30f);

        // The eye is a direction, not a point: from (1, 0) to the way to the target, (0, 4), is a
        // turn of 90, which added to 30 gives 120.
        me.LookAt2D(new Vector3(1f, 5f, 0f), eye: new Vector3(1f, 0f, 0f));
        Assert.Equal(new Vector3(10f, 20f, 120f), me.LocalEulerAngles);

        var target = scene.CreateObject("Target");
        target.Transform.Position = new Vector3(1f, 1f + 1e6f, 0f);
        // The eye is about 0.0006 degrees off the way to the target, too little to turn for.
        me.LookAt2D(target, eye: new Vector3(1e-5f, 1f, 0f));
        Assert.Equal(new Vector3(10f, 20f, 120f), me.LocalEulerAngles);

        me.LookAt2D(me.Position);
        Assert.Equal(new Vector3(10f, 20f, 120f), me.LocalEulerAngles);
    }
}
