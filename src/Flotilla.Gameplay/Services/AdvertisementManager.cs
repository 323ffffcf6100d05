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

    public VoidEvent OnReviveEvent = null!;
    public VoidEvent OnStartBigger = null!;

    /// <summary>The current scene's results window; handed in again by every build of the scene.</summary>
    public ISizeUpReward results = null!;

    public AdMediation Mediation = null!;
    public InterstitialsManager Interstitials = null!;
    public AnalyticsManager Analytics = null!;
    public EventAnalytics EventAnalytics = null!;

    public AdvertisementType advertisementType;
    public bool isVideoWasClicked;

    private string Placement => advertisementType.Placement();

    public bool IsVideoAvailable() => Mediation.IsRewardedVideoReady();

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
                OnReviveEvent.Raise();
                break;
            case AdvertisementType.StartBigger:
                PayOut("Video_start bigger");
                OnStartBigger.Raise();
                break;
            default:
                PayOut("Video_start size_up");
                results.WatchReward();
                break;
        }
        PayOut("VideoTotal");
    }

    private void ShowRewardedAd(AdvertisementType type)
    {
        advertisementType = type;
        if (!IsVideoAvailable())
        {
            SendAdEvent("video_ads_available", "not_available");
            Mediation.LoadRewardedAd();
            return;
        }
        SendAdEvent("video_ads_available", "success");
        Mediation.ShowRewardedVideo();
        // The round stays frozen behind a revive video, and the revive countdown with it.
        if (type == AdvertisementType.Revive) Scene.Time.TimeScale = 0f;
    }

    /// <summary>Clears the interstitial pacing, so the next interstitial may show at once, and sends the app event.</summary>
    private void PayOut(string appEvent)
    {
        Interstitials.OnRewardedVideoWatched();
        Analytics.SendEvent(appEvent, true);
    }

    private void SendAdEvent(string eventName, string result) =>
        EventAnalytics.SendAdEvent(eventName, AdType, Placement, result);
}
