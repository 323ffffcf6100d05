using System.Diagnostics;
using System.Text;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// The game started and left running while a test works it from outside, its log read as it comes. A game
/// still running when the test leaves, passed or failed, is killed with everything it started.
/// </summary>
internal sealed class RunningGame : IDisposable
{
    private static readonly TimeSpan EndWait = TimeSpan.FromSeconds(30);

    private readonly Process _process;
    private readonly StringBuilder _log = new();

    /// <summary>Starts the built game; without a <paramref name="display"/> (an X display name such as ":5") it has none.</summary>
    public RunningGame(IReadOnlyList<string> args, string? display = null)
    {
        _process = DesktopProcess.Start(args, display);
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data == null) return;
            lock (_log) _log.AppendLine(e.Data);
        };
        _process.OutputDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        _process.BeginOutputReadLine();
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>What it has written to stderr so far; all of it once <see cref="WaitForEnd"/> has returned.</summary>
    public string Log
    {
        get
        {
            lock (_log) return _log.ToString();
        }
    }

    /// <summary>Waits until its log holds <paramref name="text"/> (slow on a busy machine); fails if it ends first or never writes it.</summary>
    public void WaitForLine(string text)
    {
        var waited = Stopwatch.StartNew();
        while (!Log.Contains(text, StringComparison.Ordinal))
        {
            Assert.False(_process.HasExited, $"the game ended before \"{text}\"\n{Log}");
            Assert.True(waited.Elapsed < DesktopProcess.Timeout, $"no \"{text}\" within {DesktopProcess.Timeout.TotalSeconds} s\n{Log}");
            Thread.Sleep(50);
        }
    }

    /// <summary>Its window on <paramref name="display"/>, once there is one whose title matches <paramref name="title"/>.</summary>
    public static string FindWindow(string display, string title = "^Flotilla$") =>
        VirtualScreen.Run("xdotool", display, "search", "--sync", "--name", title).Split('\n')[0];

    /// <summary>Sends it a signal by name (TERM, INT, HUP).</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, _process.Id.ToString()]);
        kill.WaitForExit();
    }

    /// <summary>True once it has ended, waiting at most <paramref name="wait"/>; false while it still runs.</summary>
    public bool EndsWithin(TimeSpan wait) => _process.WaitForExit(wait);

    /// <summary>Waits for it to end on its own, its log read to the last line.</summary>
    public void WaitForEnd()
    {
        Assert.True(_process.WaitForExit(EndWait), $"the game did not end\n{Log}");
        _process.WaitForExit();
    }

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        _process.Dispose();
    }
}
