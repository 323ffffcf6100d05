namespace Flotilla.Engine.Hosting;

/// <summary>Milliseconds of one kind of per-frame work: the running mean, the longest and, over the last samples, the 99th percentile.</summary>
public sealed class FrameStats
{
    private const int Window = 1 << 16;
    private readonly double[] _samples = new double[Window];
    private double _sum;

    public long Count { get; private set; }
    public double Mean => Count == 0 ? 0 : _sum / Count;

    /// <summary>The longest sample of the run (0 before the first).</summary>
    public double Max { get; private set; }

    public void Add(double milliseconds)
    {
        _samples[Count % Window] = milliseconds;
        _sum += milliseconds;
        Max = Math.Max(Max, milliseconds);
        Count++;
    }

    public double Percentile(double share)
    {
        var n = (int)Math.Min(Count, Window);
        if (n == 0) return 0;
        var sorted = new double[n];
        Array.Copy(_samples, sorted, n);
        Array.Sort(sorted);
        var rank = (int)Math.Ceiling(share * n) - 1;
        return sorted[Math.Clamp(rank, 0, n - 1)];
    }
}
