using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Services;

/// <summary>
/// The rating prompt, offered once at each of the 3rd, 6th and 9th level start until the player rates the
/// game or picks "never". Its first page asks whether the player likes the game, the second asks for a
/// rating; the game stands still while it is up. Every button that closes it gives the time back, reports
/// "rate_us" and raises <see cref="OnRateMeClose"/>.
/// </summary>
public sealed class RateMe : Component
{
    public const string RatePressedKey = "RatePressed";
    /// <summary>The level-start count the prompt last opened at: a count that stands still (battle royale) asks once.</summary>
    public const string ShownAtLevelCountKey = "RatePromptShownAt";
    public const string StorePagePrefix = "market://details?id=";

    public SceneObject panel = null!;
    public SceneObject lovePartPanel = null!;
    public SceneObject ratePartPanel = null!;
    public VoidEvent OnRateMeClose = null!;

    /// <summary>The app's package identifier on the store, configuration.</summary>
    public string packageId = "";

    public bool rateButtonPressed;
    public string showReason = "";

    /// <summary>The prompt has opened (for the run's report).</summary>
    public readonly SceneEvent OnPanelDisplayed = new();

    private readonly AnalyticsParameters mParameters = new();

    // The button that had the focus under the prompt: it gets it back when the prompt closes.
    private Button? mFocusBefore;

    // The game stands still while the prompt is up, as under a video; this is the time scale it gets back.
    private bool mFrozen;
    private float mTimeScaleBefore = 1f;

    /// <summary>The level-start counts that give the prompt its turn.</summary>
    public static bool IsPromptCount(int count) => count is 3 or 6 or 9;

    public void TryShowPanel()
    {
        var count = Scene.Preferences.GetInt(EventAnalytics.LevelCountKey, 0);
        rateButtonPressed = Scene.Preferences.GetInt(RatePressedKey, 0) != 0;
        if (!IsPromptCount(count) || rateButtonPressed) return;
        if (Scene.Preferences.GetInt(ShownAtLevelCountKey, 0) == count) return;
        Scene.Preferences.SetInt(ShownAtLevelCountKey, count);
        showReason = count switch { 3 => "session_3", 6 => "session_6", _ => "session_9" };
        DisplayPanel();
    }

    public void DisplayPanel()
    {
        mFocusBefore = Scene.UI.Focused;
        if (!mFrozen)
        {
            mFrozen = true;
            mTimeScaleBefore = Scene.Time.TimeScale;
            Scene.Time.TimeScale = 0f;
        }
        panel.SetActive(true);
        lovePartPanel.SetActive(true);
        ratePartPanel.SetActive(false);
        OnPanelDisplayed.Invoke();
    }

    public bool IsRateButtonPressedBefore() => rateButtonPressed;

    public void OnClick_ShowRatePanel()
    {
        lovePartPanel.SetActive(false);
        ratePartPanel.SetActive(true);
    }

    public void OnClick_HideLovePanel()
    {
        panel.SetActive(false);
        Close(0);
    }

    public void OnClick_Later()
    {
        panel.SetActive(false);
        Close(0);
    }

    public void OnClick_Rate()
    {
        StoreRatePressed();
        Scene.Services.Platform.StorePage.Open(StorePagePrefix + packageId);
        ratePartPanel.SetActive(false);
        panel.SetActive(false);
        Close(5);
    }

    public void OnClick_Never()
    {
        panel.SetActive(false);
        StoreRatePressed();
        Close(1);
    }

    private void StoreRatePressed()
    {
        Scene.Preferences.SetInt(RatePressedKey, 1);
        rateButtonPressed = true;
    }

    private void Close(int rateResult)
    {
        if (mFocusBefore != null) Scene.UI.Focus(mFocusBefore);
        mFocusBefore = null;
        // Time back before the close is told: the interstitial it owes freezes the game again itself.
        if (mFrozen) Scene.Time.TimeScale = mTimeScaleBefore;
        mFrozen = false;
        mParameters.Clear().Add("show_reason", showReason).Add("rate_result", rateResult);
        Scene.Services.Platform.EventAnalytics.ReportEvent("rate_us", mParameters);
        OnRateMeClose.Raise();
    }
}
