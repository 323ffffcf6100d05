using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Services;

/// <summary>
/// Decides when an interstitial video shows: at most one per 30 seconds of game time, never when the
/// rating prompt takes the turn (level-start counts 3, 6 and 9), with the game frozen while one is up.
/// The pacing timer runs on scaled time, so it stands still while the game does.
/// </summary>
public sealed class InterstitialsManager : PersistentService<InterstitialsManager>
{
    public const float PacingSeconds = 30f;
    public const string AdType = "interstitial";

    public string placement = "loose";
    public float timer;
    public bool showOnRateMeClose;
    public bool isVideoWasClicked;

    public AdMediation Mediation = null!;
    public AppEventsAnalytics AppEvents = null!;
    public EventAnalytics EventAnalytics = null!;

    /// <summary>The current scene's rating prompt; handed in again by every build of the scene.</summary>
    public RateMe RateMe = null!;

    public void TryShowInterstitial(string placement)
    {
        this.placement = placement;
        if (IsRateMeAvailable()) return;
        if (timer > 0f) return;
        ShowInterstitial();
    }

    public void ShowInterstitial()
    {
        if (timer > 0f) return;
        Scene.Time.TimeScale = 0f;
        showOnRateMeClose = false;
        timer = PacingSeconds;
        Mediation.ShowInterstitial();
        AppEvents.SendEvent("show_interstitial");
    }

    public void OnRateMeClose()
    {
        if (showOnRateMeClose) ShowInterstitial();
    }

    public void OnClickNextInterstitial()
    {
        if (timer > PacingSeconds) ShowInterstitial();
    }

    public void SetPlacement(string placement) => this.placement = placement;

    /// <summary>A rewarded video paid out: the next request may show an interstitial at once.</summary>
    public void OnRewardedVideoWatched() => timer = 0f;

    public void OnInterstitialVideoAvailable() => SendAdEvent("video_ads_available", "success");

    public void OnInterstitialVideoNotAvailable()
    {
        SendAdEvent("video_ads_available", "not_available");
        // Nothing will be on screen: the game must not stay frozen waiting for it.
        Scene.Time.TimeScale = 1f;
    }

    public void OnInterstitialVideoStarted()
    {
        isVideoWasClicked = false;
        SendAdEvent("video_ads_started", "start");
    }

    public void OnInterstitialVideoClicked()
    {
        isVideoWasClicked = true;
        SendAdEvent("video_ads_watch", "clicked");
    }

    /// <summary>The interstitial was closed.</summary>
    public void OnInterstitialVideoWatched()
    {
        if (!isVideoWasClicked) SendAdEvent("video_ads_watch", "watched");
        Scene.Time.TimeScale = 1f;
    }

    protected override void Update() => timer -= Scene.Time.DeltaTime;

    /// <summary>True at level-start counts 3, 6 and 9, whether or not the prompt really opens: those turns skip the interstitial.</summary>
    private bool IsRateMeAvailable()
    {
        var count = Scene.Preferences.GetInt(EventAnalytics.LevelCountKey, 0);
        if (!RateMe.IsPromptCount(count)) return false;
        showOnRateMeClose = true;
        RateMe.TryShowPanel();
        return true;
    }

    private void SendAdEvent(string eventName, string result) =>
        EventAnalytics.SendAdEvent(eventName, AdType, placement, result);
}
