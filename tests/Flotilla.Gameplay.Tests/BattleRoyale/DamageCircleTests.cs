/*
 * Steps a storm circle by hand through CircleRig and checks its sizes, drift and timing. Run draws
 * no target itself: the first frame after it does, so several tests step one short frame before
 * they look. Sizes are diameters, starting at 1150 unscaled, and a default step takes off a fifth
 * of that start size, 230.
 */
using System.Numerics;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.BattleRoyale;

public sealed class DamageCircleTests
{
    [Fact]
    public void The_first_target_comes_on_the_first_frame_after_run_and_the_circle_holds_for_fifteen_seconds()
    {
        var rig = new CircleRig();
        rig.Run();

        rig.StepSeconds(1f / 60f);

        Assert.Equal(new Vector3(920f, 920f, 0f), rig.Circle.TargetCircleSize);
        Assert.True(rig.Circle.TargetCircleTransform!.SceneObject.ActiveSelf);
        Assert.Equal(3, rig.Circle.StepsLeft);
        var target = rig.Circle.TargetCirclePosition;
        Assert.InRange(MathF.Abs(target.X), 0f, 115f);
        Assert.InRange(MathF.Abs(target.Y), 0f, 115f);

        // With the frame above this makes about 14.92 s, just short of the 15 s hold, so the
        // circle must still be exactly as it started.
        rig.StepSeconds(14.9f);
        Assert.Equal(1150f, rig.Circle.CurrentSize);
        Assert.Equal(Vector3.Zero, rig.Circle.CurrentPosition);

        rig.StepSeconds(1f);
        Assert.True(rig.Circle.CurrentSize < 1150f);
    }

    [Fact]
    public void The_storm_frame_always_covers_its_square_around_the_circle()
    {
        var rig = new CircleRig();
        rig.Run();
        rig.StepSeconds(0.1f);

        rig.Circle.SetCircle(new Vector3(40f, -20f, 0f), new Vector3(600f, 600f, 0f));

        var c = rig.Circle;
        // A side strip is (1150 - 600) / 2 = 275 thick, and its middle lies 300 + 137.5 = 437.5
        // from the circle's centre. The positions are local because RedArea carries the circle's
        // own offset.
        Assert.Equal(new Vector3(1150f, 275f, 0f), c.Top!.LocalScale);
        Assert.Equal(new Vector3(0f, 437.5f, 0f), c.Top.LocalPosition);
        Assert.Equal(new Vector3(0f, -437.5f, 0f), c.Bottom!.LocalPosition);
        Assert.Equal(new Vector3(275f, 600f, 0f), c.Left!.LocalScale);
        Assert.Equal(new Vector3(-437.5f, 0f, 0f), c.Left.LocalPosition);
        Assert.Equal(new Vector3(437.5f, 0f, 0f), c.Right!.LocalPosition);
        Assert.Equal(new Vector3(40f, -20f, 0f), c.RedArea!.Position);
    }

    /// <summary>
    /// The radius is half of 1150, and a point exactly on it, at 575, counts as inside.
    /// </summary>
    [Theory]
    [InlineData(575f, false)]
    [InlineData(575.01f, true)]
    [InlineData(0f, false)]
    public void Only_a_point_strictly_beyond_the_radius_is_outside(float distance, bool outside)
    {
        var rig = new CircleRig();
        rig.Run();
        rig.StepSeconds(1f / 60f);

        var direction = Vector3.Normalize(new Vector3(3f, 4f, 0f));
        Assert.Equal(outside, rig.Circle.IsOutsideTheCircle(direction * distance));
    }

    [Fact]
    public void A_step_that_shrinks_the_target_to_nothing_takes_the_next_step_at_once_without_its_hold()
    {
        var rig = new CircleRig();
        // The second step takes 0.2 of the start size, not of the nothing that is left: 0 - 0.2 *
        // 1150 = -230.
        rig.Circle.Configure([new ShrinkStep(1f, 15f), new ShrinkStep(0.2f, 15f)], 0f);
        rig.Circle.Run();
        rig.StepSeconds(1f / 60f);
        Assert.Equal(Vector3.Zero, rig.Circle.TargetCircleSize);

        rig.StepSeconds(15.05f);

        Assert.Equal(0, rig.Circle.StepsLeft);
        Assert.Equal(-230f, rig.Circle.TargetCircleSize.X);
        Assert.Equal(0f, rig.Circle.HoldRemaining);
    }

    [Fact]
    public void The_next_circle_drifts_at_most_half_a_reduction_per_axis_and_may_reach_outside_the_current_one()
    {
        var rig = new CircleRig(seed: 3);
        rig.Run();
        rig.StepSeconds(1f / 60f);
        var reachesOutside = false;
        for (var i = 0; i < 200; i++)
        {
            rig.Circle.SetTargetCircle(Vector3.Zero, new Vector3(1150f, 1150f, 0f));
            rig.Circle.GenerateTargetCircle(230f);
            var at = rig.Circle.TargetCirclePosition;
            Assert.InRange(at.X, -115f, 115f);
            Assert.InRange(at.Y, -115f, 115f);
            // The new radius is 460 and the old 575, so a drift over 115 reaches outside. One axis
            // cannot do that alone, but (100, 100) is about 141 away.
            reachesOutside |= at.Length() + 920f * 0.5f > 1150f * 0.5f;
        }
        Assert.True(reachesOutside);
    }

    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 20f)]
    [InlineData(1f / 8f)]
    public void The_whole_schedule_settles_on_each_target_even_at_a_low_frame_rate(float frame)
    {
        var rig = new CircleRig(seed: 5);
        rig.Run();

        // Four holds of 15 s, 33 s allowed for each shrink and a second to spare; 1150 - 4 * 230
        // leaves 230.
        rig.StepSeconds(4 * (15f + 33f) + 1f, frame);

        Assert.Equal(0, rig.Circle.StepsLeft);
        Assert.True(rig.Circle.IfTargetReached());
        Assert.Equal(230f, rig.Circle.CurrentSize, 3);
    }

    [Fact]
    public void Scaled_to_the_arena_the_start_circle_covers_its_corners_and_each_step_takes_as_long_as_unscaled()
    {
        var scale = Tuning.DamageCircleScale;
        var scaled = new CircleRig(scale, seed: 9);
        var unscaled = new CircleRig(1f, seed: 9);
        scaled.Run();
        unscaled.Run();

        // The shared seed gives both rigs matching drifts, and 20 s into the first shrink a speed
        // left unscaled would show.
        scaled.StepSeconds(15f + 20f);
        unscaled.StepSeconds(15f + 20f);

        Assert.True(scaled.Circle.StartCircleSize.X * 0.5f >= new Vector2(32f, 32f).Length() - 1f);
        Assert.Equal(unscaled.Circle.CurrentSize * scale, scaled.Circle.CurrentSize, 2);
        Assert.Equal(unscaled.Circle.CurrentPosition.X * scale, scaled.Circle.CurrentPosition.X, 2);
    }
}
