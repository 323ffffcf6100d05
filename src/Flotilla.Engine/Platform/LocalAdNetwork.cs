using Flotilla.Engine.Logging;
using Flotilla.Engine.Randomness;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Platform;

/// <summary>
/// A stand-in for the ad-mediation SDK that plays its own "videos": a load finds a video after the
/// settings' delay (or fails, by the fill mode), and showing one puts a full-window overlay over the
/// frozen game with a progress bar, Close and "Learn more". A rewarded video grants its reward when the
/// bar is full; closing it earlier means not watched. Every outcome comes back through the callbacks
/// on a later frame, as from a real SDK. It runs on unscaled time, ticked by the scene.
/// </summary>
public sealed class LocalAdNetwork : IAdNetwork
{
    public const int NoFillError = 204;
    public const int NotReadyError = -23;

    private readonly AdSettings _settings;
    private readonly Log _log;
    private readonly RandomSource _fill;
    private readonly Slot _rewarded;
    private readonly Slot _interstitial;
    private bool _initializing;
    private double _now;
    private Slot? _toShow;
    private Slot? _showing;
    private float _progress;
    private bool _rewardGranted;
    private VideoOverlay? _overlay;

    public LocalAdNetwork(AdSettings settings, Log log)
    {
        _settings = settings;
        _log = log;
        _fill = new RandomSource(settings.Seed);
        _rewarded = new Slot(true, Rewarded);
        _interstitial = new Slot(false, Interstitial);
    }

    public bool IsInitialized { get; private set; }
    public event Action? Initialized;
    public AdCallbacks Rewarded { get; } = new();
    public AdCallbacks Interstitial { get; } = new();
    public bool IsShowing => _showing != null || _toShow != null;

    public AdSettings Settings => _settings;

    /// <summary>Videos put on screen, rewards granted, and videos closed before their end (for the run's report).</summary>
    public int VideosShown { get; private set; }
    public int VideosWatched { get; private set; }
    public int VideosClosedEarly { get; private set; }

    /// <summary>Interstitials put on screen (counted in <see cref="VideosShown"/> too).</summary>
    public int InterstitialsShown { get; private set; }

    /// <summary>Hears every outside event as it arrives (a recording).</summary>
    public IAdOutcomeTape? Recording { get; set; }

    /// <summary>Decides every outside event in place of the clock and the fill draws (a replay).</summary>
    public IAdOutcomeTape? Script { get; set; }

    /// <summary>The overlay of the video on screen, if any.</summary>
    public VideoOverlay? Overlay => _showing != null ? _overlay : null;

    /// <summary>Share 0–1 of the video on screen that has played.</summary>
    public float Progress => _progress;

    public void SetSdkKey(string key)
    {
        // Kept by the real SDK; the stand-in needs none and never repeats it anywhere.
    }

    public void Initialize()
    {
        if (!IsInitialized) _initializing = true;
    }

    public void SetDataProcessingOptions(IReadOnlyList<string> options)
    {
    }

    public void LoadRewardedAd(string unitId) => Load(_rewarded, unitId);
    public bool IsRewardedAdReady(string unitId) => _rewarded.Ready;
    public void ShowRewardedAd(string unitId) => Show(_rewarded, unitId);

    public void LoadInterstitial(string unitId) => Load(_interstitial, unitId);
    public bool IsInterstitialReady(string unitId) => _interstitial.Ready;
    public void ShowInterstitial(string unitId) => Show(_interstitial, unitId);

    /// <summary>The player taps "Learn more": a click is reported and the video goes on.</summary>
    public void ClickVideo()
    {
        if (_showing == null) return;
        _log.Write("Ads: \"Learn more\" pressed; a phone would open the advertiser's page here.");
        _showing.Callbacks.RaiseClicked(_showing.Unit);
    }

    /// <summary>The player closes the video: hidden is reported, and before its end nothing is granted.</summary>
    public void CloseVideo()
    {
        var slot = _showing;
        if (slot == null) return;
        _showing = null;
        if (slot.IsRewarded && !_rewardGranted) VideosClosedEarly++;
        Recording?.Arrived(AdOutcome.Closed, slot.IsRewarded);
        _overlay?.Hide();
        slot.Callbacks.RaiseHidden(slot.Unit);
    }

