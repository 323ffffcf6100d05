using Flotilla.Engine.Platform;

namespace Flotilla.Desktop.Hosting;

/// <summary>
/// The ad network's settings for this run: the fill mode from --ads, and the SDK key and ad-unit ids
/// from the environment (FLOTILLA_AD_SDK_KEY, FLOTILLA_AD_REWARDED_UNIT, FLOTILLA_AD_INTERSTITIAL_UNIT),
/// which are never logged or shown.
/// </summary>
internal static class AdConfiguration
{
    public static AdSettings Settings(AdFillMode? mode, int seed) => new()
    {
        Mode = mode ?? AdFillMode.Normal,
        Seed = seed,
        SdkKey = Environment.GetEnvironmentVariable("FLOTILLA_AD_SDK_KEY") ?? "",
        RewardedAdUnitId = Environment.GetEnvironmentVariable("FLOTILLA_AD_REWARDED_UNIT") ?? "",
        InterstitialAdUnitId = Environment.GetEnvironmentVariable("FLOTILLA_AD_INTERSTITIAL_UNIT") ?? "",
    };
}
