using System.Diagnostics;
using System.Globalization;

namespace Flotilla.Bench;

/// <summary>
/// Times a game scene's frames once its timings have settled: after a floor that lets the pools fill,
/// warm-up runs a fixed number of blocks (the same frames in every build, so two builds measure the same
/// scene) and reports how far the last block's mean moved from the one before; then the measured frames
/// are timed one by one. Work done between frames (topping the field up, counting) is neither timed nor
/// counted as the frame's allocation.
/// </summary>
internal static class FrameMeasure
{
    private const int Block = 300;
    private const int ExtraBlocks = 6;

    /// <param name="extraBlocks">Blocks of warm-up past the floor; fewer for a scene that changes if left too long.</param>
    /// <param name="scene">The scene whose own timings, where its build has them, give each measured frame's parts.</param>
    public static FrameStats Run(int minWarmUp, int frames, Action frame, Action? between = null, Action? sample = null, int extraBlocks = ExtraBlocks,
                                 object? scene = null)
    {
        var warmed = 0;
        for (; warmed < minWarmUp; warmed++)
        {
            frame();
            between?.Invoke();
        }
        var previous = double.NaN;
        var drift = double.NaN;
        for (var b = 0; b < extraBlocks; b++)
        {
            var t0 = Stopwatch.GetTimestamp();
            for (var i = 0; i < Block; i++)
            {
                frame();
                between?.Invoke();
            }
            warmed += Block;
            var mean = Stopwatch.GetElapsedTime(t0).TotalMicroseconds / Block;
            drift = Math.Abs(mean - previous) / previous;
            previous = mean;
        }
        var times = new StepStats("frames", frames);
        var phases = scene == null ? null : PhaseBreakdown.For(scene, frames);
        phases?.Switch(true);
        var allocated = 0L;
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        for (var i = 0; i < frames; i++)
        {
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            var t0 = Stopwatch.GetTimestamp();
            frame();
            var t1 = Stopwatch.GetTimestamp();
            allocated += GC.GetAllocatedBytesForCurrentThread() - bytes;
            times.Add(t0, t1);
            phases?.Sample(i, (t1 - t0) * 1e6 / Stopwatch.Frequency);
            sample?.Invoke();
            between?.Invoke();
        }
        times.BytesAllocated = allocated;
        phases?.Switch(false);
        return new FrameStats(times, warmed, drift, phases,
            GC.CollectionCount(0) - gen0, GC.CollectionCount(1) - gen1, GC.CollectionCount(2) - gen2);
    }
}

/// <summary>One scene's measured frames.</summary>
internal sealed class FrameStats
{
    private readonly StepStats _frames;

    private readonly PhaseBreakdown? _phases;

    public FrameStats(StepStats frames, int warmUp, double drift, PhaseBreakdown? phases, int gen0, int gen1, int gen2)
    {
        _frames = frames;
        _phases = phases;
        Drift = drift;
        WarmUp = warmUp;
        Collections = $"{gen0}/{gen1}/{gen2}";
    }

    public int Frames => _frames.Count;
    public double Mean => _frames.Mean;
    public double BytesPerFrame => _frames.BytesPerStep;
    public int WarmUp { get; }

    /// <summary>How far the last warm-up block's mean moved from the one before, as a share.</summary>
    public double Drift { get; }
    public string Collections { get; }

    public double Percentile(double p) => _frames.Percentile(p);

    /// <summary>Prints the timing line and the figures a comparing run reads.</summary>
    public void Print(string scene)
    {
        Console.WriteLine($"{scene,-14} mean {Mean,9:0.0} us  p50 {Percentile(0.5),9:0.0} us  p99 {Percentile(0.99),9:0.0} us  " +
                          $"max {Percentile(1),9:0.0} us  allocated {BytesPerFrame,8:0.0} B/frame  collections {Collections} (gen0/1/2); " +
                          $"{WarmUp} warm-up (its last block {Drift:P0} off the one before) + {Frames} measured frames");
        Figure.Write(scene, "mean", Mean, "us");
        Figure.Write(scene, "p50", Percentile(0.5), "us");
        Figure.Write(scene, "p99", Percentile(0.99), "us");
        Figure.Write(scene, "p99/p50", Percentile(0.99) / Percentile(0.5), "x");
        Figure.Write(scene, "allocated", BytesPerFrame, "B/frame");
        _phases?.Print(scene);
    }
}

