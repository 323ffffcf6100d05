/*
 * Collects one run's step times in microseconds and derives the printed figures, each of them 0
 * when no step was recorded.
 */
using System.Diagnostics;

namespace Flotilla.Bench;

/// <summary>Step times and allocations of one engine's measured run.</summary>
internal sealed class StepStats(string name, int steps)
{
    /// <summary>
    /// Sized for the planned steps, so Add throws beyond that; only the first _count entries are
    /// valid.
    /// </summary>
    private readonly double[] _micros = new double[steps];
    private int _count;

    public string Name { get; } = name;
    public int Count => _count;
    public long BytesAllocated { get; set; }
    public long ContactsBegun { get; set; }

    public void Add(long startTicks, long endTicks) =>
        _micros[_count++] = (endTicks - startTicks) * 1_000_000.0 / Stopwatch.Frequency;

    public double Mean
    {
        get
        {
            var sum = 0.0;
            for (var i = 0; i < _count; i++) sum += _micros[i];
            return _count == 0 ? 0 : sum / _count;
        }
    }

    public double Percentile(double p)
    {
        // The range copies the samples, so sorting leaves the recorded order alone.
        var sorted = _micros[.._count];
        Array.Sort(sorted);
        return _count == 0 ? 0 : sorted[Math.Min(_count - 1, (int)Math.Ceiling(p * _count) - 1)];
    }

    public double BytesPerStep => _count == 0 ? 0 : (double)BytesAllocated / _count;

    /// <summary>
    /// Per simulated second: 1800 steps count as 30 s.
    /// </summary>
    public double ContactsPerSecond => _count == 0 ? 0 : ContactsBegun / (_count * Scenario.Dt);
}
