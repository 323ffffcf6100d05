using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI.Kit;

/// <summary>
/// The pause screen: the world dimmed behind a panel with Resume, Settings and Quit, above every other screen. It
/// is the host's to show (Esc, gamepad Start): showing it pauses the scene — the simulation stands
/// still, the time scale is left as it was — and Resume (or showing it again) lifts the pause. Quit is
/// the host's to carry out. Built once per scene and kept through reloads.
/// </summary>
public sealed class PauseScreen
{
    public const int SortOrder = 1000;
    public const string Title = "Paused";

    private readonly Scene _scene;
    private readonly Canvas _canvas;
    private SettingsScreen? _settingsHooked;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, PauseScreen> ByScene = new();

    private PauseScreen(Scene scene)
    {
        _scene = scene;
        ByScene.AddOrUpdate(scene, this);
        _canvas = UiKit.Screen(scene, "PauseScreen", SortOrder, modal: true, screenName: "pause");
        scene.MarkPersistent(_canvas.SceneObject);
        UiKit.Backdrop(_canvas.Rect, "Dim");
        var panel = UiKit.Panel(_canvas.Rect, "Panel", new Vector2(420f, 420f));
        // The panel is a column that grows round its pieces: a button added to it takes its turn in the flow.
        panel.SceneObject.AddComponent(new UiStack { Spacing = 12f, Padding = new Vector2(70f, 22f) });
        _canvas.FitContent(panel, new Vector2(24f, 24f));
        UiKit.Label(panel, "Title", Title, UiStyle.TitleSize, null, default, new Vector2(280f, 62f));
        Resume = UiKit.Button(panel, "Resume", "Resume");
        Settings = UiKit.Button(panel, "Settings", "Settings");
        Quit = UiKit.Button(panel, "Quit", "Quit");
        UiKit.Label(panel, "Hint", "Esc resumes", 18f, null, default, new Vector2(280f, 26f), UiStyle.Text);
        Resume.OnClick.AddListener(Hide);
        Settings.OnClick.AddListener(OpenSettings);
        _canvas.SceneObject.SetActive(false);
    }

    public Button Resume { get; }

    /// <summary>Opens the settings screen over the pause screen.</summary>
    public Button Settings { get; }

    /// <summary>Clicked when the player asks to leave; the host listens and closes the app.</summary>
    public Button Quit { get; }

    public bool IsShown => _canvas.SceneObject.ActiveSelf;

    /// <summary>The pause screen of <paramref name="scene"/>, once the host has made it.</summary>
    public static PauseScreen? Of(Scene scene) => ByScene.TryGetValue(scene, out var screen) ? screen : null;

    /// <summary>Makes the pause screen of <paramref name="scene"/>, hidden.</summary>
    public static PauseScreen Create(Scene scene) => new(scene);

    public void Show()
    {
        if (IsShown) return;
        _scene.IsPaused = true;
        _canvas.SceneObject.SetActive(true);
        _scene.UI.Focus(Resume);
        // Laid out now, so the first paused frame's input finds the buttons where they are drawn.
        _scene.UI.Refresh(_scene.Input);
    }

    public void Hide()
    {
        if (!IsShown) return;
        _canvas.SceneObject.SetActive(false);
        _scene.IsPaused = false;
    }

    /// <summary>The settings screen is made on first use, so a pause that never opens it never builds it.</summary>
    private void OpenSettings()
    {
        var screen = SettingsScreen.For(_scene);
        if (screen != _settingsHooked)
        {
            // Back from the settings, the focus is where the player left it.
            screen.Closed.AddListener(OnSettingsClosed);
            _settingsHooked = screen;
        }
        screen.Show();
    }

    private void OnSettingsClosed()
    {
        if (IsShown) _scene.UI.Focus(Settings);
    }
}
