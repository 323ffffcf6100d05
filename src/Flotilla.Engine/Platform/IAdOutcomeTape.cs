namespace Flotilla.Engine.Platform;

/// <summary>
/// Where the ad network's outside events go while a round is recorded, and where they come from while it
/// is replayed: a replayed network waits for the tape, not for its clock or its fill draws.
/// </summary>
public interface IAdOutcomeTape
{
    /// <summary>Recording: the outcome arrived in this frame.</summary>
    void Arrived(AdOutcome outcome, bool rewarded);

    /// <summary>Replaying: whether the recording has this outcome in this frame (taking it if so).</summary>
    bool TryTake(AdOutcome outcome, bool rewarded);
}
