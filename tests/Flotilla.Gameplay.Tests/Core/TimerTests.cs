/*
 * Pins the countdown of Timer: how Tick lowers the remaining seconds, when OnTimerEnds is raised,
 * and how Reset and Seconds refill it. No real time passes, since the tests hand the deltas to
 * Tick themselves.
 */
using Flotilla.Gameplay.Core;
using Timer = Flotilla.Gameplay.Core.Timer;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class TimerTests
{
    [Fact]
    public void Fires_when_run_out_and_again_on_every_further_tick()
    {
        var timer = new Timer(2f);
        var fired = new List<float>();
        // Recording the remaining time at each firing shows both how often the event came and that
        // the value was already 0 by then.
        timer.OnTimerEnds += () => fired.Add(timer.RemainedSeconds);

        timer.Tick(0.5f);
        timer.Tick(1.0f);
        Assert.Empty(fired);
        Assert.True(timer.IsActive);

        timer.Tick(0.5f);
        Assert.Equal([0f], fired);
        Assert.False(timer.IsActive);

        // A spent timer keeps firing until it is refilled, so a subscriber that wants one event
        // must reset or stop ticking it.
        timer.Tick(0.5f);
        Assert.Equal([0f, 0f], fired);
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(0f)]
    [InlineData(5f)]
    public void A_zero_timer_fires_on_its_first_tick_whatever_the_delta(float delta)
    {
        var timer = new Timer();
        var fired = 0;
        timer.OnTimerEnds += () => fired++;
        timer.Tick(delta);
        Assert.Equal(1, fired);
        Assert.Equal(0f, timer.RemainedSeconds);
    }

    [Fact]
    public void Reset_and_new_seconds_restart_the_countdown()
    {
        var timer = new Timer(1f);
        timer.Tick(3f);
        Assert.Equal(0f, timer.RemainedSeconds);

        timer.Reset();
        Assert.Equal(1f, timer.RemainedSeconds);

        // Setting Seconds refills the countdown at once and becomes the value that Reset returns
        // to, so the later reset gives 4 and not 1.
        timer.Seconds = 4f;
        Assert.Equal(4f, timer.RemainedSeconds);
        timer.Tick(1f);
        timer.Reset();
        Assert.Equal(4f, timer.RemainedSeconds);
    }

    [Fact]
    public void A_timer_without_subscribers_stays_at_zero()
    {
        var timer = new Timer(0.1f);
        timer.Tick(1f);
        timer.Tick(1f);
        Assert.Equal(0f, timer.RemainedSeconds);
    }
}
