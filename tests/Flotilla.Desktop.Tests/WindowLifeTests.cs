using System.Text.Json;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// The window worked from outside as a player's desktop works it, on a virtual screen of the test's own: the
/// focus taken away mid-round, fullscreen left with F11, the window resized and opened again.
/// </summary>
public sealed class WindowLifeTests : IDisposable
{
    private const Needs Tools = Needs.Xvfb | Needs.Xdotool;
    private readonly string _folder = Directory.CreateTempSubdirectory("flotilla-life-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [WindowFact(Tools)]
    public void Losing_the_focus_mid_round_opens_the_pause_screen_and_coming_back_keeps_it()
    {
        Display.Require(Tools);
        var log = Play(["--start", "usual", "--seed", "3"], (display, window) =>
        {
            VirtualScreen.Run("xdotool", display, "windowfocus", "--sync", window);
            Thread.Sleep(1500);
            // The root window takes the focus, as another program's window would.
            var root = VirtualScreen.Run("xdotool", display, "search", "--maxdepth", "0", "--name", "");
            VirtualScreen.Run("xdotool", display, "windowfocus", root.Split('\n')[0]);
            Thread.Sleep(1500);
            VirtualScreen.Run("xdotool", display, "windowfocus", "--sync", window);
            Thread.Sleep(1500);
        });

        Assert.Contains("Host: paused, the window was left.", log);
        Assert.DoesNotContain("Host: resumed.", log);
    }

    [WindowFact(Tools)]
    public void F11_after_a_fullscreen_start_gives_back_the_window_size_of_the_command_line()
    {
        Display.Require(Tools);
        var report = Path.Combine(_folder, "r.json");
        var log = Play(["--fullscreen", "--window", "1000x600", "--scene", "demo", "--report", report], (display, window) =>
        {
            // Real key presses (XTEST) go to the window with the focus.
            VirtualScreen.Run("xdotool", display, "windowfocus", "--sync", window);
            VirtualScreen.Run("xdotool", display, "key", "--delay", "100", "F11");
            Thread.Sleep(1500);
        });

        using var json = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(json.RootElement.GetProperty("screen").GetString() == "1000x600", log);
        Assert.Contains("Host: windowed, 1000×600.", log);
    }

    [WindowFact(Tools)]
    public void A_window_the_player_resized_opens_at_that_size_next_time_unless_the_command_line_says_otherwise()
    {
        Display.Require(Tools);
        var log = Play(["--scene", "demo"], (display, window) =>
        {
            VirtualScreen.Run("xdotool", display, "windowsize", "--sync", window, "900", "560");
            Thread.Sleep(1500);
        });
        Assert.Contains("Host: the window's 900×560", log);

        var report = Path.Combine(_folder, "next.json");
        Play(["--scene", "demo", "--report", report], (_, _) => { });
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
            Assert.Equal("900x560", json.RootElement.GetProperty("screen").GetString());

        Play(["--scene", "demo", "--report", report, "--window", "640x400"], (_, _) => { });
        using (var json = JsonDocument.Parse(File.ReadAllText(report)))
            Assert.Equal("640x400", json.RootElement.GetProperty("screen").GetString());
    }

    /// <summary>
    /// Starts the game on a screen of its own, waits for its window and its first frame (slow on a busy machine),
    /// works it, then ends it with SIGTERM; its log.
    /// </summary>
    private string Play(string[] args, Action<string, string> work)
    {
        using var screen = VirtualScreen.Start(out var display);
        using var game = new RunningGame([.. args, "--data-dir", Data, "--mute"], display);
        var window = RunningGame.FindWindow(display);
        game.WaitForLine("Host: first frame");
        Thread.Sleep(1000);
        work(display, window);
        game.Signal("TERM");
        game.WaitForEnd();
        Assert.True(game.ExitCode == 0, $"exit code {game.ExitCode}\n{game.Log}");
        return game.Log;
    }
}
