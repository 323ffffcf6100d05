namespace Flotilla.Engine.Platform;

/// <summary>
/// The ad-mediation SDK as the game calls it. Is-ready answers at once; load and show return at once and
/// their outcome comes later through <see cref="Rewarded"/> and <see cref="Interstitial"/>.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    /// <summary>Raised once the SDK has finished initialising.</summary>
    event Action? Initialized;

    AdCallbacks Rewarded { get; }
    AdCallbacks Interstitial { get; }

    /// <summary>Whether a video is on screen; the engine freezes the simulation behind it.</summary>
    bool IsShowing { get; }

    void SetSdkKey(string key);
    void Initialize();

    /// <summary>The data-processing options of the network under the mediation.</summary>
    void SetDataProcessingOptions(IReadOnlyList<string> options);

    void LoadRewardedAd(string unitId);
    bool IsRewardedAdReady(string unitId);
    void ShowRewardedAd(string unitId);

    void LoadInterstitial(string unitId);
    bool IsInterstitialReady(string unitId);
    void ShowInterstitial(string unitId);
}
