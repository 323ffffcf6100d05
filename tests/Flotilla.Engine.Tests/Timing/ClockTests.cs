/*
 * Drives a scene frame by frame and checks how its Clock splits each frame into fixed steps and
 * one update. TimeReader sits on an object in the scene and copies the clock's delta and frame
 * count from inside the callbacks, since these differ from what the clock shows after Step has
 * returned. The tests set the time scale or the fixed step, call Step with a chosen frame length,
 * and compare the recorded values with the clock's own.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Timing;
using Flotilla.Engine.Tests.Scenes;

namespace Flotilla.Engine.Tests.Timing;

public class ClockTests
{
    private sealed class TimeReader : Component
    {
        public int FixedSteps;
        /// <summary>
        /// Starts at −1, which no valid delta or frame number takes, so a callback that has not run
        /// cannot pass for one that read zero.
        /// </summary>
        public float FixedDelta = -1f, UpdateDelta = -1f;
        public long FixedFrame = -1, UpdateFrame = -1;

        protected internal override void FixedUpdate()
        {
            FixedSteps++;
            FixedDelta = Scene.Time.DeltaTime;
            FixedFrame = Scene.Time.FrameCount;
        }

        protected internal override void Update()
        {
            UpdateDelta = Scene.Time.DeltaTime;
            UpdateFrame = Scene.Time.FrameCount;
        }
    }

    private readonly Scene _scene = new();
    private readonly TimeReader _reader;

    public ClockTests()
    {
        // The lambda fills this in while Load runs the builder. The null is only there so that the
        // lambda can capture the variable.
        TimeReader reader = null!;
        _scene.Load(new SceneDelegateBuilder(s => reader = s.CreateObject("clock").AddComponent<TimeReader>()));
        _reader = reader;
    }

    private Clock Time => _scene.Time;

    // Fixed steps come from scaled time, at most five a frame.
    [Theory]
    [InlineData(1f, 1f / 60f, 10, 10)]
    [InlineData(2f, 1f / 60f, 10, 20)]
    [InlineData(0.5f, 1f / 60f, 10, 5)]
    [InlineData(0f, 1f / 60f, 10, 0)]
    [InlineData(1f, 1f / 30f, 10, 20)]
    [InlineData(1f, 1f / 144f, 144, 60)]
    [InlineData(1f, 1f, 1, 5)]
    [InlineData(1f, 0f, 10, 0)]
    public void Fixed_steps_follow_scaled_time_up_to_the_cap(float timeScale, float frameDelta, int frames, int expectedSteps)
    {
        Time.TimeScale = timeScale;
        // The default step is 1/60 s. Ten frames of 1/30 s give 20 steps, and 144 frames of 1/144
        // s make one second and so 60. A single frame of 1 s would also need 60 but is held to 5.
        for (var i = 0; i < frames; i++) _scene.Step(frameDelta);

        Assert.Equal(expectedSteps, _reader.FixedSteps);
        Assert.Equal(expectedSteps, Time.FixedStepCount);
    }

    [Fact]
    public void A_hitch_beyond_the_cap_is_dropped_not_caught_up()
    {
        _scene.Step(1f);
        Assert.Equal(5, _reader.FixedSteps);

        // A normal frame adds exactly one step. Had the rest of the long frame been kept, this one
        // would run five more and reach 10.
        _scene.Step(1f / 60f);
        Assert.Equal(6, _reader.FixedSteps);
    }

    [Fact]
    public void Game_time_follows_the_time_scale_and_unscaled_time_does_not()
    {
        // One second at half speed adds 0.5 s of game time, and the next second at scale zero adds
        // none. Unscaled time counts both and reaches 2 s.
        Time.TimeScale = 0.5f;
        for (var i = 0; i < 60; i++) _scene.Step(1f / 60f);
        Time.TimeScale = 0f;
        for (var i = 0; i < 60; i++) _scene.Step(1f / 60f);

        Assert.Equal(0.5, Time.Time, 4);
        Assert.Equal(2.0, Time.UnscaledTime, 4);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(1f / 60f, Time.UnscaledDeltaTime);
        Assert.Equal(0f, _reader.UpdateDelta);
    }

    [Fact]
    public void Frame_time_is_the_fixed_step_inside_fixed_updates_and_the_scaled_frame_in_updates()
    {
        Time.TimeScale = 2f;
        _scene.Step(0.02f);

        // Inside a fixed step the delta is the step's own length, whatever the scale or the frame
        // length. The update sees the frame times the scale, 0.02 × 2 = 0.04.
        Assert.Equal(Clock.DefaultFixedDeltaTime, _reader.FixedDelta);
        Assert.Equal(0.04f, _reader.UpdateDelta, 6);
        Assert.False(Time.InFixedStep);
    }

    [Fact]
    public void The_frame_count_is_the_number_of_the_frame_in_progress_and_of_frames_done_after()
    {
        Assert.Equal(0, Time.FrameCount);
        _scene.Step(1f / 60f);
        Assert.Equal(1, _reader.FixedFrame);
        Assert.Equal(1, _reader.UpdateFrame);
        Assert.Equal(1, Time.FrameCount);

        // With time stopped no fixed step runs, so the fixed reading stays at frame 1, but updates
        // go on and the frame is still counted.
        Time.TimeScale = 0f;
        _scene.Step(1f / 60f);
        Assert.Equal(2, _reader.UpdateFrame);
        Assert.Equal(1, _reader.FixedFrame);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    [InlineData(float.PositiveInfinity)]
    public void Nonsense_deltas_and_scales_count_as_zero(float nonsense)
    {
        // A nonsense frame has no length but is still a frame: the count below ends at 2 while
        // only 1/60 s has passed. The nonsense scale is stored as 0, so the second frame makes no
        // fixed step.
        _scene.Step(nonsense);
        Time.TimeScale = nonsense;
        _scene.Step(1f / 60f);

        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(0, _reader.FixedSteps);
        Assert.Equal(1f / 60f, Time.UnscaledTime, 6);
        Assert.Equal(2, Time.FrameCount);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_fixed_step_that_is_not_a_positive_length_is_ignored(float nonsense)
    {
        // A valid length other than the default goes in first, so the check can tell "ignored"
        // from "reset to the default".
        Time.FixedDeltaTime = 1f / 30f;
        Time.FixedDeltaTime = nonsense;
        Time.TimeScale = 0f;
        _scene.Step(1f / 60f);

        Assert.Equal(1f / 30f, Time.FixedDeltaTime);
        Assert.Equal(0, _reader.FixedSteps);
    }
}
