/*
 * Drives FrameLimiter with made-up times instead of a real clock, so the results do not depend on
 * the machine. Pace takes the current time in seconds and returns how long to wait; the loop adds
 * that wait to its own clock as a real host would sleep. The other tests cover the takeover signal
 * and the choice of rate.
 */
using Flotilla.Desktop.Hosting;

namespace Flotilla.Desktop.Tests;

/// <summary>The frame limiter on a simulated clock: what rate a loop ends up at, given how long its frames take.</summary>
public sealed class FrameLimiterTests
{
    /// <summary>Vsync asked for, the limit, seconds a frame takes on its own, seconds a wait oversleeps, frames a second seen after the first two seconds.</summary>
    public static TheoryData<string, bool, int, double, double, double> Loops() => new()
    {
        { "vsync that works is left alone", true, 60, 1 / 60.0, 0, 60 },
        { "vsync that works on a slower display is left alone", true, 60, 1 / 50.0, 0, 50 },
        { "vsync without effect is held to the limit", true, 60, 1 / 246.0, 0, 60 },
        { "vsync off is held from the start", false, 60, 1 / 500.0, 0, 60 },
        { "late wake-ups are made up on the next frame", false, 60, 1 / 500.0, 0.002, 60 },
        { "a slow machine is never slowed further", false, 60, 1 / 40.0, 0, 40 },
        { "a higher limit", false, 144, 1 / 1000.0, 0, 144 },
        { "no limit", false, 0, 1 / 500.0, 0, 500 },
    };

    [Theory]
    [MemberData(nameof(Loops))]
    public void A_loop_ends_up_at_the_limit_only_where_it_would_run_faster(string what, bool vsync, int rate, double work, double oversleep, double expected)
    {
        var limiter = new FrameLimiter(rate, vsync);
        var now = 0.0;
        var counted = 0;
        // Six seconds are simulated and frames are counted in the last four, hence the division by
        // 4. The first two give the limiter time to notice that vsync is not holding the rate.
        while (now < 6)
        {
            now += work;
            var wait = limiter.Pace(now, out _);
            // If the 2 ms oversleep were added to every 16.7 ms frame, the rate would drop to
            // about 54, outside the 2% allowed around 60.
            if (wait > 0) now += wait + oversleep;
            if (now >= 2) counted++;
        }
        Assert.True(Math.Abs(counted / 4.0 - expected) <= expected * 0.02, $"{what}: {counted / 4.0} a second");
    }

    [Fact]
    public void It_says_once_when_it_takes_over_from_vsync()
    {
        var limiter = new FrameLimiter(60, vsync: true);
        var taken = 0;
        // Steps of 4 ms are 250 frames a second, well over the limit of 60. The out flag is true
        // for one call only, while Engaged stays true.
        for (var now = 0.0; now < 5; now += 0.004)
        {
            limiter.Pace(now, out var engaged);
            if (engaged) taken++;
        }
        Assert.Equal((1, true), (taken, limiter.Engaged));
        Assert.InRange(limiter.SeenRate, 240, 260);
    }

    /// <summary>
    /// A setting of 0 is a real choice meaning no limit, unlike null, which falls back to the
    /// display's rate; a display rate of 0 falls back to 60.
    /// </summary>
    [Theory]
    [InlineData(null, 75, 75)]
    [InlineData(null, 0, 60)]
    [InlineData(120, 60, 120)]
    [InlineData(0, 60, 0)]
    public void The_rate_is_the_setting_else_the_display_else_sixty(int? setting, int display, int expected)
    {
        Assert.Equal(expected, FrameLimiter.ChooseRate(setting, display));
    }
}
