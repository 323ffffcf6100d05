using System.Diagnostics;
using Flotilla.Engine.Settings;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Holds drawing to a number of frames a second where vsync does not: vsync turned off, or turned on and
/// without effect (a virtual display, some drivers), where the loop would otherwise burn a core on frames no
/// one sees. With vsync on it only watches: once a whole second runs clearly faster than the limit, it takes
/// over for good. Frames are timed against a schedule, so a late wake-up is made up on the next frame.
/// </summary>
internal sealed class FrameLimiter
{
    public const int DefaultRate = 60;
    public const int LowestRate = PlayerSettings.MinFrameLimit;
    public const int HighestRate = PlayerSettings.MaxFrameLimit;
    // Vsync counts as working while a second holds no more than this much over the limit.
    private const double Slack = 1.2;
    private const double SpinSeconds = 0.001;

    private readonly double _interval;
    private double _next = double.NaN;
    private double _windowStart = double.NaN;
    private int _windowFrames;
    private double _engagedAt = double.NaN;
    private long _framesHeld;

    /// <param name="rate">Frames a second; 0 or less: no limit.</param>
    /// <param name="vsync">Whether vsync was asked for; the limiter then waits until it is seen to fail.</param>
    public FrameLimiter(int rate, bool vsync)
    {
        Rate = rate <= 0 ? 0 : Math.Clamp(rate, LowestRate, HighestRate);
        _interval = Rate == 0 ? 0 : 1.0 / Rate;
        Engaged = Rate > 0 && !vsync;
    }

    public int Rate { get; }

    /// <summary>Whether frames are being held back.</summary>
    public bool Engaged { get; private set; }

    /// <summary>Frames seen in the second that showed vsync failing, for the log.</summary>
    public int SeenRate { get; private set; }

    /// <summary>Frames a second shown since the limiter took over, for the run report; 0 before.</summary>
    public double HeldRate(double now) =>
        double.IsNaN(_engagedAt) || now <= _engagedAt ? 0 : _framesHeld / (now - _engagedAt);

    /// <summary>The rate to use: the setting when there is one, else the display's refresh rate, else 60.</summary>
    public static int ChooseRate(int? setting, int displayRefreshRate) =>
        setting ?? (displayRefreshRate > 0 ? displayRefreshRate : DefaultRate);

    /// <summary>
    /// Called once a frame, after it is shown, at <paramref name="now"/> seconds; returns how long to wait
    /// before the next one. True in <paramref name="justEngaged"/> the one time vsync is found not to hold.
    /// </summary>
    public double Pace(double now, out bool justEngaged)
    {
        justEngaged = false;
        if (Rate == 0) return 0;
        if (!Engaged)
        {
            Watch(now);
            if (!Engaged) return 0;
            justEngaged = true;
        }
        if (double.IsNaN(_engagedAt)) _engagedAt = now;
        else _framesHeld++;
        if (double.IsNaN(_next) || now - _next > _interval) _next = now;
        var start = Math.Max(now, _next);
        _next = start + _interval;
        return start - now;
    }

    private void Watch(double now)
    {
        if (double.IsNaN(_windowStart))
        {
            _windowStart = now;
            _windowFrames = 0;
            return;
        }
        _windowFrames++;
        if (now - _windowStart < 1) return;
        var seen = _windowFrames / (now - _windowStart);
        if (seen > Rate * Slack)
        {
            Engaged = true;
            SeenRate = (int)Math.Round(seen);
        }
        _windowStart = now;
        _windowFrames = 0;
    }

    /// <summary>Sleeps most of <paramref name="seconds"/> and spins the last moment, which a sleep overshoots.</summary>
    public static void Wait(double seconds)
    {
        if (seconds <= 0) return;
        var until = Stopwatch.GetTimestamp() + (long)(seconds * Stopwatch.Frequency);
        if (seconds > SpinSeconds) Thread.Sleep(TimeSpan.FromSeconds(seconds - SpinSeconds));
        while (Stopwatch.GetTimestamp() < until) Thread.SpinWait(20);
    }

    /// <summary>Seconds on the host's clock.</summary>
    public static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
