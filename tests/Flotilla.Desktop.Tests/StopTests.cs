using System.Diagnostics;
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

    [WindowTheory]
    [MemberData(nameof(Stops))]
    public void A_run_ended_from_outside_saves_the_record(string how, int exitCode, string line)
    {
        Assert.True(Which("Xvfb") != null && Which("xdotool") != null, "These runs need Xvfb and xdotool on PATH.");
        var data = Path.Combine(_folder, "data");
        using var screen = StartXvfb(out var display);
        using var game = DesktopProcess.Start(["--data-dir", data, "--mute", "--start", "usual", "--seed", "5"], display);
        var stderr = game.StandardError.ReadToEndAsync();
        _ = game.StandardOutput.ReadToEndAsync();
        try
        {
            // A few seconds of play, well inside the thirty after which the game saves by itself.
            var window = Run("xdotool", display, "search", "--sync", "--name", "Flotilla");
            Thread.Sleep(3000);
            switch (how)
            {
                case "SIGTERM": Run("kill", display, "-TERM", game.Id.ToString()); break;
                case "SIGINT": Run("kill", display, "-INT", game.Id.ToString()); break;
                case "SIGHUP": Run("kill", display, "-HUP", game.Id.ToString()); break;
                case "SIGTERM twice":
                    // Apart, so that the two are not merged into one pending signal.
                    Run("kill", display, "-TERM", game.Id.ToString());
                    Thread.Sleep(5);
                    Run("kill", display, "-TERM", game.Id.ToString());
                    break;
                default: Run("xdotool", display, "windowkill", window.Split('\n')[0]); break;
            }
            Assert.True(game.WaitForExit(30_000), "the game did not end");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
        }
        var log = stderr.Result;
        Assert.True(game.ExitCode == exitCode, $"exit code {game.ExitCode}\n{log}");
        Assert.Contains(line, log);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, PreferenceStore.FileName)));
        Assert.StartsWith("{\"CurrentScore\":", prefs.RootElement.GetProperty("strings").GetProperty(PlayerModel.StorageKey).GetString());
    }

    internal static Screen StartXvfb(out string display)
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x720x24", "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var xvfb = Process.Start(start)!;
        _ = xvfb.StandardError.ReadToEndAsync();
        display = ":" + xvfb.StandardOutput.ReadLine()!.Trim();
        return new Screen(xvfb);
    }

    internal static string Run(string file, string display, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }

    internal static string? Which(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    internal sealed class Screen(Process xvfb) : IDisposable
    {
        public void Dispose()
        {
            if (!xvfb.HasExited) xvfb.Kill();
            xvfb.WaitForExit();
            xvfb.Dispose();
        }
    }
}
