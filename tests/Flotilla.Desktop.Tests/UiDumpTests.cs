/*
 * Starts the game on a chosen screen, window size and interface scale, has it write its layout as
 * JSON, and judges that file. The headless test recomputes the layout rule from the rects and also
 * checks ids, parents and button labels. The windowed test relies on the game's own verdict, its
 * exit code and log line, because text is measured with the real font only there. Dumps and data
 * folders are named after the shown screen inside one temporary folder.
 */
using System.Text.Json;
using Flotilla.Engine.Settings;
using Flotilla.Engine.Storage;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// --dump-ui read as an outside checker would: the file's shape, and the layout rule worked out again from
/// the numbers in it (siblings never intersect, every rect inside the window), for screens opened with
/// --show at an interface size given with --ui-scale.
/// </summary>
public sealed class UiDumpTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("flotilla-dump-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Each row gives the --show value, window size, scale in percent, the screen name expected in
    /// the dump and one control that must be on it. The --show value and the screen name can
    /// differ, as settings-display opens settings.
    /// </summary>
    [Theory]
    [InlineData("start", "800x600", "150", "start", "start/Start")]
    [InlineData("settings-display", "1920x1080", "75", "settings", "settings/Panel/UiScale")]
    [InlineData("victory", "1280x800", "150", "victory", "victory/Panel/PlayAgain")]
    [InlineData("revive", "2560x1440", "125", "revive", "revive/Panel/Countdown/Number")]
    public void A_headless_dump_of_a_shown_screen_has_the_shape_and_keeps_the_rule(string show, string window, string percent, string screen, string control)
    {
        var dump = Path.Combine(_folder, show + ".json");
        var data = Path.Combine(_folder, show);
        var run = DesktopProcess.Run(["--headless", "--frames", "45", "--seed", "5", "--data-dir", data, "--window", window, "--ui-scale", percent, "--show", show, "--dump-ui", dump], withDisplay: false);
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Contains("no piece overlaps another or leaves the window", run.Stderr);

        using var json = JsonDocument.Parse(File.ReadAllText(dump));
        var size = json.RootElement.GetProperty("window").EnumerateArray().Select(e => e.GetDouble()).ToArray();
        // Whole doubles print without a decimal point, so 800 and 600 give back "800x600".
        Assert.Equal(window, $"{size[0]}x{size[1]}");
        var screens = json.RootElement.GetProperty("screens").EnumerateArray().ToList();
        Assert.Contains(screens, s => s.GetProperty("name").GetString() == screen);
        var problems = new List<string>();
        foreach (var s in screens)
        {
            var name = s.GetProperty("name").GetString()!;
            var controls = s.GetProperty("controls").EnumerateArray().Select(c => (
                Id: c.GetProperty("id").GetString()!,
                Parent: c.GetProperty("parent").GetString()!,
                Kind: c.GetProperty("kind").GetString()!,
                Text: c.GetProperty("text").GetString()!,
                Rect: c.GetProperty("rect").EnumerateArray().Select(e => e.GetDouble()).ToArray())).ToList();
            var ids = controls.Select(c => c.Id).ToHashSet();
            // A set drops repeats, so a smaller count means two controls share an id.
            Assert.Equal(controls.Count, ids.Count);
            foreach (var c in controls)
            {
                // A parent is either the screen itself or another control on the same screen,
                // never one from elsewhere.
                Assert.True(c.Parent == name || ids.Contains(c.Parent), $"{c.Id}'s parent {c.Parent} is not on {name}");
                // Ids are paths: settings/Panel/UiScale must sit under settings/Panel.
                Assert.StartsWith(c.Parent + "/", c.Id);
                Assert.Equal(4, c.Rect.Length);
                // A rect is x, y, width, height. Half a unit of slack on each side lets rounding
                // through.
                if (c.Rect[0] < -0.5 || c.Rect[1] < -0.5 || c.Rect[0] + c.Rect[2] > size[0] + 0.5 || c.Rect[1] + c.Rect[3] > size[1] + 0.5) problems.Add($"{c.Id} leaves the window");
                foreach (var o in controls)
                {
                    // Ordinal order visits each pair of siblings once and skips a control against
                    // itself. Controls with different parents are not compared, so a child may lie
                    // on its parent.
                    if (string.CompareOrdinal(o.Id, c.Id) <= 0 || o.Parent != c.Parent) continue;
                    // Width of the shared strip: x 10 width 50 against x 55 width 20 gives min(60,
                    // 75) - max(10, 55) = 5. Touching edges give 0 and a gap gives a negative
                    // number, so an overlap needs both w and h above the slack.
                    var w = Math.Min(c.Rect[0] + c.Rect[2], o.Rect[0] + o.Rect[2]) - Math.Max(c.Rect[0], o.Rect[0]);
                    var h = Math.Min(c.Rect[1] + c.Rect[3], o.Rect[1] + o.Rect[3]) - Math.Max(c.Rect[1], o.Rect[1]);
                    if (w > 0.5 && h > 0.5) problems.Add($"{c.Id} overlaps {o.Id}");
                }
            }
            // With no match this is a default tuple whose Id is null, so the comparison below
            // fails with its message instead of throwing.
            var wanted = controls.FirstOrDefault(c => c.Id == control);
            if (name == screen) Assert.True(wanted.Id == control, $"{control} is not in the dump of {screen}");
        }
        // Problems are gathered over all the screens first, so one failure lists every bad rect.
        Assert.Empty(problems);
        // A button's label is its child, never its sibling, and the button carries the label's text.
        var all = screens.SelectMany(s => s.GetProperty("controls").EnumerateArray()).ToList();
        // First throws when nothing matches, so each row above needs a screen in its dump with a
        // labelled button.
        var button = all.First(c => c.GetProperty("kind").GetString() == "button" && c.GetProperty("text").GetString()!.Length > 0);
        var buttonId = button.GetProperty("id").GetString();
        Assert.Contains(all, c => c.GetProperty("parent").GetString() == buttonId && c.GetProperty("kind").GetString() == "text"
                                   && c.GetProperty("text").GetString() == button.GetProperty("text").GetString());
        // --ui-scale is for the run: the preferences keep no interface size.
        Assert.False(new PreferenceStore(data).HasKey(PlayerSettings.UiScaleKey));
    }

    /// <summary>
    /// Both rows use 150 percent, where text takes the most room of the scales tried here.
    /// </summary>
    [WindowTheory]
    [InlineData("start", "800x600", "150")]
    [InlineData("settings-controls", "1280x720", "150")]
    public void A_window_dump_measures_every_text_with_the_real_font_and_finds_none_wider_than_its_rect(string show, string window, string percent)
    {
        var dump = Path.Combine(_folder, show + ".json");
        // The virtual screen is larger than either window, so the requested size fits.
        var run = DesktopProcess.Run(["--frames", "40", "--fixed-dt", "--mute", "--seed", "5", "--data-dir", Path.Combine(_folder, show), "--window", window, "--ui-scale", percent, "--show", show, "--dump-ui", dump], withDisplay: true, screen: "2600x1500x24");
        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Contains("no piece overlaps another or leaves the window", run.Stderr);
        Assert.True(File.Exists(dump));
    }
}
