namespace Flotilla.Engine.Platform;

/// <summary>
/// Configuration of the ad network. The SDK key and the unit ids are deployment secrets: nothing here is
/// ever logged or shown, and this type prints as its name only.
/// </summary>
public sealed class AdSettings
{
    /// <summary>Share of loads that find a video, 0–1, in <see cref="AdFillMode.Normal"/>.</summary>
    public float FillRate { get; init; } = 0.9f;

    /// <summary>Seconds from a load request to its outcome.</summary>
    public float LoadDelaySeconds { get; init; } = 1.5f;

    /// <summary>Seconds a video runs before its reward is granted; closing it earlier means not watched.</summary>
    public float VideoSeconds { get; init; } = 5f;

    public AdFillMode Mode { get; init; } = AdFillMode.Normal;

    /// <summary>Seeds the network's own fill draws, apart from the game's random numbers.</summary>
    public int Seed { get; init; } = 1;

    public string SdkKey { get; init; } = "";
    public string RewardedAdUnitId { get; init; } = "";
    public string InterstitialAdUnitId { get; init; } = "";

    public override string ToString() => nameof(AdSettings);
}
