using System.Text.Json;

namespace Flotilla.Desktop.Tests;

/// <summary>The real executable on virtual screens of known sizes: the window fits, fullscreen fills, frames are held.</summary>
public sealed class DisplayFitTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("flotilla-display-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>Options, the virtual screen, the back buffer the run reports, and whether the fit is logged.</summary>
    public static TheoryData<string, string, string, bool> Sizes() => new()
    {
        { "--window 16384x16384", "1280x720x24", "1280x720", true },
        { "--window 1600x600", "1280x720x24", "1280x600", true },
        { "--window 800x600", "1280x720x24", "800x600", false },
        { "--fullscreen", "1600x900x24", "1600x900", false },
        { "--fullscreen --window 4000x3000", "1024x768x24", "1024x768", true },
    };

    [WindowTheory(Needs.XvfbRun)]
    [MemberData(nameof(Sizes))]
    public void TheWindowFitsTheDisplayAndFullscreenFillsIt(string options, string screen, string expected, bool logged)
    {
        var (run, root) = Play(screen, options.Split(' ').Concat(new[] { "--frames", "3", "--fixed-dt" }));

        Assert.Equal(expected, root.GetProperty("screen").GetString());
        Assert.Equal(logged, run.Stderr.Contains("does not fit the display's usable", StringComparison.Ordinal));
    }

    [WindowFact(Needs.XvfbRun)]
    public void DrawingIsHeldToTheFrameLimitWhereVsyncDoesNotHoldIt()
    {
        // A small window draws far faster than 30 a second under a virtual display. With vsync asked for,
        // the limiter would take over only after a whole second ran too fast, and so quick a window can show
        // all its frames within that second; with vsync off it holds from the first frame. (Taking over from
        // a vsync that does not hold is the frame limiter's own tests' case.)
        Directory.CreateDirectory(Path.Combine(_folder, "data"));
        File.WriteAllText(Path.Combine(_folder, "data", "prefs.json"), "{\"format\":1,\"ints\":{\"VSync\":0},\"strings\":{}}");
        var (run, root) = Play("1280x720x24", new[] { "--window", "320x200", "--frame-limit", "30", "--frames", "120" });

        var limit = root.GetProperty("frameLimit");
        Assert.True(limit.GetProperty("engaged").GetBoolean(), run.Stderr);
        var held = limit.GetProperty("heldFramesPerSecond").GetDouble();
        Assert.InRange(held, 27, 30.5);
        Assert.Contains("drawing held to 30 frames a second", run.Stderr);
    }

    [WindowFact(Needs.XvfbRun)]
    public void AFixedStepRunIsNeverHeld()
    {
        var (_, root) = Play("1280x720x24", new[] { "--window", "320x200", "--frame-limit", "15", "--frames", "120", "--fixed-dt" });

        var limit = root.GetProperty("frameLimit");
        // The requested 15 is dropped with --fixed-dt: the report shows rate 0 and the limiter not
        // engaged.
        Assert.Equal((0, false), (limit.GetProperty("rate").GetInt32(), limit.GetProperty("engaged").GetBoolean()));
    }

    private (DesktopProcess.Result Run, JsonElement Report) Play(string screen, IEnumerable<string> options)
    {
        Display.Require(Needs.XvfbRun);
        var report = Path.Combine(_folder, "r.json");
        var args = options.Concat(new[] { "--scene", "demo", "--mute", "--report", report, "--data-dir", Path.Combine(_folder, "data") }).ToArray();
        var run = DesktopProcess.Run(args, withDisplay: true, screen: screen);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        return (run, json.RootElement.Clone());
    }
}
