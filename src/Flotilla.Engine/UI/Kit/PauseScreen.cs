using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI.Kit;

/// <summary>
/// The pause screen: the world dimmed behind a panel with Resume, Settings, Main menu (while the game's
/// <see cref="PauseChoices"/> offer it) and Quit, above every other screen. It is the host's to show (Esc,
/// gamepad Start): showing it pauses the scene — the simulation stands still, the time scale is left as it
/// was — and Resume (or showing it again) lifts the pause. Quit asks first, however it is pressed, and a
/// Main menu that costs the round asks too; a yes to Quit is the host's to carry out
/// (<see cref="QuitChosen"/>). Built once per scene and kept through reloads.
/// </summary>
public sealed class PauseScreen
{
    public const int SortOrder = 1000;
    public const string Title = "Paused";
    public const string DefaultQuitQuestion = "Quit the game?";
    public const string MainMenuName = "MainMenu";
    public const string YesName = "Yes";
    public const string NoName = "No";

    private static readonly Vector2 PanelSize = new(420f, 420f);

    private readonly Scene _scene;
    private readonly Canvas _canvas;
    private readonly RectTransform _panel;
    private readonly RectTransform _question;
    private readonly Text _questionText;
    private readonly Text _yesLabel;
    private readonly Text _noLabel;
    private SettingsScreen? _settingsHooked;
    private PauseChoices? _choices;
    private Button? _asker;
    private bool _askingToQuit;

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<Scene, PauseScreen> ByScene = new();

    private PauseScreen(Scene scene)
    {
        _scene = scene;
        ByScene.AddOrUpdate(scene, this);
        _canvas = UiKit.Screen(scene, "PauseScreen", SortOrder, modal: true, screenName: "pause");
        scene.MarkPersistent(_canvas.SceneObject);
        UiKit.Backdrop(_canvas.Rect, "Dim");
        var panel = UiKit.Panel(_canvas.Rect, "Panel", PanelSize);
        _panel = panel;
        // The panel is a column that grows round its pieces: a button added to it takes its turn in the flow.
        panel.SceneObject.AddComponent(new UiStack { Spacing = 12f, Padding = new Vector2(70f, 22f) });
        _canvas.FitContent(panel, new Vector2(24f, 24f));
        UiKit.Label(panel, "Title", Title, UiStyle.TitleSize, null, default, new Vector2(280f, 62f));
        Resume = UiKit.Button(panel, "Resume", "Resume");
        Settings = UiKit.Button(panel, "Settings", "Settings");
        MainMenu = UiKit.Button(panel, MainMenuName, "Main menu");
        Quit = UiKit.Button(panel, "Quit", "Quit");
        UiKit.Label(panel, "Hint", "Esc resumes", 18f, null, default, new Vector2(280f, 26f), UiStyle.Text);
        Resume.OnClick.AddListener(Hide);
        Settings.OnClick.AddListener(OpenSettings);
        MainMenu.OnClick.AddListener(OnMainMenu);
        Quit.OnClick.AddListener(OnQuit);

        // The question stands in for the panel while it waits for its answer.
        _question = UiKit.Panel(_canvas.Rect, "Question", new Vector2(560f, 260f));
        _questionText = UiKit.Label(_question, "Text", "", UiStyle.BodySize + 4f, new Vector2(0.5f, 1f), new Vector2(0f, -44f), new Vector2(520f, 80f));
        Yes = UiKit.Button(_question, YesName, "Yes", new Vector2(0.5f, 0f), new Vector2(-130f, 36f), new Vector2(220f, 64f));
        No = UiKit.Button(_question, NoName, "No", new Vector2(0.5f, 0f), new Vector2(130f, 36f), new Vector2(220f, 64f));
        _yesLabel = Yes.SceneObject.Transform.Children[0].SceneObject.GetComponent<Text>()!;
        _noLabel = No.SceneObject.Transform.Children[0].SceneObject.GetComponent<Text>()!;
        Yes.OnClick.AddListener(OnYes);
        No.OnClick.AddListener(CancelQuestion);
        _question.SceneObject.SetActive(false);
        _canvas.SceneObject.SetActive(false);
    }

    /// <summary>Back to the main menu; a round in progress asks first. Shown only while the game offers it.</summary>
    public Button MainMenu { get; }

    /// <summary>The question's yes ("Quit", "Leave").</summary>
    public Button Yes { get; }

    /// <summary>The question's no: back to the pause panel, as Esc and gamepad B are.</summary>
    public Button No { get; }

    /// <summary>The player said yes to quitting; the host closes the app.</summary>
    public SceneEvent QuitChosen { get; } = new();

    /// <summary>The question waiting for its answer, or null when none is asked.</summary>
    public string? Question => _question.SceneObject.ActiveSelf ? _questionText.Value : null;

    public bool IsAsking => _question.SceneObject.ActiveSelf;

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
        _choices = _scene.FindFirst<PauseChoices>();
        Arrange(_choices is { OffersMainMenu: true });
        _question.SceneObject.SetActive(false);
        _panel.SceneObject.SetActive(true);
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

    /// <summary>Drops the question unanswered: the panel is back, the focus on the button that asked.</summary>
    public void CancelQuestion()
    {
        if (!IsAsking) return;
        _question.SceneObject.SetActive(false);
        _panel.SceneObject.SetActive(true);
        _scene.UI.Refresh(_scene.Input);
        _scene.UI.Focus(_asker ?? Resume);
    }

    /// <summary>Main menu takes its place above Quit when it is offered; the column flows round it.</summary>
    private void Arrange(bool mainMenu) => MainMenu.SceneObject.SetActive(mainMenu);

    private void OnMainMenu()
    {
        if (_choices == null || _choices.SceneObject.IsDestroyed) return;
        if (_choices.LeaveQuestion is { } question) Ask(question, "Leave", "Stay", MainMenu, toQuit: false);
        else LeaveToMainMenu();
    }

    private void OnQuit()
    {
        var question = _choices is { SceneObject.IsDestroyed: false } choices ? choices.QuitQuestion : DefaultQuitQuestion;
        Ask(question, "Quit", "Cancel", Quit, toQuit: true);
    }

    private void Ask(string question, string yes, string no, Button asker, bool toQuit)
    {
        _questionText.Value = question;
        _yesLabel.Value = yes;
        _noLabel.Value = no;
        _asker = asker;
        _askingToQuit = toQuit;
        _panel.SceneObject.SetActive(false);
        _question.SceneObject.SetActive(true);
        _scene.UI.Refresh(_scene.Input);
        // No is the safe answer: Enter pressed twice never leaves by accident.
        _scene.UI.Focus(No);
    }

    private void OnYes()
    {
        if (!IsAsking) return;
        _question.SceneObject.SetActive(false);
        _panel.SceneObject.SetActive(true);
        if (_askingToQuit) QuitChosen.Invoke();
        else LeaveToMainMenu();
    }

    private void LeaveToMainMenu()
    {
        var choices = _choices;
        Hide();
        if (choices != null && !choices.SceneObject.IsDestroyed) choices.LeaveToMainMenu();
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
