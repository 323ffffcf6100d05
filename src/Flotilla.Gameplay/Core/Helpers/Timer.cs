namespace Flotilla.Gameplay.Core;

/// <summary>
/// A countdown ticked by its owner. Once run out it stays at zero and fires on every further tick
/// until it is reset or given new seconds.
/// </summary>
public sealed class Timer
{
    private float mRemainingSeconds;
    private float mSeconds;

    public Timer()
    {
    }

    public Timer(float seconds)
    {
        mSeconds = seconds;
        mRemainingSeconds = seconds;
    }

    public event Action? OnTimerEnds;

    public float Seconds
    {
        get => mSeconds;
        set
        {
            mSeconds = value;
            mRemainingSeconds = value;
        }
    }

    public float RemainedSeconds => mRemainingSeconds;

    public bool IsActive => mRemainingSeconds > 0f;

    public void Tick(float deltaTime)
    {
        mRemainingSeconds -= deltaTime;
        if (mRemainingSeconds > 0f) return;
        mRemainingSeconds = 0f;
        OnTimerEnds?.Invoke();
    }

    public void Reset() => mRemainingSeconds = mSeconds;
}
