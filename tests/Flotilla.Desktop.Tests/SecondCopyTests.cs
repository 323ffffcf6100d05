using Flotilla.Engine.Storage;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// Two copies of the game on one data folder would each save over the other's record: the second is turned
/// away before it writes anything, and a copy that died (even by SIGKILL) leaves no lock behind.
/// </summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("flotilla-two-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData("usual")]
    [InlineData("royale")]
    public void A_second_copy_on_a_held_folder_writes_nothing_and_says_why(string round)
    {
        using (StartLongRun())
        {
            var before = Settled();

            var second = DesktopProcess.Run(["--data-dir", _data, "--headless", "--start", round, "--autoplay", "--frames", "600"]);

            Assert.Equal(Program.DataFolderBusy, second.ExitCode);
            Assert.Contains($"Another copy of Flotilla is already running on the data folder {_data}", second.Stderr);
            var after = Snapshot();
            Assert.True(before == after, $"{before}\n---\n{after}");
        }
        // Killed outright, the first copy holds nothing any more.
        var next = DesktopProcess.Run(["--data-dir", _data, "--headless", "--frames", "30"]);
        Assert.True(next.ExitCode == 0, next.Stderr);
        Assert.DoesNotContain("lock", next.Stderr);
    }

    [WindowFact(Needs.Xvfb | Needs.Xdotool)]
    public void With_a_display_the_second_copy_says_so_in_a_message_box_until_the_player_closes_it()
    {
        using var first = StartLongRun();
        using var screen = VirtualScreen.Start(out var display);
        using var second = new RunningGame(["--data-dir", _data, "--mute"], display);
        // The box is the only window on this screen but its root (which the search lists first); it waits for the player.
        var windows = Array.Empty<string>();
        for (var wait = 0; wait < 100 && windows.Length < 2; wait++)
        {
            Thread.Sleep(200);
            windows = VirtualScreen.Run("xdotool", display, "search", "--class", ".*").Split('\n', StringSplitOptions.RemoveEmptyEntries);
        }
        Assert.True(windows.Length >= 2, "no message box came up");
        var box = windows[^1];
        Thread.Sleep(500);
        Assert.False(second.HasExited, "the second copy ended without waiting for the player to read why");
        // No window manager: keys go where the pointer is.
        VirtualScreen.Run("xdotool", display, "mousemove", "--window", box, "20", "20");
        VirtualScreen.Run("xdotool", display, "windowfocus", box);
        VirtualScreen.Run("xdotool", display, "key", "Return");
        if (!second.EndsWithin(TimeSpan.FromSeconds(2))) VirtualScreen.Run("xdotool", display, "key", "Escape");
        second.WaitForEnd();
        Assert.Equal(Program.DataFolderBusy, second.ExitCode);
        Assert.Contains("Another copy of Flotilla is already running", second.Log);
    }

    /// <summary>A first copy left on the start screen, where it writes nothing more once started; killed outright on dispose.</summary>
    private RunningGame StartLongRun()
    {
        var game = new RunningGame(["--data-dir", _data, "--headless", "--frames", "100000000"]);
        // Playing once its first frame is logged; the folder is held from before that.
        game.WaitForLine("first frame");
        Assert.True(File.Exists(Path.Combine(_data, DataFolderLock.FileName)));
        return game;
    }

    /// <summary>The folder once the first copy has written what it writes at its start (unchanged for two seconds).</summary>
    private string Settled()
    {
        // Quiet for two seconds in a row: on a loaded machine the first copy's first save can come a second after its log.
        var last = Snapshot();
        var quiet = 0;
        for (var i = 0; i < 20 && quiet < 2; i++)
        {
            Thread.Sleep(1000);
            var now = Snapshot();
            quiet = now == last ? quiet + 1 : 0;
            last = now;
        }
        return last;
    }

    /// <summary>Every file under the folder with its size and last write.</summary>
    private string Snapshot() => string.Join("\n", Directory.GetFiles(_data, "*", SearchOption.AllDirectories)
        .Order(StringComparer.Ordinal)
        .Select(f => new FileInfo(f))
        .Where(f => f.Exists)
        .Select(f => $"{f.FullName} {f.Length} {f.LastWriteTimeUtc:O}"));
}
