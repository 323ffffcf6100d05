using System.Text.Json;
using Flotilla.Engine.Storage;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// The window under real X input from xdotool, on a virtual screen of its own: clicks as short as X makes
/// them (press and release at once, between two frames) each count, and the focus the pause screen took
/// comes back, so Enter presses the start screen's Start.
/// </summary>
public sealed class RealInputTests : IDisposable
{
    private const int SettingsClicks = 4;
    private readonly string _folder = Directory.CreateTempSubdirectory("flotilla-input-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact(Needs.Xvfb | Needs.Xdotool)]
    public void Instant_clicks_each_count_and_Enter_after_pause_and_resume_presses_the_focused_Start()
    {
        var data = Path.Combine(_folder, "data");
        Directory.CreateDirectory(data);
        // Past the first run's controls card: the start screen is the first screen.
        File.WriteAllText(Path.Combine(data, PreferenceStore.FileName), "{\"format\":1,\"ints\":{\"ControlsHintSeen\":1},\"strings\":{}}");
        var report = Path.Combine(_folder, "report.json");
        var (x, y) = CentreOf("start/Settings", data);
        using var screen = VirtualScreen.Start(out var display);
        using var game = new RunningGame(["--data-dir", data, "--mute", "--seed", "5", "--report", report], display);
        RunningGame.FindWindow(display);
        game.WaitForLine("first frame");
        Thread.Sleep(1000);
        for (var i = 0; i < SettingsClicks; i++)
        {
            VirtualScreen.Run("xdotool", display, "mousemove", x, y, "click", "1");
            Thread.Sleep(700);
            VirtualScreen.Run("xdotool", display, "key", "Escape");
            Thread.Sleep(700);
        }
        VirtualScreen.Run("xdotool", display, "mousemove", "5", "5");
        foreach (var key in new[] { "Escape", "Escape", "Return" })
        {
            VirtualScreen.Run("xdotool", display, "key", key);
            Thread.Sleep(500);
        }
        Thread.Sleep(1000);
        game.Signal("TERM");
        game.WaitForEnd();
        Assert.True(File.Exists(report), game.Log);
        using var json = JsonDocument.Parse(File.ReadAllText(report));
        var root = json.RootElement;
        Assert.True(
            (SettingsClicks, "usual") == (root.GetProperty("settingsOpened").GetInt32(), root.GetProperty("mode").GetString()),
            $"settings opened {root.GetProperty("settingsOpened")} times, mode {root.GetProperty("mode")}\n{game.Log}");
    }

    /// <summary>Where the start screen puts a control at 1280×720, from a headless layout dump on a copy of the data.</summary>
    private (string X, string Y) CentreOf(string id, string data)
    {
        var copy = Path.Combine(_folder, "layout");
        Directory.CreateDirectory(copy);
        File.Copy(Path.Combine(data, PreferenceStore.FileName), Path.Combine(copy, PreferenceStore.FileName));
        var dump = Path.Combine(_folder, "ui.json");
        var run = DesktopProcess.Run(["--headless", "--data-dir", copy, "--frames", "30", "--dump-ui", dump]);
        Assert.True(File.Exists(dump), run.Stderr);
        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        foreach (var screen in json.RootElement.GetProperty("screens").EnumerateArray())
        foreach (var control in screen.GetProperty("controls").EnumerateArray())
        {
            if (control.GetProperty("id").GetString() != id) continue;
            var r = control.GetProperty("rect");
            return ((r[0].GetInt32() + r[2].GetInt32() / 2).ToString(), (r[1].GetInt32() + r[3].GetInt32() / 2).ToString());
        }
        throw new InvalidOperationException($"{id} is not in the layout dump");
    }
}
