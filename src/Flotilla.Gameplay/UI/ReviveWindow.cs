using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Ship;
using Countdown = Flotilla.Gameplay.Core.Timer;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// The offer made when the player's ship breaks: five seconds of scaled game time to watch a video for a
/// second life. The countdown stands still while a revive video holds the time scale at 0. A video closed
/// early or never shown leaves it standing, so the window keeps Watch and "No thanks" on offer: the
/// round can always go on.
/// </summary>
public sealed class ReviveWindow : Component
{
    public const float WaitInterval = 5.0f;
    public const string LosePlacement = "lose";

    public Text Timer = null!;
    public Image ProgressImage = null!;
    public DefeatWindow defeat = null!;
    public Button watchBtn = null!;
    public Button noThanksBtn = null!;
    public AnalyticsManager Analytics = null!;
    public InterstitialsManager Interstitials = null!;
    public AdvertisementManager Adverts = null!;

    private Countdown? _timer;

    /// <summary>Seconds left of the offer; the full length before it opens.</summary>
    public float RemainingSeconds => _timer?.RemainedSeconds ?? WaitInterval;

    public readonly SceneEvent OnShown = new();

    public void Show(Player player)
    {
        SceneObject.SetActive(true);
        Analytics.SendEvent("reviveHud_shown", true);
        OnShown.Invoke();
    }

    protected override void OnEnable()
    {
        _timer = new Countdown(WaitInterval);
        _timer.OnTimerEnds += GameOver;
        ShowCount();
        Scene.UI.Focus(watchBtn);
    }

    protected override void Update()
    {
        _timer?.Tick(Scene.Time.DeltaTime);
        if (!SceneObject.ActiveSelf) return;
        ShowCount();
        // Watch gone to its loading look takes the focus with it: the keys still find a way out.
        if (Scene.UI.Focused == null && watchBtn is not { Interactable: true }) Scene.UI.Focus(noThanksBtn);
    }

    /// <summary>The offer ran out: the defeat window, and an interstitial if one is due.</summary>
    public void GameOver() => End(interstitial: true);

    /// <summary>
    /// The offer turned down on the way out of the round (the pause screen's Main menu): the defeat window
    /// and its report as when the offer runs out, but no advert on the way to the start screen.
    /// </summary>
    public void Decline()
    {
        if (!SceneObject.ActiveSelf) return;
        Scene.Time.TimeScale = 1f;
        End(interstitial: false);
    }

    private void End(bool interstitial)
    {
        if (!SceneObject.ActiveSelf) return;
        SceneObject.SetActive(false);
        defeat.Show();
        if (interstitial) Interstitials.TryShowInterstitial(LosePlacement);
    }

    /// <summary>The revive went through.</summary>
    public void Close() => SceneObject.SetActive(false);

    public void OnClick_WatchRevive() => Adverts.ShowRewardedAdToRevive();

    /// <summary>"No thanks" ends the offer at once; a revive video closed early left the game frozen, so time runs again.</summary>
    public void OnClick_NoThanks()
    {
        Scene.Time.TimeScale = 1f;
        GameOver();
    }

    private void ShowCount()
    {
        var left = RemainingSeconds;
        Timer.SetValue((int)left + 1);
        ProgressImage.FillAmount = left / WaitInterval;
    }
}
