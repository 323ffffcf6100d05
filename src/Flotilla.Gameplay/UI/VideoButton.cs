using Flotilla.Engine.Scenes;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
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

    public Button button = null!;
    public Graphic? image;
    public SceneObject loadingIndicator = null!;
    public AdvertisementManager Adverts = null!;

    private bool mLive = true;
    private bool mHeldOff;

    public bool IsLive => mLive;

    protected override void OnEnable() => Apply(Ready(), force: true);

    protected override void Update() => Apply(Ready(), force: false);

    /// <summary>Keeps the button off for good, whatever the videos do.</summary>
    public void HoldOff()
    {
        mHeldOff = true;
        button.Interactable = false;
        loadingIndicator.SetActive(false);
    }

    private bool Ready() => Adverts.IsVideoAvailable();

    private void Apply(bool live, bool force)
    {
        if (mHeldOff) return;
        if (live == mLive && !force) return;
        mLive = live;
        button.Interactable = live;
        if (image != null) image.Alpha = live ? 1f : LoadingAlpha;
        ShowLabel(button, live);
        loadingIndicator.SetActive(!live);
    }

    /// <summary>
    /// The label's look: dark on the live accent; light with a dark rim on the faded loading look, where
    /// dark on pale gold over the sea would not read.
    /// </summary>
    public static void ShowLabel(Button button, bool live)
    {
        var label = button.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label == null) return;
        label.Color = live ? UiStyle.OnAccent : UiStyle.Text;
        label.Outline = live ? Color.Clear : UiStyle.TextRim;
    }
}