/// <summary>
/// Each measured frame's parts as the scene timed them, printed as the mean frame's, the middle half's and
/// the slowest hundredth's: where the mean goes, and what the slow frames do more of. Found by name, so
/// this bench still builds over a commit whose scene has no timings (it then prints none).
/// </summary>
internal sealed class PhaseBreakdown
{
    private readonly Action<bool> _switch;
    private readonly Action<double[]> _copy;
    private readonly string[] _names;
    private readonly double[] _totals;
    private readonly double[] _parts;
    private readonly double[] _frame;

    private PhaseBreakdown(Action<bool> switchOn, Action<double[]> copy, string[] names, int frames)
    {
        _switch = switchOn;
        _copy = copy;
        _names = names;
        _totals = new double[frames];
        _frame = new double[names.Length];
        _parts = new double[frames * names.Length];
    }

    public static PhaseBreakdown? For(object scene, int frames)
    {
        var timings = scene.GetType().GetProperty("Timings")?.GetValue(scene);
        var enabled = timings?.GetType().GetProperty("Enabled")?.SetMethod;
        var copy = timings?.GetType().GetMethod("CopyTo", [typeof(double[])]);
        var phases = scene.GetType().Assembly.GetType("Flotilla.Engine.Scenes.StepPhase");
        if (timings == null || enabled == null || copy == null || phases == null) return null;
        return new PhaseBreakdown(enabled.CreateDelegate<Action<bool>>(timings), copy.CreateDelegate<Action<double[]>>(timings), Enum.GetNames(phases), frames);
    }

    public void Switch(bool on) => _switch(on);

    public void Sample(int frame, double totalMicros)
    {
        _totals[frame] = totalMicros;
        _copy(_frame);
        Array.Copy(_frame, 0, _parts, frame * _frame.Length, _frame.Length);
    }

    public void Print(string scene)
    {
        var order = Enumerable.Range(0, _totals.Length).OrderBy(i => _totals[i]).ToArray();
        var slow = order[^Math.Max(1, order.Length / 100)..];
        var calm = order[(order.Length / 4)..(3 * order.Length / 4)];
        Console.WriteLine($"{scene} parts, us: mean frame | middle half | slowest 1 % ({slow.Length} frames)");
        var n = _names.Length;
        for (var p = 0; p < n; p++)
        {
            var all = Enumerable.Range(0, _totals.Length).Average(i => _parts[i * n + p]);
            var mid = calm.Average(i => _parts[i * n + p]);
            var top = slow.Average(i => _parts[i * n + p]);
            Console.WriteLine($"  {_names[p],-13} {all,8:0.0} {mid,8:0.0} {top,8:0.0}");
        }
        Console.WriteLine($"  {"whole frame",-13} {_totals.Average(),8:0.0} {calm.Average(i => _totals[i]),8:0.0} {slow.Average(i => _totals[i]),8:0.0}");
    }
}

/// <summary>
/// A figure a scene reports, as one line a comparing run reads back from the scene's own process:
/// <c>figure|scene|name|value|unit</c>.
/// </summary>
internal static class Figure
{
    public const string Prefix = "figure|";

    public static void Write(string scene, string name, double value, string unit) =>
        Console.WriteLine(FormattableString.Invariant($"{Prefix}{scene}|{name}|{value:R}|{unit}"));

    public static bool TryParse(string line, out string scene, out string name, out double value, out string unit)
    {
        scene = name = unit = "";
        value = 0;
        if (!line.StartsWith(Prefix, StringComparison.Ordinal)) return false;
        var parts = line.Split('|');
        if (parts.Length != 5 || !double.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out value)) return false;
        scene = parts[1];
        name = parts[2];
        unit = parts[4];
        return true;
    }
}
