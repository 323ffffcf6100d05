/*
 * Starts the game as a separate process under a display and judges it by what it leaves behind:
 * exit code, screenshot, JSON report, log files and stderr. One test runs the demo with working
 * output paths and checks each result. The other gives it paths that cannot be written and expects
 * logged complaints with a normal exit. Everything except the device path lives in a temporary
 * folder that Dispose deletes.
 */
using System.Text.Json;

namespace Flotilla.Desktop.Tests;

/// <summary>The real executable in a real window: it draws, saves its last frame, reports and exits cleanly.</summary>
public sealed class WindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("flotilla-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void TheDemoRunsDrawsAndReportsUnderADisplay()
    {
        // Fails with a plain reason before any process is started when there is nothing to draw
        // on.
        Assert.True(Display.Available, $"{Display.RequireVariable}=1 but there is no display and no xvfb-run.");
        var data = Path.Combine(_folder, "data");
        var logs = Directory.CreateDirectory(Path.Combine(data, "logs")).FullName;
        // Twelve older runs' logs: only the newest ten runs, this one included, may remain.
        for (var i = 0; i < 12; i++) File.WriteAllText(Path.Combine(logs, $"run-20200101-0000{i:00}-000-1.log"), "old\n");
        var png = Path.Combine(_folder, "out.png");
        var report = Path.Combine(_folder, "r.json");

        // The fixed step ties updates to frames, which is what lets the report be held to exactly
        // 120 update samples below.
        var run = DesktopProcess.Run(new[] { "--scene", "demo", "--frames", "120", "--fixed-dt", "--screenshot", png, "--report", report, "--data-dir", data, "--seed", "7" }, withDisplay: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        var image = PngImage.Read(png);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // A frame cleared to a single colour would give 1 here.
        Assert.True(image.DistinctColors() > 200, $"only {image.DistinctColors()} colours: the frame looks blank");

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.Equal(120, root.GetProperty("frames").GetInt32());
        Assert.Equal(120, root.GetProperty("updateMs").GetProperty("samples").GetInt32()); // one step per frame, no more
        Assert.True(root.GetProperty("updateMs").GetProperty("mean").GetDouble() >= 0);
        Assert.True(root.GetProperty("drawMs").GetProperty("p99").GetDouble() > 0);
        Assert.True(root.GetProperty("timeToFirstFrameMs").GetDouble() > 0);
        Assert.True(root.GetProperty("gcCollections").GetProperty("gen0").GetInt32() >= 0);

        var kept = Directory.GetFiles(logs, "run-*.log");
        // Twelve old logs and this run's make 13, so three must have been deleted.
        Assert.Equal(10, kept.Length);
        // The old logs are known by their "old" text, so this finds the run's own log without
        // knowing its name, and fails if pruning removed it.
        var ours = Assert.Single(kept, f => !File.ReadAllText(f).StartsWith("old", StringComparison.Ordinal));
        var log = File.ReadAllText(ours);
        Assert.Contains("screenshot saved", log);
        // Leaving delivers pause, then quit, to the scene, each once.
        var pause = log.IndexOf("application pause True", StringComparison.Ordinal);
        // A missing quit line gives -1, which no valid pause index is below, so this also fails
        // when quit was never logged.
        Assert.True(pause >= 0 && pause < log.IndexOf("application quit", StringComparison.Ordinal), log);
        Assert.Equal(1, Occurrences(log, "application pause True"));
        Assert.Equal(1, Occurrences(log, "application quit"));
        Assert.True(root.GetProperty("allocatedBytesPerFrameLastHalf").GetDouble() >= 0);
    }

    [WindowFact]
    public void OutputsThatCannotBeWrittenAreLoggedAndTheRunStillEndsCleanly()
    {
        Assert.True(Display.Available, $"{Display.RequireVariable}=1 but there is no display and no xvfb-run.");
        // A plain file where folders are wanted, and a device that is always full.
        var blocker = Path.Combine(_folder, "blocker");
        // No folder can be created beneath a regular file, so both the data folder and the report
        // path under it must fail.
        File.WriteAllText(blocker, "");

        var run = DesktopProcess.Run(new[] { "--scene", "demo", "--frames", "5", "--fixed-dt", "--data-dir", Path.Combine(blocker, "data"), "--screenshot", "/dev/full", "--report", Path.Combine(blocker, "r.json") }, withDisplay: true);

        // Three outputs fail in this run, and none of them may change the exit code.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        // With no log file to open, stderr is the place left to look for the messages.
        Assert.Contains("cannot write a log file", run.Stderr);
        Assert.Contains("cannot save a screenshot to /dev/full", run.Stderr);
        Assert.Contains("cannot write the report", run.Stderr);
        Assert.Contains("application quit", run.Stderr);
    }

    /// <summary>
    /// Counts matches that do not overlap, as each search resumes after the last match. The part
    /// must not be empty, or the search would never advance.
    /// </summary>
    private static int Occurrences(string text, string part)
    {
        var count = 0;
        for (var at = text.IndexOf(part, StringComparison.Ordinal); at >= 0; at = text.IndexOf(part, at + part.Length, StringComparison.Ordinal)) count++;
        return count;
    }
}
