using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Services;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// A rewarded-video button that is live only while a video is ready; otherwise it keeps its loading
/// look — faded, not interactable, its spinner turning — so a press never leads nowhere. A button its
/// screen switched off while it was live (the results' Watch after the last level) stays off.
/// </summary>
public sealed class VideoButton : Component
{
    public const float LoadingAlpha = 0.5f;

    public Button? button;
    public Graphic? image;
    public SceneObject? loadingIndicator;

    private bool mLive = true;
    private bool mHeldOff;

    public bool IsLive => mLive;

    protected override void OnEnable() => Apply(Ready(), force: true);

    protected override void Update() => Apply(Ready(), force: false);

    /// <summary>Keeps the button off for good, whatever the videos do.</summary>
    public void HoldOff()
    {
        mHeldOff = true;
        if (button != null) button.Interactable = false;
        loadingIndicator?.SetActive(false);
    }

    private static bool Ready() => AdvertisementManager.Instance != null && AdvertisementManager.Instance.IsVideoAvailable();

    private void Apply(bool live, bool force)
    {
        if (mHeldOff) return;
        if (live == mLive && !force) return;
        mLive = live;
        if (button != null) button.Interactable = live;
        if (image != null) image.Alpha = live ? 1f : LoadingAlpha;
        loadingIndicator?.SetActive(!live);
    }
}
