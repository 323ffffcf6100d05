/*
 * Runs the desktop game through its command line and judges it from outside, by its exit code, its
 * stderr lines, the JSON report and the files left in the data folder. Play builds the command
 * line for a short seeded autoplay round and hands back the run with its parsed report, while the
 * royale, demo and signal tests pass arguments of their own. The signal test alone keeps the game
 * running while it acts on it; the others look at a run only once it has ended. Reports and data
 * folders lie under one temp folder, which Dispose deletes.
 */
using System.Text.Json;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;

namespace Flotilla.Desktop.Tests;

/// <summary>--headless runs the real host's game scene with no display at all, and reports as a window would.</summary>
public sealed class HeadlessTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each case gets an empty folder, and two
    /// tests may both call their run "headless" without reading each other's files.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("flotilla-headless-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// The name serves twice, as the report's file name and as the data folder, so two runs in one
    /// test need different names. The extra options are appended after the shared ones, which fix
    /// the round at 400 frames of seed 7.
    /// </summary>
    private (DesktopProcess.Result Run, JsonElement Report) Play(string name, params string[] options)
    {
        var report = Path.Combine(_folder, name + ".json");
        var data = Path.Combine(_folder, name);
        string[] args = ["--start", "usual", "--autoplay", "--frames", "400", "--seed", "7", "--report", report, "--data-dir", data, .. options];
        // A display is offered only when --headless is not among the options, so a headless run
        // has to manage without one.
        var run = DesktopProcess.Run(args, withDisplay: !options.Contains("--headless"));
        // Checked before the report is read: a run that failed then shows its own stderr, not just
        // an error about a missing or broken JSON file.
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        // The clone outlives the document, which is disposed as this method returns; reading the
        // plain root element afterwards would throw.
        return (run, json.RootElement.Clone());
    }

    [Fact]
    public void AHeadlessAutoplayedRoundRunsItsFramesAtTheFixedStepAndWritesTheWholeReport()
    {
        var (run, report) = Play("headless", "--headless");

        Assert.Contains("loaded headless", run.Stderr);
        Assert.True(report.GetProperty("fixedDt").GetBoolean());
        Assert.True(report.GetProperty("headless").GetBoolean());
        Assert.Equal(400, report.GetProperty("frames").GetInt32());
        // One update sample for each of the 400 frames, and no draw sample at all, shows that
        // frames were stepped but not drawn.
        Assert.Equal(400, report.GetProperty("updateMs").GetProperty("samples").GetInt32());
        Assert.Equal(0, report.GetProperty("drawMs").GetProperty("samples").GetInt32());
        Assert.True(report.GetProperty("allocatedBytesPerFrameLastHalf").GetDouble() >= 0);
        // The last half of 400 frames is 200 frames, so a larger count would mean the report
        // looked at the wrong stretch.
        Assert.InRange(report.GetProperty("allocatingFramesLastHalf").GetInt32(), 0, 200);
        Assert.Equal(0, report.GetProperty("callbackErrors").GetInt32());
        Assert.Equal(0, report.GetProperty("soundsPlayed").GetInt32());
        // Nothing reaches a device headless, yet every sound asked for is counted, each kind under its own key.
        var sounds = report.GetProperty("soundsByKind");
        // Compared as sequences, so a missing key, an extra key or a changed order fails.
        Assert.Equal(SoundTally.Keys, sounds.EnumerateObject().Select(p => p.Name));
        foreach (var kind in new[] { "crew", "fire", "roundStart" }) Assert.True(sounds.GetProperty(kind).GetInt32() > 0, $"no {kind} sound");
        // These kinds must stand in the report as zeroes: GetProperty throws when a key is absent,
        // so leaving out unused kinds would fail too.
        foreach (var kind in new[] { "bossArrival", "bossBroken", "stormWarning", "stormDamage" }) Assert.Equal(0, sounds.GetProperty(kind).GetInt32());
        // Nearly seven seconds of autoplay gather crew, and the score counts every one taken, rafts lost since included.
        var platforms = report.GetProperty("playerPlatforms").GetInt32();
        Assert.True(platforms >= 5, $"only {platforms} rafts");
        // Only the lower bound matters here: with 5 rafts left, a score of 5 or more passes, and 4
        // fails.
        Assert.InRange(report.GetProperty("score").GetInt32(), platforms, int.MaxValue);
        var presses = report.GetProperty("autoplayPresses");
        foreach (var button in new[] { "Next", "Continue", "Restart" }) Assert.Equal(0, presses.GetProperty(button).GetInt32());
        // Started at once, the controls card makes way for the round; the screens, videos and analytics lines are counted.
        Assert.Equal(0, presses.GetProperty("GotIt").GetInt32());
        Assert.Equal(1, report.GetProperty("screensShown").GetProperty("start").GetInt32());
        foreach (var count in new[] { "revives", "defeats", "restarts", "settingsOpened", "videosShown", "videosWatched", "videosClosedEarly", "interstitialsShown" })
            Assert.Equal(0, report.GetProperty(count).GetInt32());
        // The camera keeps the hull clear of the HUD, and with no revive it never had to glide to it.
        Assert.Equal(0, report.GetProperty("hullOutsideSafeAreaFrames").GetInt32());
        Assert.Equal(0, report.GetProperty("hullGlidingFrames").GetInt32());
        // Counted from the files themselves, over every .jsonl file in the folder, so the report's
        // own number is checked against what was really written.
        var analytics = Directory.GetFiles(Path.Combine(_folder, "headless", PlatformServices.AnalyticsFolderName), "*.jsonl").Sum(f => File.ReadAllLines(f).Length);
        Assert.Equal(analytics, report.GetProperty("analyticsLines").GetInt32());
        Assert.True(analytics >= 3, $"{analytics} analytics lines"); // level_start twice and round_played
        Assert.True(File.Exists(Path.Combine(_folder, "headless", PreferenceStore.FileName)));
    }

    [Fact]
    public void AnAutoplayedBattleRoyaleEndsRoundsAndReportsTheModePlacesBoostersAndTheStorm()
    {
        // 400 frames last nearly seven seconds, so 3000 come to about fifty, and at least one
        // round must end within them for the list of places to be filled.
        var report = Path.Combine(_folder, "royale.json");
        var run = DesktopProcess.Run(["--headless", "--start", "royale", "--autoplay", "--frames", "3000", "--seed", "11",
            "--report", report, "--data-dir", Path.Combine(_folder, "royale")]);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;

        Assert.Equal("royale", root.GetProperty("mode").GetString());
        var royale = root.GetProperty("royale");
        var places = royale.GetProperty("places").EnumerateArray().Select(p => p.GetInt32()).ToArray();
        Assert.NotEmpty(places);
        Assert.All(places, place => Assert.InRange(place, 1, 21));
        // The single place is that of the last round ended, and wins are the first places: places
        // of 4, 1, 7 call for place 7 and wins 1.
        Assert.Equal(places[^1], royale.GetProperty("place").GetInt32());
        Assert.Equal(places.Count(p => p == 1), royale.GetProperty("wins").GetInt32());
        // Play Again is pressed a second after the victory window shows, so a win in the run's last second is not yet answered.
        var wins = royale.GetProperty("wins").GetInt32();
        // With two wins, one or two presses pass. With none, the range is -1 to 0, so only zero
        // presses pass.
        Assert.InRange(root.GetProperty("autoplayPresses").GetProperty("PlayAgain").GetInt32(), wins - 1, wins);
        // A booster never caught still needs its key with a zero, since a missing key throws; the
        // count itself may be anything from zero up.
        foreach (var kind in Flotilla.Gameplay.Wiring.Tuning.Boosters) Assert.True(royale.GetProperty("boostersCaught").GetProperty(kind.Type.ToString()).GetInt32() >= 0);
        Assert.True(royale.GetProperty("secondsOutsideCircle").GetDouble() >= 0);
        // Under the minimap and the booster rings too.
        Assert.Equal(0, root.GetProperty("hullOutsideSafeAreaFrames").GetInt32());
        Assert.Equal(0, root.GetProperty("callbackErrors").GetInt32());
    }

    [Fact]
    public void AHeadlessRunEndsAsAClosedWindowDoesWithOnePauseThenOneQuit()
    {
        // The run ends here by using up its 30 frames, with no signal or window involved, and must
        // still go through the closing steps.
        var run = DesktopProcess.Run(["--scene", "demo", "--headless", "--frames", "30", "--data-dir", Path.Combine(_folder, "demo")]);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        // Assert.Single fails on no match as well as on two, and returns the one line found, which
        // the order check below then looks up.
        var pause = Assert.Single(Lines(run.Stderr, "application pause True"));
        var quit = Assert.Single(Lines(run.Stderr, "application quit"));
        Assert.True(run.Stderr.IndexOf(pause, StringComparison.Ordinal) < run.Stderr.IndexOf(quit, StringComparison.Ordinal));
    }

    [WindowFact]
    public void AHeadlessRunPlaysTheSameRoundAsAWindowedFixedStepRunOfTheSameSeed()
    {
        Display.Require(Needs.Display);

        var (_, headless) = Play("headless", "--headless");
        // --fixed-dt gives the window the step that a headless run reports by itself. On real
        // frame times the two rounds could drift apart even with the same seed and frame count.
        var (_, windowed) = Play("windowed", "--fixed-dt", "--mute");

        Assert.False(windowed.GetProperty("headless").GetBoolean());
        // Only results of the play are compared; timings and allocations depend on the machine and
        // on drawing.
        foreach (var field in new[] { "frames", "playerPlatforms", "score", "callbackErrors" })
            Assert.Equal(windowed.GetProperty(field).GetInt32(), headless.GetProperty(field).GetInt32());
    }

    /// <summary>Far more frames than the test waits for: only the signal ends the run.</summary>
    private const string Endless = "100000000";

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public void A_signal_ends_a_headless_run_at_a_frame_boundary_with_the_record_saved_and_the_report_written(string signal)
    {
        var report = Path.Combine(_folder, signal + ".json");
        var data = Path.Combine(_folder, signal);
        // The game runs on beside the test here, since the signal has to reach it in the middle of
        // its frames.
        using var game = new RunningGame(["--headless", "--start", "usual", "--autoplay", "--frames", Endless, "--seed", "5", "--report", report, "--data-dir", data]);
        // The signal must land in a running round, not during loading. The pause after the first
        // frame gives time for the 60 frames asked for below.
        game.WaitForLine("first frame");
        Thread.Sleep(1500);
        game.Signal(signal);
        game.WaitForEnd();
        var text = game.Log;

        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{text}");
        Assert.Contains($"Host: SIG{signal}; closing.", text);
        Assert.Contains("Host: report written to", text);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        var frames = root.GetProperty("frames").GetInt64();
        // The upper bound, one below the frame limit, shows that the run was cut short and did not
        // simply finish.
        Assert.InRange(frames, 60, long.Parse(Endless) - 1);
        // Every frame counted was stepped whole.
        Assert.Equal(frames, root.GetProperty("updateMs").GetProperty("samples").GetInt64());
        Assert.Contains($"Host: {frames} frames run headless", text);
        Assert.Equal(0, root.GetProperty("callbackErrors").GetInt32());
        // The player's record is JSON kept as a string inside the preferences JSON, so it is read
        // as text and only its beginning is checked, whatever the score.
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, PreferenceStore.FileName)));
        Assert.StartsWith("{\"CurrentScore\":", prefs.RootElement.GetProperty("strings").GetProperty(PlayerModel.StorageKey).GetString());
    }

    /// <summary>
    /// Gives whole lines, matched by case, so the caller can count how often a message was logged
    /// and not merely whether it was.
    /// </summary>
    private static string[] Lines(string text, string part) =>
        text.Split('\n').Where(line => line.Contains(part, StringComparison.Ordinal)).ToArray();
}
