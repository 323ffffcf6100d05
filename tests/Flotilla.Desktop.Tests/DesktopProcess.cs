using System.Diagnostics;
using System.Reflection;

namespace Flotilla.Desktop.Tests;

/// <summary>Starts the built desktop executable (never builds it) and collects what it printed.</summary>
internal static class DesktopProcess
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(90);

    public sealed record Result(int ExitCode, string Stdout, string Stderr);

    /// <summary>The Desktop project's output for this test assembly's configuration, found by walking up to the repository.</summary>
    public static string AssemblyPath
    {
        get
        {
            var configuration = Metadata("Configuration");
            var framework = Metadata("TargetFramework");
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                var project = Path.Combine(dir.FullName, "src", "Flotilla.Desktop");
                if (!Directory.Exists(project)) continue;
                var dll = Path.Combine(project, "bin", configuration, framework, "Flotilla.Desktop.dll");
                if (File.Exists(dll)) return dll;
                throw new FileNotFoundException($"The desktop executable is not built at {dll}; build the solution first.");
            }
            throw new DirectoryNotFoundException($"No src/Flotilla.Desktop above {AppContext.BaseDirectory}.");
        }
    }

    /// <summary>
    /// Runs the game; with a display, the one there is or a 1280×720 one from xvfb-run. A test that names a
    /// <paramref name="screen"/> (WxHxDEPTH) always gets a virtual screen of that size.
    /// </summary>
    public static Result Run(IReadOnlyList<string> args, bool withDisplay = false, string? screen = null)
    {
        using var process = Process.Start(StartInfo(args, withDisplay, screen))!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop host did not exit within {Timeout.TotalSeconds} s.\n{stderr.Result}");
        }
        return new Result(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>
    /// Starts the game and leaves it running; the caller reads its output and ends it. Without a
    /// <paramref name="display"/> (an X display name such as ":5") it has none.
    /// </summary>
    public static Process Start(IReadOnlyList<string> args, string? display = null)
    {
        var start = StartInfo(args, withDisplay: false, screen: null);
        if (display != null) start.Environment["DISPLAY"] = display;
        return Process.Start(start)!;
    }

    private static ProcessStartInfo StartInfo(IReadOnlyList<string> args, bool withDisplay, string? screen)
    {
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (withDisplay && (!Display.HasDisplay || screen != null))
        {
            start.FileName = Display.XvfbRun!;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add("-s");
            start.ArgumentList.Add($"-screen 0 {screen ?? "1280x720x24"}");
            start.ArgumentList.Add(dotnet);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(AssemblyPath);
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["SDL_VIDEODRIVER"] = "x11";
        start.Environment["ALSOFT_DRIVERS"] = "null";
        start.Environment.Remove("FLOTILLA_DATA_DIR");
        // Without a display asked for, none is there: a run that tried to open a window would fail.
        if (!withDisplay) start.Environment.Remove("DISPLAY");
        return start;
    }

    private static string Metadata(string key)
    {
        foreach (var a in typeof(DesktopProcess).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>())
        {
            if (a.Key == key && a.Value != null) return a.Value;
        }
        throw new InvalidOperationException($"The test assembly lacks its {key} metadata.");
    }
}
