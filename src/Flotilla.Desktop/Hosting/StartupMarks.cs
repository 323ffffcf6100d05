using System.Diagnostics;
using System.Text.Json.Nodes;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// Milliseconds from the process's start to each step of the way to the first frame (the runtime up, the
/// game's run made, the window, the device, the art, the scene, the first frame drawn), for --report's
/// startupMs: what the time to the first frame is made of.
/// </summary>
internal static class StartupMarks
{
    private static readonly DateTime ProcessStart = Process.GetCurrentProcess().StartTime;
    private static readonly List<(string Name, double Ms)> Marks = new(16);

    public static DateTime Start => ProcessStart;

    /// <summary>Notes a step, once: a second mark of the same name (a later scene, a second window) is ignored.</summary>
    public static void Mark(string name)
    {
        var ms = (DateTime.Now - ProcessStart).TotalMilliseconds;
        lock (Marks)
        {
            foreach (var (n, _) in Marks) if (n == name) return;
            Marks.Add((name, ms));
        }
    }

    public static JsonObject Block()
    {
        var block = new JsonObject();
        lock (Marks)
        {
            foreach (var (name, ms) in Marks) block[name] = Math.Round(ms, 1);
        }
        return block;
    }
}
