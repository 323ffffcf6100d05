/*
 * Runs the real desktop executable with good and bad option lists and judges it by exit code and
 * printed text alone. Each test goes through DesktopProcess.Run, which starts a new process
 * without a display, waits for it to end and hands back both output streams. Help must succeed and
 * print to standard output, while a refusal must exit with 2 and explain itself on standard error.
 * The tests share no state, so their order does not matter.
 */
namespace Flotilla.Desktop.Tests;

/// <summary>The options are checked before any window opens, so these need no display.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void HelpListsEveryOption()
    {
        var run = DesktopProcess.Run(new[] { "--help" });

        Assert.Equal(0, run.ExitCode);
        // The list is kept by hand: a new option goes unnoticed here until its name is added.
        foreach (var option in new[] { "--fullscreen", "--window", "--seed", "--data-dir", "--frames", "--fixed-dt", "--screenshot", "--report", "--mute", "--scene", "--start", "--autoplay", "--headless", "--ads", "--frame-limit", "--dump-ui", "--ui-scale", "--show" })
            Assert.Contains(option, run.Stdout);
    }

    /// <summary>
    /// The first string of a row is the expected message and the rest become the command line, so a
    /// row with two strings passes one argument. Several values sit just past a limit: 74 and 151
    /// bracket the 75–150 scale, and 99999999999 is more digits than a 32-bit integer can hold.
    /// </summary>
    [Theory]
    [InlineData("Unknown option '--bogus'", "--bogus")]
    [InlineData("Unknown option 'demo'", "demo")]
    [InlineData("--window wants", "--window", "1280")]
    [InlineData("--window wants", "--window", "0x720")]
    [InlineData("--window wants", "--window", "1280x-720")]
    [InlineData("--seed wants a whole number", "--seed", "12abc")]
    [InlineData("--seed wants a whole number", "--seed", "99999999999")]
    [InlineData("--frames wants a count", "--frames", "0")]
    [InlineData("--frames wants a count", "--frames", "1.5")]
    [InlineData("--frames needs a value", "--frames")]
    [InlineData("--frame-limit wants 0 or a rate", "--frame-limit", "10")]
    [InlineData("--frame-limit wants 0 or a rate", "--frame-limit", "-60")]
    [InlineData("--frame-limit wants 0 or a rate", "--frame-limit", "60.5")]
    [InlineData("--data-dir needs a value", "--data-dir", "--mute")]
    [InlineData("--mute takes no value", "--mute=yes")]
    [InlineData("--seed is given twice", "--seed", "1", "--seed", "2")]
    [InlineData("--scene 'nowhere' is not a scene", "--scene", "nowhere")]
    [InlineData("--start knows 'usual' and 'royale', not 'storm'", "--start", "storm")]
    [InlineData("--start needs a value", "--start")]
    [InlineData("--autoplay takes no value", "--autoplay=yes")]
    [InlineData("--headless takes no value", "--headless=1")]
    [InlineData("--headless needs --frames N", "--headless")]
    [InlineData("--headless needs --frames N", "--headless", "--fixed-dt", "--autoplay")]
    [InlineData("--headless draws nothing, so it cannot take a --screenshot", "--headless", "--frames", "10", "--screenshot", "x.png")]
    [InlineData("--headless opens no window to make --fullscreen", "--fullscreen", "--frames", "10", "--headless")]
    [InlineData("--ads wants none, always or flaky, not 'normal'", "--ads", "normal")]
    [InlineData("--ads needs a value", "--ads")]
    [InlineData("--ui-scale wants a percent of 75–150, not '74'", "--ui-scale", "74")]
    [InlineData("--ui-scale wants a percent of 75–150, not '151'", "--ui-scale", "151")]
    [InlineData("--ui-scale wants a percent of 75–150, not '1.5'", "--ui-scale", "1.5")]
    [InlineData("--show knows start, howto", "--show", "credits")]
    [InlineData("--dump-ui needs a value", "--dump-ui")]
    public void AMalformedCommandLineIsRefusedWithExitCodeTwo(string message, params string[] args)
    {
        var run = DesktopProcess.Run(args);

        Assert.Equal(2, run.ExitCode);
        // Only a part of the message is matched, so the wording around it may change, but the
        // option at fault has to be named.
        Assert.Contains(message, run.Stderr);
        Assert.Contains("--help", run.Stderr);
    }
}
