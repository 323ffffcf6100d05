using Flotilla.Engine.Platform;

namespace Flotilla.Gameplay.Services;

/// <summary>
/// The game's thin wrapper over the ad-mediation SDK: initialises it, keeps one rewarded and one
/// interstitial video loading or loaded at all times (after every close and display failure at once,
/// after a load failure 3 seconds later, without limit), and passes the SDK's callbacks on to the
/// advertisement manager (rewarded) and the interstitials manager.
/// </summary>
public sealed class AdMediation : PersistentService<AdMediation>
{
    public const float RetryDelay = 3f;

    /// <summary>
    /// Both unit ids are read afresh at each load, readiness check and show, so they must be set
    /// before the SDK reports itself initialised, which triggers the first loads.
    /// </summary>
    public string interstitialAdUnitId = "";
    public string rewardedAdUnitId = "";

    /// <summary>Deployment configuration, handed to the SDK and nowhere else.</summary>
    public string sdkKey = "";

    // Each load failure books one more load; due times in unscaled seconds, so a frozen game still retries.
    private readonly List<double> mRewardedRetries = new();
    private readonly List<double> mInterstitialRetries = new();
    private IAdNetwork? _sdk;

    // Handed in by the wiring: the flows the SDK's callbacks go to, and the current scene's start screen.
    public AdvertisementManager Adverts = null!;
    public InterstitialsManager Interstitials = null!;
    public IStartBiggerOffer StartBiggerOffer = null!;

    /// <summary>
    /// Looked up on first use and then cached in _sdk, so later calls no longer go through the
    /// scene's services.
    /// </summary>
    private IAdNetwork Sdk => _sdk ??= Scene.Services.Platform.Ads;

    /// <summary>
    /// Run once per SDK: += adds the handlers again on a second call, and one load failure would
    /// then book two retries. The handlers are attached before the load so that its result can't be
    /// missed.
    /// </summary>
    public void InitializeRewardedAds()
    {
        var callbacks = Sdk.Rewarded;
        callbacks.Loaded += OnRewardedAdLoaded;
        callbacks.LoadFailed += OnRewardedAdLoadFailed;
        callbacks.DisplayFailed += OnRewardedAdFailedToDisplay;
        callbacks.Displayed += OnRewardedAdDisplayed;
        callbacks.Clicked += OnRewardedAdClicked;
        callbacks.Hidden += OnRewardedAdHidden;
        callbacks.RewardReceived += OnRewardedAdReceivedReward;
        LoadRewardedAd();
    }

    public void LoadRewardedAd() => Sdk.LoadRewardedAd(rewardedAdUnitId);

    public bool IsRewardedVideoReady() => Sdk.IsRewardedAdReady(rewardedAdUnitId);

    public void ShowRewardedVideo() => Sdk.ShowRewardedAd(rewardedAdUnitId);

    public void InitializeInterstitialAds()
    {
        var callbacks = Sdk.Interstitial;
        callbacks.Loaded += OnInterstitialLoaded;
        callbacks.LoadFailed += OnInterstitialLoadFailed;
        callbacks.DisplayFailed += OnInterstitialFailedToDisplay;
        callbacks.Hidden += OnInterstitialHidden;
        callbacks.Displayed += OnInterstitialDisplayed;
        callbacks.Clicked += OnInterstitialClicked;
        LoadInterstitial();
    }

    public void LoadInterstitial() => Sdk.LoadInterstitial(interstitialAdUnitId);

    public bool IsInterstitialReady() => Sdk.IsInterstitialReady(interstitialAdUnitId);

    public void ShowInterstitial()
    {
        if (IsInterstitialReady())
        {
            Interstitials.OnInterstitialVideoAvailable();
            Sdk.ShowInterstitial(interstitialAdUnitId);
            return;
        }
        Interstitials.OnInterstitialVideoNotAvailable();
        LoadInterstitial();
    }

    protected override void Start()
    {
        // The handler is attached and the key handed over before Initialize, so an initialisation
        // that completes inside that call finds both in place.
        Sdk.Initialized += OnSdkInitialized;
        if (Sdk.IsInitialized) return;
        Sdk.SetSdkKey(sdkKey);
        Sdk.Initialize();
        Sdk.SetDataProcessingOptions([]);
    }

    protected override void Update()
    {
        RunDue(mRewardedRetries, rewarded: true);
        RunDue(mInterstitialRetries, rewarded: false);
    }

    protected override void OnDestroy()
    {
        // Tests the field, not the Sdk property, which would fetch the SDK during teardown just to
        // detach a handler that was never attached.
        if (_sdk != null) _sdk.Initialized -= OnSdkInitialized;
        base.OnDestroy();
    }

    private void OnSdkInitialized()
    {
        InitializeInterstitialAds();
        InitializeRewardedAds();
    }

    private void RunDue(List<double> due, bool rewarded)
    {
        var now = Scene.Time.UnscaledTime;
        // Runs from the end so that RemoveAt doesn't shift entries still to be visited. If a load
        // fails within the call, Retry appends behind the loop's position, so the new entry waits
        // for a later frame.
        for (var i = due.Count - 1; i >= 0; i--)
        {
            // The small tolerance absorbs rounding in the clock, so a retry isn't put off by a
            // frame. A failure at 10 s is due at 13 s: skipped at 12.99, run at 13.
            if (due[i] > now + 1e-6) continue;
            due.RemoveAt(i);
            if (rewarded) LoadRewardedAd();
            else LoadInterstitial();
        }
    }

    private void Retry(List<double> due) => due.Add(Scene.Time.UnscaledTime + RetryDelay);

    // Rewarded callbacks ------------------------------------------------------------------------

    private void OnRewardedAdLoaded(string adUnitId) => StartBiggerOffer.ActivateStartBiggerBtn();

    /// <summary>
    /// The error code isn't looked at, so whatever the cause, the wait is the same RetryDelay.
    /// </summary>
    private void OnRewardedAdLoadFailed(string adUnitId, int errorCode) => Retry(mRewardedRetries);

    private void OnRewardedAdFailedToDisplay(string adUnitId, int errorCode) => LoadRewardedAd();

    private void OnRewardedAdDisplayed(string adUnitId) => Adverts.OnRewardedVideoStarted();

    private void OnRewardedAdClicked(string adUnitId) => Adverts.OnRewardedVideoClicked();

    private void OnRewardedAdHidden(string adUnitId)
    {
        Adverts.OnRewardedVideoWatched();
        LoadRewardedAd();
    }

    private void OnRewardedAdReceivedReward(string adUnitId, AdReward reward) => Adverts.RewardedVideoAdEnded();

    // Interstitial callbacks --------------------------------------------------------------------

    private void OnInterstitialLoaded(string adUnitId)
    {
    }

    private void OnInterstitialLoadFailed(string adUnitId, int errorCode) => Retry(mInterstitialRetries);

    private void OnInterstitialFailedToDisplay(string adUnitId, int errorCode)
    {
        // Puts game time back to normal speed, since a video that failed to appear must not leave
        // the game frozen.
        Scene.Time.TimeScale = 1f;
        LoadInterstitial();
    }

    private void OnInterstitialDisplayed(string adUnitId) => Interstitials.OnInterstitialVideoStarted();

    private void OnInterstitialClicked(string adUnitId) => Interstitials.OnInterstitialVideoClicked();

    private void OnInterstitialHidden(string adUnitId)
    {
        Interstitials.OnInterstitialVideoWatched();
        LoadInterstitial();
    }
}
