using System.Text.Json;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// A run ended from outside — a signal, or the X server dropping the window — still leaves the player's record
/// in the preference file. Each case has a virtual screen of its own, so the game's own process can be signalled.
/// </summary>
public sealed class StopTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("flotilla-stop-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>How the run is ended, the exit code it must have, and the log line that says why.</summary>
    public static TheoryData<string, int, string> Stops() => new()
    {
        { "SIGTERM", 0, "Host: SIGTERM; closing." },
        { "SIGINT", 0, "Host: SIGINT; closing." },
        // A terminal closed under the game.
        { "SIGHUP", 0, "Host: SIGHUP; closing." },
        // The second ends the process (128 + SIGTERM), but not before the first one's save.
        { "SIGTERM twice", 143, "Host: SIGTERM again; ending once the save is done." },
        // Xlib ends the process itself once its connection is gone; the save comes first.
        { "window killed by the X server", 1, "the X server closed the window's connection; saving" },
    };

    [WindowTheory(Needs.Xvfb | Needs.Xdotool)]
    [MemberData(nameof(Stops))]
    public void A_run_ended_from_outside_saves_the_record(string how, int exitCode, string line)
    {
        Display.Require(Needs.Xvfb | Needs.Xdotool);
        var data = Path.Combine(_folder, "data");
        using var screen = VirtualScreen.Start(out var display);
        using var game = new RunningGame(["--data-dir", data, "--mute", "--start", "usual", "--seed", "5"], display);
        // A few seconds of play, well inside the thirty after which the game saves by itself.
        var window = RunningGame.FindWindow(display);
        Thread.Sleep(3000);
        switch (how)
        {
            case "SIGTERM": game.Signal("TERM"); break;
            case "SIGINT": game.Signal("INT"); break;
            case "SIGHUP": game.Signal("HUP"); break;
            case "SIGTERM twice":
                // Apart, so that the two are not merged into one pending signal.
                game.Signal("TERM");
                Thread.Sleep(5);
                game.Signal("TERM");
                break;
            default: VirtualScreen.Run("xdotool", display, "windowkill", window); break;
        }
        game.WaitForEnd();
        var log = game.Log;
        Assert.True(game.ExitCode == exitCode, $"exit code {game.ExitCode}\n{log}");
        Assert.Contains(line, log);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, PreferenceStore.FileName)));
        Assert.StartsWith("{\"CurrentScore\":", prefs.RootElement.GetProperty("strings").GetProperty(PlayerModel.StorageKey).GetString());
    }
}
