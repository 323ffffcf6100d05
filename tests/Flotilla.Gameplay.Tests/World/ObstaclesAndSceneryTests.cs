/*
 * Covers the placing of obstacles and the endless scrolling of the background. The obstacle tests
 * generate clones from templates and then reset, since a reset must move the same clones and still
 * respect the map edge and the lane kept clear. The scroller is tested as a function of time,
 * without waiting for time to pass. Each test adds its own objects to a fresh scene.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Tests.World;

public sealed class ObstaclesAndSceneryTests
{
    private readonly Flotilla.Engine.Scenes.Scene mScene = LiveScene.Create(4);

    [Fact]
    public void Two_kinds_of_five_give_ten_clones_kind_by_kind_and_a_reset_moves_the_same_clones()
    {
        // The template builds nothing, since only the clones' names, parents and positions matter
        // here.
        Obstacle Kind(string name) => new() { Template = new Template(name, _ => { }), Count = 5 };
        var generator = mScene.CreateObject("Obstacles").AddComponent(new ObstaclesGenerator { Obstacles = [Kind("Rock"), Kind("Reef")] });
        generator.Initialize(new Vector3(-30, -30, 0), new Vector3(31, 31, 0));

        generator.Generate();

        var names = generator.GeneratedObjects.Select(o => o.Name).ToArray();
        Assert.Equal([.. Enumerable.Repeat("Rock", 5), .. Enumerable.Repeat("Reef", 5)], names);
        Assert.All(generator.GeneratedObjects, o =>
        {
            Assert.Same(generator.Transform, o.Transform.Parent);
            Assert.InRange(o.Transform.Position.X, -29f, 30f);
            Assert.InRange(o.Transform.Position.Y, -29f, 30f);
        });
        var clones = generator.GeneratedObjects.ToArray();
        var before = clones.Select(o => o.Transform.Position).ToArray();

        generator.Reset();

        // Same objects in the same order, so a reset that destroyed and rebuilt the clones would
        // fail even if the numbers matched.
        Assert.Equal(clones, generator.GeneratedObjects);
        Assert.All(clones.Zip(before), pair => Assert.NotEqual(pair.Second, pair.First.Transform.Position));
    }

    [Fact]
    public void A_lane_keeps_every_circle_of_every_clone_out_of_it_when_placed_and_when_moved()
    {
        // A long kind: its far circle reaches 2.5 from its centre, which the lane must allow for.
        var reef = new Template("Reef", root =>
        {
            var part = root.Scene.CreateObject("Part", root.Transform);
            part.Transform.LocalPosition = new Vector3(2f, 0f, 0f);
            part.AddComponent(new Flotilla.Engine.Physics.CircleCollider2D { Radius = 0.5f });
        });
        // The lane starts at (-5, 3) and runs straight down. The heading has length 2, so its
        // length must not influence the width. A width of 4 leaves 2 on either side of the line.
        var generator = mScene.CreateObject("Obstacles").AddComponent(new ObstaclesGenerator
        {
            Obstacles = [new Obstacle { Template = reef, Count = 60 }],
            KeepClearOf = new Vector3(-5f, 3f, 0f),
            LaneHeading = new Vector3(0f, -2f, 0f),
            LaneWidth = 4f,
        });
        generator.Initialize(new Vector3(-30, -30, 0), new Vector3(31, 31, 0));

        void AllOutOfTheLane()
        {
            foreach (var clone in generator.GeneratedObjects)
            {
                var at = clone.Transform.Position;
                // Below the start the distance is measured sideways from x = -5; above it, from
                // the start point itself, so that end of the lane is round.
                var off = at.Y < 3f ? MathF.Abs(at.X + 5f) : Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(-5f, 3f));
                // Half the lane plus the clone's reach makes 4.5. At (0, -10) a clone is 5 away
                // and passes; at (-1, -10) it is 4 away and fails.
                Assert.True(off >= 2f + 2.5f, $"a clone at {at} reaches into the lane");
            }
        }

        generator.Generate();
        AllOutOfTheLane();
        generator.Reset();
        AllOutOfTheLane();
    }

    /// <summary>
    /// The rows fit a drift of 5 units a second. After 1 s, 74.2 - 5 = 69.2. At 14.84 s exactly one
    /// repeat is done. At 15 s it is 0.8 into the next, giving 73.4, and at 30 s, 150 - 148.4 =
    /// 1.6, giving 72.6.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0f)]
    [InlineData(1.0, 69.2f)]
    [InlineData(14.84, 0f)]
    [InlineData(15.0, 73.4f)]
    [InlineData(30.0, 72.6f)]
    public void The_background_drifts_left_and_jumps_back_one_repeat_of_74_point_2_units(double time, float offset)
    {
        var background = mScene.CreateObject("DeepSea");
        background.Transform.Position = new Vector3(10f, 3f, 0f);
        var scroller = mScene.CreateObject("Scroller").AddComponent(new InfinityBackgroundScroller { Background = background });
        // The start position is read after this frame, once the scroller has run.
        mScene.Step(1f / 60f);

        Assert.Equal(new Vector2(10f - 74.2f, 3f), scroller.startPosition);
        // The remainder makes a full repeat and zero count as the same place.
        Assert.Equal(offset, scroller.Offset(time) % 74.2f, 2);
    }
}
