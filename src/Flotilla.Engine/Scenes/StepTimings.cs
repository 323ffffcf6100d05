using System.Diagnostics;

namespace Flotilla.Engine.Scenes;

/// <summary>The parts of a frame that <see cref="StepTimings"/> times.</summary>
public enum StepPhase
{
    Ui,
    FixedUpdate,
    Integrate,
    Shapes,
    Grid,
    Pairs,
    Respond,
    Contacts,
    Update,
    Routines,
    Tweens,
    LateUpdate,
    FrameSystems,
}

/// <summary>
/// Where the last frame's time went, part by part, for the bench's breakdown. Off by default;
/// when on it reads the stopwatch a dozen times a frame and allocates nothing. The simulation never
/// reads it.
/// </summary>
public sealed class StepTimings
{
    public const int PhaseCount = (int)StepPhase.FrameSystems + 1;

    private readonly long[] _ticks = new long[PhaseCount];

    public bool Enabled { get; set; }

    /// <summary>Every phase's microseconds in the last frame (summed over its fixed steps), in the order of <see cref="StepPhase"/>.</summary>
    public void CopyTo(double[] microseconds)
    {
        for (var p = 0; p < PhaseCount && p < microseconds.Length; p++) microseconds[p] = _ticks[p] * 1e6 / Stopwatch.Frequency;
    }

    internal void BeginFrame()
    {
        if (Enabled) Array.Clear(_ticks);
    }

    /// <summary>A start mark for <see cref="Lap"/>; zero when off.</summary>
    internal long Mark() => Enabled ? Stopwatch.GetTimestamp() : 0;

    /// <summary>Adds the time since <paramref name="since"/> to the phase and moves the mark on.</summary>
    internal void Lap(StepPhase phase, ref long since)
    {
        if (!Enabled) return;
        var now = Stopwatch.GetTimestamp();
        _ticks[(int)phase] += now - since;
        since = now;
    }
}
