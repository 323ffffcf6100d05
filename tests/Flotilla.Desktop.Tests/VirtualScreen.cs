using System.Diagnostics;

namespace Flotilla.Desktop.Tests;

/// <summary>An Xvfb display of a test's own, so the test can work the game's window from outside with xdotool.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private readonly Process _xvfb;

    private VirtualScreen(Process xvfb) => _xvfb = xvfb;

    public static VirtualScreen Start(out string display, string size = "1280x720x24")
    {
        var start = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", size, "-nolisten", "tcp" }) start.ArgumentList.Add(a);
        var xvfb = Process.Start(start)!;
        _ = xvfb.StandardError.ReadToEndAsync();
        display = ":" + xvfb.StandardOutput.ReadLine()!.Trim();
        return new VirtualScreen(xvfb);
    }

    /// <summary>Runs a command on <paramref name="display"/> to its end; what it printed, trimmed.</summary>
    public static string Run(string file, string display, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = display;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return output.Trim();
    }

    public void Dispose()
    {
        if (!_xvfb.HasExited) _xvfb.Kill();
        _xvfb.WaitForExit();
        _xvfb.Dispose();
    }
}
