using System.Numerics;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// How many of one kind of effect may start in a frame. A volley sinks hundreds of rafts and lands
/// hundreds of balls in one step, and every splash or pop switches an object on; past the budget the
/// rest wait, in the order asked, and start over the next frames, so a volley's foam comes up as a
/// quick ripple. Below the budget an effect starts at once, as if there were none.
/// </summary>
public sealed class EffectBudget(int perFrame)
{
    /// <summary>Splashes or pops of one kind started in a frame: a small volley all at once, the biggest over four or five frames.</summary>
    public const int PerFrameDefault = 64;

    // Room for the biggest volley's waiting effects from the start, so a fight grows nothing.
    private (Vector3 At, float Angle)[] mWaiting = new (Vector3, float)[256];
    private int mHead;
    private int mCount;
    private long mFrame = -1;
    private int mStarted;

    public int PerFrame { get; } = Math.Max(1, perFrame);

    /// <summary>Effects asked for but not started yet.</summary>
    public int Waiting => mCount;

    /// <summary>True when the effect may start now; otherwise it is kept for a later frame.</summary>
    public bool StartNow(long frame, Vector3 at, float angle)
    {
        Begin(frame);
        // Those already waiting go first, so the order asked is the order started.
        if (mCount == 0 && mStarted < PerFrame)
        {
            mStarted++;
            return true;
        }
        if (mCount == mWaiting.Length) Grow();
        mWaiting[(mHead + mCount) % mWaiting.Length] = (at, angle);
        mCount++;
        return false;
    }

    /// <summary>The next waiting effect, while this frame's budget lasts.</summary>
    public bool TakeDue(long frame, out Vector3 at, out float angle)
    {
        Begin(frame);
        if (mCount == 0 || mStarted >= PerFrame)
        {
            at = default;
            angle = 0f;
            return false;
        }
        (at, angle) = mWaiting[mHead];
        mHead = (mHead + 1) % mWaiting.Length;
        mCount--;
        mStarted++;
        return true;
    }

    private void Begin(long frame)
    {
        if (frame == mFrame) return;
        mFrame = frame;
        mStarted = 0;
    }

    // Only past the biggest volley yet; the order is kept.
    private void Grow()
    {
        var bigger = new (Vector3, float)[mWaiting.Length * 2];
        for (var i = 0; i < mCount; i++) bigger[i] = mWaiting[(mHead + i) % mWaiting.Length];
        mWaiting = bigger;
        mHead = 0;
    }
}
