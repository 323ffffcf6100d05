/*
 * Sums elapsed ticks and calls per key between Begin and End, keeps each ended frame in static
 * state, and prints the slowest frames and the averages.
 */
namespace Flotilla.Engine.Scenes;
public static class ProbeB
{
    private static Dictionary<string, (long, int)> Frame = new();
    private static readonly List<(long, Dictionary<string, (long, int)>)> Frames = new();
    /// <summary>
    /// Must be a new dictionary, not a cleared one: End keeps the reference, so clearing would
    /// empty the stored frame.
    /// </summary>
    public static void Begin() => Frame = new();
    public static void Note(string key, long start)
    {
        var d = System.Diagnostics.Stopwatch.GetTimestamp() - start;
        // An unseen key gives (0, 0).
        var (t, n) = Frame.GetValueOrDefault(key);
        Frame[key] = (t + d, n + 1);
    }
    public static void End(long us) => Frames.Add((us, Frame));
    public static void Print()
    {
        foreach (var (us, f) in Frames.OrderByDescending(x => x.Item1).Take(8))
            Console.WriteLine($"spike {us} us: " + string.Join(", ", f.OrderByDescending(p => p.Value.Item1).Take(7).Select(p => $"{p.Key} {p.Value.Item1 / 1000}us/{p.Value.Item2}")));
        var all = new Dictionary<string, (long, int)>();
        foreach (var (_, f) in Frames) foreach (var (k, v) in f) { var (t, n) = all.GetValueOrDefault(k); all[k] = (t + v.Item1, n + v.Item2); }
        // Whole-number division over all kept frames: 3 calls in 2 frames print 1. With no frames,
        // nothing is divided.
        Console.WriteLine("mean per frame: " + string.Join(", ", all.OrderByDescending(p => p.Value.Item1).Take(10).Select(p => $"{p.Key} {p.Value.Item1 / 1000 / Frames.Count}us/{p.Value.Item2 / Frames.Count}")));
    }
}
