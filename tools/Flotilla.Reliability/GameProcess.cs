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
}
