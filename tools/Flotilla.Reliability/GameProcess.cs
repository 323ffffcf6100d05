using System.Diagnostics;

namespace Flotilla.Reliability;

/// <summary>
/// The game's own executable as the outside checks start it: its dll through dotnet (the one running this
/// tool when there is one), optionally inside xvfb-run, with both outputs left for the caller to read.
/// </summary>
internal static class GameProcess
{
    public static ProcessStartInfo StartInfo(string gameDll, string? xvfb = null)
    {
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        var self = Environment.ProcessPath;
        var dotnet = self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
        if (xvfb != null)
        {
            start.FileName = xvfb;
            start.ArgumentList.Add("-a");
            start.ArgumentList.Add(dotnet);
        }
        else
        {
            start.FileName = dotnet;
        }
        start.ArgumentList.Add(gameDll);
        return start;
    }

    /// <summary>What a run that was let end, or killed once it hung, left behind.</summary>
    public sealed record Finished(int ExitCode, bool Hung, IReadOnlyList<string> Stderr, IReadOnlyList<string> Stdout, int Pid)
    {
        public string StderrText => string.Join('\n', Stderr);
    }

    /// <summary>Runs the game to its end, its outputs read as they come; one still running after <paramref name="hang"/> is killed with what it started.</summary>
    public static Finished Run(ProcessStartInfo start, TimeSpan hang)
    {
        using var game = Process.Start(start)!;
        var stdout = new List<string>();
        var stderr = new List<string>();
        game.OutputDataReceived += (_, e) => { if (e.Data != null) lock (stdout) stdout.Add(e.Data); };
        game.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (stderr) stderr.Add(e.Data); };
        game.BeginOutputReadLine();
        game.BeginErrorReadLine();
        var hung = !game.WaitForExit(hang);
        if (hung) game.Kill(entireProcessTree: true);
        game.WaitForExit(); // the last lines read
        return new Finished(game.ExitCode, hung, stderr, stdout, game.Id);
    }
}