    /// <summary>Moves loads and the video on screen on by <paramref name="seconds"/> of wall time.</summary>
    internal void Tick(Scene scene, float seconds)
    {
        _now += seconds;
        if (_initializing)
        {
            _initializing = false;
            IsInitialized = true;
            Initialized?.Invoke();
        }
        Settle(_rewarded);
        Settle(_interstitial);
        if (_toShow != null) BeginVideo(scene);
        else if (_showing != null) PlayVideo(seconds);
    }

    private void Load(Slot slot, string unitId)
    {
        slot.Unit = unitId;
        if (slot.Ready || slot.Loading) return;
        slot.Loading = true;
        slot.DueAt = _now + Math.Max(0f, _settings.LoadDelaySeconds);
    }

    private void Show(Slot slot, string unitId)
    {
        slot.Unit = unitId;
        if (!slot.Ready || IsShowing)
        {
            slot.DisplayFailurePending = true;
            return;
        }
        slot.Ready = false;
        _toShow = slot;
    }

    private void Settle(Slot slot)
    {
        if (slot.DisplayFailurePending)
        {
            slot.DisplayFailurePending = false;
            slot.Callbacks.RaiseDisplayFailed(slot.Unit, NotReadyError);
        }
        if (!slot.Loading) return;
        var fills = false;
        if (Script != null)
        {
            fills = Script.TryTake(AdOutcome.Loaded, slot.IsRewarded);
            if (!fills && !Script.TryTake(AdOutcome.LoadFailed, slot.IsRewarded)) return;
        }
        else if (_now + 1e-9 < slot.DueAt) return;
        slot.Loading = false;
        slot.Loads++;
        if (Script == null) fills = Fills(slot);
        Recording?.Arrived(fills ? AdOutcome.Loaded : AdOutcome.LoadFailed, slot.IsRewarded);
        if (fills)
        {
            slot.Ready = true;
            slot.Callbacks.RaiseLoaded(slot.Unit);
        }
        else slot.Callbacks.RaiseLoadFailed(slot.Unit, NoFillError);
    }

    private bool Fills(Slot slot) => _settings.Mode switch
    {
        AdFillMode.None => false,
        AdFillMode.Always => true,
        AdFillMode.Flaky => slot.Loads % 2 == 0,
        _ => _fill.Range(0f, 1f) < _settings.FillRate,
    };

    private void BeginVideo(Scene scene)
    {
        var slot = _toShow!;
        _toShow = null;
        _showing = slot;
        _progress = 0f;
        _rewardGranted = false;
        VideosShown++;
        if (!slot.IsRewarded) InterstitialsShown++;
        if (_overlay == null || !_overlay.Belongs(scene)) _overlay = new VideoOverlay(scene, this);
        _overlay.Open(slot.IsRewarded);
        slot.Callbacks.RaiseDisplayed(slot.Unit);
    }

    private void PlayVideo(float seconds)
    {
        var length = Math.Max(0.01f, _settings.VideoSeconds);
        _progress = Math.Min(1f, _progress + seconds / length);
        _overlay?.SetProgress(_progress);
        if (_rewardGranted) return;
        if (Script != null ? !Script.TryTake(AdOutcome.Rewarded, _showing!.IsRewarded) : _progress < 1f) return;
        _rewardGranted = true;
        Recording?.Arrived(AdOutcome.Rewarded, _showing!.IsRewarded);
        _overlay?.Finish();
        if (!_showing!.IsRewarded) return;
        VideosWatched++;
        _showing.Callbacks.RaiseRewardReceived(_showing.Unit, new AdReward("reward", 1));
    }

    private sealed class Slot(bool isRewarded, AdCallbacks callbacks)
    {
        public readonly bool IsRewarded = isRewarded;
        public readonly AdCallbacks Callbacks = callbacks;
        public string Unit = "";
        public bool Loading;
        public bool Ready;
        public bool DisplayFailurePending;
        public double DueAt;
        public int Loads;
    }
}
