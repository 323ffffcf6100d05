using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Services;

/// <summary>
/// Runs the three rewarded-video flows (start bigger, revive, size up): checks a video is ready, asks for
/// it, reports each step, and pays out when the ad wrapper says the reward was granted. The callbacks of
/// one video report and reward the flow that asked for it last.
/// </summary>
public sealed class AdvertisementManager : PersistentService<AdvertisementManager>
{
    public const string AdType = "rewarded";

    public VoidEvent? OnReviveEvent;
    public VoidEvent? OnStartBigger;

    /// <summary>The current scene's results window; found again after every scene load.</summary>
    public ISizeUpReward? results;

    public AdvertisementType advertisementType;
    public bool isVideoWasClicked;

    private string Placement => advertisementType.Placement();

    public bool IsVideoAvailable() => AdMediation.Instance != null && AdMediation.Instance.IsRewardedVideoReady();

    public void ShowRewardedAdToStartBigger() => ShowRewardedAd(AdvertisementType.StartBigger);

    public void ShowRewardedAdToRevive() => ShowRewardedAd(AdvertisementType.Revive);

    public void ShowRewardedAdToSizeUp() => ShowRewardedAd(AdvertisementType.SizeUp);

    public void OnRewardedVideoStarted()
    {
        isVideoWasClicked = false;
        SendAdEvent("video_ads_started", "start");
    }

    public void OnRewardedVideoClicked()
    {
        isVideoWasClicked = true;
        SendAdEvent("video_ads_watch", "clicked");
    }

    /// <summary>The video was closed, rewarded or not.</summary>
    public void OnRewardedVideoWatched()
    {
        if (isVideoWasClicked)
        {
            OnRewardedVideoClicked();
            return;
        }
        SendAdEvent("video_ads_watch", "watched");
    }

    /// <summary>The reward was granted.</summary>
    public void RewardedVideoAdEnded()
    {
        switch (advertisementType)
        {
            case AdvertisementType.Revive:
                PayOut("Video_revive");
                OnReviveEvent?.Raise();
                break;
            case AdvertisementType.StartBigger:
                PayOut("Video_start bigger");
                OnStartBigger?.Raise();
                break;
            default:
                PayOut("Video_start size_up");
                results?.WatchReward();
                break;
        }
        PayOut("VideoTotal");
    }

    protected override void Start()
    {
        results ??= Scene.FindFirst<ISizeUpReward>();
        Scene.Loaded += FindResults;
    }

    protected override void OnDestroy()
    {
        Scene.Loaded -= FindResults;
        base.OnDestroy();
    }

    private void FindResults() => results = Scene.FindFirst<ISizeUpReward>();

    private void ShowRewardedAd(AdvertisementType type)
    {
        advertisementType = type;
        if (!IsVideoAvailable())
        {
            SendAdEvent("video_ads_available", "not_available");
            AdMediation.Instance?.LoadRewardedAd();
            return;
        }
        SendAdEvent("video_ads_available", "success");
        AdMediation.Instance?.ShowRewardedVideo();
        // The round stays frozen behind a revive video, and the revive countdown with it.
        if (type == AdvertisementType.Revive) Scene.Time.TimeScale = 0f;
    }

    /// <summary>Clears the interstitial pacing, so the next interstitial may show at once, and sends the app event.</summary>
    private static void PayOut(string appEvent)
    {
        InterstitialsManager.Instance?.OnRewardedVideoWatched();
        AnalyticsManager.Instance?.SendEvent(appEvent, true);
    }

    private void SendAdEvent(string eventName, string result) =>
        EventAnalytics.Instance?.SendAdEvent(eventName, AdType, Placement, result);
}
