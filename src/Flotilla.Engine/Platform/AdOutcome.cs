namespace Flotilla.Engine.Platform;

/// <summary>What the ad network tells the game on its own time: the outside events a replay must carry.</summary>
public enum AdOutcome : byte
{
    Loaded,
    LoadFailed,
    Rewarded,
    Closed,
}
