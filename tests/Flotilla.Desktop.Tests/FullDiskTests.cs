using System.Diagnostics;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// A run on a disk with no room left: the log, the preferences, the screenshot and the report all fail to write,
/// and the run still ends with exit code 0, the older files whole. It needs a small disk of its own, which only
/// root can mount; elsewhere it says so and passes.
/// </summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly string _disk = Directory.CreateTempSubdirectory("flotilla-full-").FullName;
    private bool _mounted;

    public void Dispose()
    {
        if (_mounted) Run("umount", _disk);
        Directory.Delete(_disk, recursive: true);
    }

    [WindowFact]
    public void A_full_disk_costs_log_lines_never_the_exit_or_older_files()
    {
        if (Environment.UserName != "root" || Run("mount", "-t", "tmpfs", "-o", "size=256k", "tmpfs", _disk) != 0)
        {
            Console.WriteLine("Skipped in effect: mounting a small disk needs root.");
            return;
        }
        _mounted = true;
        var data = Path.Combine(_disk, "data");
        var shot = Path.Combine(_disk, "shot.png");
        var report = Path.Combine(_disk, "r.json");
        var game = new[] { "--scene", "demo", "--frames", "10", "--fixed-dt", "--data-dir", data };
        Assert.Equal(0, DesktopProcess.Run(game, withDisplay: true).ExitCode);
        File.WriteAllText(shot, "old\n");
        File.WriteAllText(report, "old\n");
        // Fill what is left.
        try
        {
            using var filler = File.Create(Path.Combine(_disk, "filler"));
            var block = new byte[4096];
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
        }

        var run = DesktopProcess.Run(game.Concat(new[] { "--screenshot", shot, "--report", report }).ToArray(), withDisplay: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Contains("cannot save a screenshot", run.Stderr);
        Assert.Contains("cannot write the report", run.Stderr);
        Assert.Equal(("old\n", "old\n"), (File.ReadAllText(shot), File.ReadAllText(report)));
        Assert.Empty(Directory.GetFiles(data, "crash-*"));
    }

    private static int Run(string file, params string[] args)
    {
        var start = new ProcessStartInfo(file) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        process.WaitForExit();
        return process.ExitCode;
    }
}
