using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Engine.Platform;

/// <summary>
/// The local ad network's full-window "video": a title, a progress bar, "Learn more" and Close, over a
/// backdrop that hides the frozen game. It is built once in a scene, kept through reloads, and only
/// shown while a video plays.
/// </summary>
public sealed class VideoOverlay
{
    public const int SortOrder = 900;
    public const string RewardedTitle = "Rewarded video";
    public const string InterstitialTitle = "Advertisement";
    public const string CloseName = "Close";

    private static readonly Color Backdrop = Color.FromRgb(0x0B1220, 0.94f);

    private readonly Canvas _canvas;
    private readonly Text _title;
    private readonly Text _hint;
    private readonly Image _bar;

    // The button that had the focus under the video: it gets it back when the video closes.
    private Button? _focusBefore;

    internal VideoOverlay(Scene scene, LocalAdNetwork network)
    {
        _canvas = UiKit.Screen(scene, "VideoOverlay", SortOrder, modal: true, screenName: "video");
        scene.MarkPersistent(_canvas.SceneObject);
        var root = _canvas.Rect;
        UiKit.Backdrop(root, "Backdrop", Backdrop);
        var panel = UiKit.Panel(root, "Video", new Vector2(760f, 460f));
        _canvas.FitContent(panel, new Vector2(24f, 24f));
        _title = UiKit.Label(panel, "Title", RewardedTitle, UiStyle.TitleSize, new Vector2(0.5f, 1f), new Vector2(0f, -36f));
        _hint = UiKit.Label(panel, "Hint", "", UiStyle.BodySize, new Vector2(0.5f, 1f), new Vector2(0f, -110f));
        _hint.Color = UiStyle.Muted;
        var play = UiKit.Place(panel, "Play", new Vector2(120f, 120f), UiKit.Center, new Vector2(0f, 20f));
        play.SceneObject.AddComponent(new Image { Sprite = UiStyle.PlaySprite, Color = UiStyle.Muted, RaycastTarget = false });
        _bar = UiKit.Bar(panel, "Progress", new Vector2(640f, 18f), new Vector2(0.5f, 0f), new Vector2(0f, 130f));
        LearnMoreButton = UiKit.Button(panel, "LearnMore", "Learn more", new Vector2(0.5f, 0f), new Vector2(-160f, 30f));
        CloseButton = UiKit.Button(panel, CloseName, "Close", new Vector2(0.5f, 0f), new Vector2(160f, 30f));
        // "Learn more" stands for a tap on the advert itself: the pointer's alone, never the keys' focus.
        LearnMoreButton.Navigable = false;
        LearnMoreButton.OnClick.AddListener(network.ClickVideo);
        CloseButton.OnClick.AddListener(network.CloseVideo);
        _canvas.SceneObject.SetActive(false);
    }

    public Button LearnMoreButton { get; }
    public Button CloseButton { get; }
    public string Title => _title.Value;
    public bool IsOpen => _canvas.SceneObject.ActiveInHierarchy;

    internal bool Belongs(Scene scene) => _canvas.Scene == scene && !_canvas.SceneObject.IsDestroyed;

    internal void Open(bool rewarded)
    {
        _title.Value = rewarded ? RewardedTitle : InterstitialTitle;
        _hint.Value = rewarded ? "Watch to the end for your reward." : "The game goes on when this closes.";
        _bar.FillAmount = 0f;
        _focusBefore = _canvas.Scene.UI.Focused;
        _canvas.SceneObject.SetActive(true);
        _canvas.Scene.UI.Focus(CloseButton);
    }

    internal void SetProgress(float share) => _bar.FillAmount = share;

    internal void Finish()
    {
        _hint.Value = "Done! Close to go on.";
        _canvas.Scene.UI.Focus(CloseButton);
    }

    /// <summary>Closes the video; the focus goes back where it was, unless that button can no longer take it.</summary>
    internal void Hide()
    {
        _canvas.SceneObject.SetActive(false);
        if (_focusBefore != null) _canvas.Scene.UI.Focus(_focusBefore);
        _focusBefore = null;
    }
}
