namespace Flotilla.Engine.Timing;

/// <summary>
/// The scene's time. Frame time is scaled by <see cref="TimeScale"/>; inside a fixed update
/// <see cref="DeltaTime"/> is the fixed step. Game time advances by scaled time, unscaled time by
/// the wall time the host reports.
/// </summary>
public sealed class Clock
{
    public const float DefaultFixedDeltaTime = 1f / 60f;

    private float _timeScale = 1f;
    private float _fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Scaled frame time, or the fixed step while fixed updates run.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : ScaledFrameDelta;

    public float UnscaledDeltaTime { get; private set; }
    public float ScaledFrameDelta { get; private set; }
    /// <summary>The length of one fixed step; a value that is not a positive, finite length is ignored.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set { if (value > 0f && float.IsFinite(value)) _fixedDeltaTime = value; }
    }

    /// <summary>At most this many fixed steps run in one frame; a longer hitch is dropped, not caught up.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 5;

    /// <summary>Scaled seconds since the scene first ran.</summary>
    public double Time { get; private set; }

    /// <summary>Scaled seconds of the fixed steps taken so far.</summary>
    public double FixedTime { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>
    /// The rendered-frame count: 0 before the first frame, k during (and after) the k-th frame, so the
    /// fixed steps, updates and routines of one frame all read the same number.
    /// </summary>
    public long FrameCount { get; private set; }

    public long FixedStepCount { get; private set; }
    public bool InFixedStep { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f && !float.IsInfinity(value) ? value : 0f;
    }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0f;
        FrameCount++;
        UnscaledDeltaTime = unscaledDelta;
        ScaledFrameDelta = unscaledDelta * _timeScale;
        UnscaledTime += unscaledDelta;
        Time += ScaledFrameDelta;
    }

    /// <summary>A frame in which the simulation stands still: only unscaled time moves, and no frame is counted.</summary>
    internal void BeginFrozenFrame(float unscaledDelta)
    {
        if (!(unscaledDelta >= 0f) || float.IsInfinity(unscaledDelta)) unscaledDelta = 0f;
        UnscaledDeltaTime = unscaledDelta;
        ScaledFrameDelta = 0f;
        UnscaledTime += unscaledDelta;
    }

    internal void BeginFixedStep()
    {
        InFixedStep = true;
    }

    internal void EndFixedStep()
    {
        InFixedStep = false;
        FixedTime += FixedDeltaTime;
        FixedStepCount++;
    }
}
