/*
 * Covers how the program presents itself to the desktop, partly through the real executable and
 * partly by direct calls. Version, help, log and missing-display tests start a process and read
 * its output or the files it leaves under a temporary folder. The display, version and
 * window-placement rules are called in process with made-up environments, display layouts and a
 * fresh PreferenceStore, so they need no window. Each test instance has its own folder, which
 * Dispose removes with all that the runs wrote.
 */
using Flotilla.Desktop.Hosting;
using Flotilla.Engine.Storage;

namespace Flotilla.Desktop.Tests;

/// <summary>What the game tells its desktop before and around its window: its version, its folder, a missing display, the window's kept place.</summary>
public sealed class DesktopCitizenTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("flotilla-citizen-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Version_and_help_say_what_is_running_and_where_its_data_is()
    {
        var version = DesktopProcess.Run(["--version"]);
        Assert.Equal(0, version.ExitCode);
        // The commit is optional and must be seven lower-case hex digits, so both "Flotilla 1.2.3"
        // and "Flotilla 1.2.3 (b779fee)" pass.
        Assert.Matches(@"^Flotilla \d+\.\d+\.\d+( \([0-9a-f]{7}\))?$", version.Stdout.Trim());

        // The space in the name checks that the path survives as a single argument and is printed
        // whole.
        var data = Path.Combine(_folder, "my data");
        var help = DesktopProcess.Run(["--help", "--data-dir", data]);
        Assert.Equal(0, help.ExitCode);
        Assert.StartsWith(version.Stdout.Trim(), help.Stdout);
        Assert.Contains("--version", help.Stdout);
        Assert.Contains($"Data folder: {data}", help.Stdout);
        foreach (var variable in new[] { DataFolder.VariableName, "XDG_DATA_HOME", "FLOTILLA_AD_SDK_KEY", "DISPLAY", "WAYLAND_DISPLAY" })
            Assert.Contains(variable, help.Stdout);
        Assert.False(Directory.Exists(data), "--help made the data folder");
    }

    [Fact]
    public void Every_log_begins_with_the_version()
    {
        var data = Path.Combine(_folder, "data");
        var run = DesktopProcess.Run(["--headless", "--frames", "5", "--data-dir", data]);
        Assert.True(run.ExitCode == 0, run.Stderr);
        var version = DesktopProcess.Run(["--version"]).Stdout.Trim();
        // Single fails unless the run left exactly one log file, and returns its path for the next
        // check.
        var log = Assert.Single(Directory.GetFiles(Path.Combine(data, "logs")));
        Assert.Contains(version, File.ReadLines(log).First());
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_its_own_code()
    {
        // Run sets SDL_VIDEODRIVER to x11 and removes DISPLAY, which is why the exact reason in
        // the message can be expected on any machine.
        var run = DesktopProcess.Run(["--frames", "5", "--data-dir", Path.Combine(_folder, "data")]);

        Assert.Equal(Program.NoDisplay, run.ExitCode);
        Assert.Contains("there is no display to open the window on (SDL_VIDEODRIVER is x11 but DISPLAY is not set)", run.Stderr);
        Assert.Contains("--headless", run.Stderr);
    }

    /// <summary>SDL_VIDEODRIVER, DISPLAY, WAYLAND_DISPLAY, and whether a window can be shown.</summary>
    public static TheoryData<string?, string?, string?, bool> Displays() => new()
    {
        { null, ":0", null, true },
        { null, null, "wayland-0", true },
        { null, null, null, false },
        { "", "", "", false },
        { "x11", null, "wayland-0", false },
        { "X11", ":1", null, true },
        { "wayland", ":0", null, false },
        { "wayland", null, "wayland-1", true },
        // Drawing off screen, asked for by name, is the asker's choice.
        { "offscreen", null, null, true },
    };

    /// <summary>
    /// With no driver named, either display variable is enough; a named driver needs its own one,
    /// so x11 with only WAYLAND_DISPLAY set is refused. Empty strings count as unset, and the
    /// driver name matches in any case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Displays))]
    public void A_window_is_refused_only_where_no_display_can_show_it(string? driver, string? x11, string? wayland, bool shown)
    {
        var variables = new Dictionary<string, string?> { ["SDL_VIDEODRIVER"] = driver, ["DISPLAY"] = x11, ["WAYLAND_DISPLAY"] = wayland };
        Assert.Equal(shown, DisplayCheck.Problem(name => variables.GetValueOrDefault(name), isLinux: true) == null);
        // Off Linux the variables are not held against the window: even with none set there is no
        // problem to report.
        Assert.Null(DisplayCheck.Problem(_ => null, isLinux: false));
    }

    /// <summary>
    /// What follows the plus sign is cut to seven characters and put in brackets; a shorter one
    /// such as "abc" stays whole, and without a plus the text is unchanged.
    /// </summary>
    [Theory]
    [InlineData("1.0.0+b779fee0c4d4e1c2a9f3e2b1d0c9a8b7f6e5d4c3", "1.0.0 (b779fee)")]
    [InlineData("1.2.3", "1.2.3")]
    [InlineData("2.0.0-beta+abc", "2.0.0-beta (abc)")]
    [InlineData(null, "unknown")]
    public void The_version_shows_its_commit_short(string? informational, string shown) =>
        Assert.Equal(shown, AppVersion.Describe(informational));

    /// <summary>A window at x, y, its width, and whether the player can still reach it on a 1920×1080 display beside a 1280×1024 one on its right.</summary>
    public static TheoryData<int, int, int, bool> Places() => new()
    {
        { 100, 100, 1280, true },
        { 2500, 200, 800, true },
        // Hanging off the left edge with a grip's width still on screen.
        { -1200, 50, 1280, true },
        { -1260, 50, 1280, false },
        // Below the shorter display's bottom, right of the taller one.
        { 2500, 1010, 800, false },
        { 4000, 100, 800, false },
        { 100, -30, 1280, false },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void A_kept_place_is_used_only_while_a_display_still_holds_the_window_top(int x, int y, int width, bool reachable)
    {
        // The displays stand side by side, the right one 56 pixels shorter. A 1280 wide window at
        // x -1200 still shows 80 pixels and counts as reachable, while at -1260 only 20 are left.
        // At y 1010 on the right display just 14 rows remain above its bottom edge of 1024.
        var displays = new List<(int X, int Y, int Width, int Height)> { (0, 0, 1920, 1080), (1920, 0, 1280, 1024) };
        Assert.Equal(reachable, WindowPlacement.IsReachable(x, y, width, displays));
    }

    [Fact]
    public void A_kept_size_is_read_back_and_a_size_no_window_can_have_is_not()
    {
        var store = new PreferenceStore();
        Assert.Null(WindowPlacement.Read(store));
        new WindowPlacement(1100, 650, -20, 40).Write(store);
        // The negative x must survive the round trip, since a window may hang over a left edge or
        // stand on a display to the left.
        Assert.Equal(new WindowPlacement(1100, 650, -20, 40), WindowPlacement.Read(store));
        store.SetInt(WindowPlacement.HeightKey, 10);
        // One impossible measure discards the whole placement, although the width and position in
        // the store are still good.
        Assert.Null(WindowPlacement.Read(store));
        store.SetInt(WindowPlacement.HeightKey, 700);
        store.DeleteKey(WindowPlacement.XKey);
        // Position counts only as a pair: y is still stored as 40, but without x both come back
        // null and the size alone is kept.
        Assert.Equal(new WindowPlacement(1100, 700, null, null), WindowPlacement.Read(store));
    }
}
