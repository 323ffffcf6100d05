namespace Flotilla.Engine.Platform;

/// <summary>
/// The callbacks of one kind of video (rewarded or interstitial), each carrying the ad unit's id. They
/// arrive on the game's thread, during a frame, some time after the request that caused them.
/// Interstitials never raise <see cref="RewardReceived"/>.
/// </summary>
public sealed class AdCallbacks
{
    public event Action<string>? Loaded;
    public event Action<string, int>? LoadFailed;
    public event Action<string, int>? DisplayFailed;
    public event Action<string>? Displayed;
    public event Action<string>? Clicked;
    public event Action<string>? Hidden;
    public event Action<string, AdReward>? RewardReceived;

    internal void RaiseLoaded(string unit) => Loaded?.Invoke(unit);
    internal void RaiseLoadFailed(string unit, int code) => LoadFailed?.Invoke(unit, code);
    internal void RaiseDisplayFailed(string unit, int code) => DisplayFailed?.Invoke(unit, code);
    internal void RaiseDisplayed(string unit) => Displayed?.Invoke(unit);
    internal void RaiseClicked(string unit) => Clicked?.Invoke(unit);
    internal void RaiseHidden(string unit) => Hidden?.Invoke(unit);
    internal void RaiseRewardReceived(string unit, AdReward reward) => RewardReceived?.Invoke(unit, reward);
}
