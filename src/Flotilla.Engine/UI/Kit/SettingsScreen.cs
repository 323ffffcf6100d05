using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Settings;

namespace Flotilla.Engine.UI.Kit;

/// <summary>
/// The settings screen: three pages (Sound, Display, Controls) behind tabs, over everything but the
/// pause screen's own dim. Every change goes to the scene's <see cref="PlayerSettings"/> at once and reaches
/// the disk within <see cref="SaveDelay"/> seconds (a burst of changes is one write), and when the screen closes. Keyboard (Tab, arrows, the direction keys, Enter), mouse and gamepad
/// (d-pad, stick, A) all reach every control; Esc or gamepad B goes back (the host's to route), first out of
/// a key capture, then off the screen. While it is up the simulation stands still; closing it leaves the
/// pause as it found it. One per scene, kept through reloads: <see cref="Open"/> finds or makes it.
/// <para>Beside its own rows it shows what the game registered on the scene's settings before the screen
/// was first made: each toggle after its page's rows, each action's key on the Controls page.</para>
/// </summary>
public sealed class SettingsScreen : Component
{
    public const int SortOrder = 1100;
    public const string ObjectName = "SettingsScreen";
    public const string Title = "Settings";
    public const string BackName = "Back";
    public static readonly Vector2 PanelSize = new(820f, 460f);
    public static readonly string[] PageNames = ["Sound", "Display", "Controls"];

    private const float RowTop = -130f;
    private const float RowStep = 52f;
    // Five rows fit a page at the usual pitch; a page of six draws them closer, from just under the tabs,
    // so the panel keeps its size (at the largest interface size it already fills the screen's height).
    // Six is the most a page holds.
    private const int RowsAtUsualPitch = 5;
    private const float TightRowTop = -122f;
    private const float TightRowStep = 46f;
    private const float RowHeight = 42f;
    private const float SmallTextSize = 24f;
    private static readonly Vector2 StepButtonSize = new(56f, RowHeight);
    private static readonly Vector2 ToggleSize = new(300f, RowHeight);
    private static readonly Color TabResting = Color.FromRgb(0x5A6B85);

    private readonly Dictionary<string, Button> _controls = new(StringComparer.Ordinal);
    private readonly List<Action> _refreshers = new();
    private readonly Button[] _tabs = new Button[3];
    private readonly Text[] _tabLabels = new Text[3];
    private readonly RectTransform[] _pages = new RectTransform[3];
    private readonly Dictionary<InputAction, Text> _keyLabels = new();
    private Action<Key> _onKey = null!;
    private Canvas _canvas = null!;
    private PlayerSettings _settings = null!;
    private InputAction? _capturing;
    private bool _pauseBefore;

    /// <summary>Told when the screen is shown, from wherever it was asked for.</summary>
    public SceneEvent Opened { get; } = new();

    /// <summary>Told when the screen closes, so the screen that opened it can take the focus back.</summary>
    public SceneEvent Closed { get; } = new();

    public bool IsShown => _canvas.SceneObject.ActiveSelf;

    /// <summary>Whether a key binding waits for its key.</summary>
    public bool IsCapturingKey => _capturing != null;

    public int Page { get; private set; }

    public Button Back { get; private set; } = null!;

    public Button ResetKeys { get; private set; } = null!;

    /// <summary>The line under the key bindings: what a capture waits for, or why a key was refused.</summary>
    public Text Message { get; private set; } = null!;

    public IReadOnlyList<Button> Tabs => _tabs;

    /// <summary>
    /// A control by name: the rows "MasterVolume", "EffectsVolume", "MusicVolume" and "UiScale" (with their
    /// pointer-only "-" and "+" as "MasterVolume-", "MasterVolume+" and so on);
    /// the toggles "Fullscreen", "VSync", "ScreenShake" and each registered toggle's stored key; a key
    /// binding as its action's stored key ("KeyPause").
    /// </summary>
    public Button Control(string name) => _controls[name];

    /// <summary>The label shown on a control or beside a bar (the value, "On", a key's name).</summary>
    public string Shown(string name) => _valueTexts.TryGetValue(name, out var t) ? t.Value
        : _controls.TryGetValue(name, out var b) ? b.SceneObject.Transform.Children[0].SceneObject.GetComponent<Text>()?.Value ?? ""
        : "";

    private readonly Dictionary<string, Text> _valueTexts = new(StringComparer.Ordinal);

    /// <summary>The object name of a page's tab.</summary>
    public static string TabName(int page) => "Tab" + PageNames[page];

    /// <summary>The scene's settings screen if anything has asked for it yet.</summary>
    public static SettingsScreen? Existing(Scene scene) => scene.Find("/" + ObjectName)?.GetComponent<SettingsScreen>();

    /// <summary>The scene's settings screen, made (hidden) on first use.</summary>
    public static SettingsScreen For(Scene scene)
    {
        if (Existing(scene) is { } existing) return existing;
        var canvas = UiKit.Screen(scene, ObjectName, SortOrder, modal: true, screenName: "settings");
        scene.MarkPersistent(canvas.SceneObject);
        var screen = canvas.SceneObject.AddComponent<SettingsScreen>();
        screen.Build(canvas);
        return screen;
    }

    /// <summary>Shows the scene's settings screen, from wherever the player asked for it.</summary>
    public static SettingsScreen Open(Scene scene)
    {
        var screen = For(scene);
        screen.Show();
        return screen;
    }

    public void Show()
    {
        if (IsShown) return;
        _pauseBefore = Scene.IsPaused;
        Scene.IsPaused = true;
        _canvas.SceneObject.SetActive(true);
        ShowPage(Page);
        RefreshAll();
        Message.Value = "";
        Scene.UI.Refresh(Scene.Input);
        Scene.UI.Focus(_tabs[Page]);
        Opened.Invoke();
    }

    /// <summary>Esc or gamepad B: out of a key capture first, otherwise off the screen.</summary>
    public void GoBack()
    {
        if (_capturing != null) CancelCapture("Kept " + KeyNames.Of(_settings.Bindings.KeyOf(_capturing)) + ".");
        else Close();
    }

    /// <summary>Seconds a change waits for others before the preferences are written: a held arrow key is one save.</summary>
    public const float SaveDelay = 0.5f;

    private Action _onUiFrame = null!;
    private int _savedVersion;
    private float _sinceChange;

    protected internal override void OnDestroy() => Scene.UiFrame -= _onUiFrame;

    /// <summary>A kill with the screen open loses at most the last half second of changes.</summary>
    private void SaveChangesSoon()
    {
        if (!IsShown || _settings.Version == _savedVersion) return;
        _sinceChange += Scene.Time.UnscaledDeltaTime;
        if (_sinceChange < SaveDelay) return;
        SaveChanges();
    }

    private void SaveChanges()
    {
        _sinceChange = 0f;
        _savedVersion = _settings.Version;
        Scene.Preferences.Flush();
    }

    public void Close()
    {
        if (!IsShown) return;
        CancelCapture(null);
        _canvas.SceneObject.SetActive(false);
        Scene.IsPaused = _pauseBefore;
        SaveChanges();
        Closed.Invoke();
    }

    public void ShowPage(int page)
    {
        CancelCapture(null);
        Page = Math.Clamp(page, 0, _pages.Length - 1);
        for (var i = 0; i < _pages.Length; i++)
        {
            var on = i == Page;
            _pages[i].SceneObject.SetActive(on);
            if (_tabs[i].TargetGraphic is { } g) g.Color = on ? UiStyle.Accent : TabResting;
            _tabLabels[i].Color = on ? UiStyle.OnAccent : UiStyle.Text;
        }
        ResetKeys.SceneObject.SetActive(Page == 2);
        if (Scene.UI.Focused == null) Scene.UI.Focus(_tabs[Page]);
    }

    private void Build(Canvas canvas)
    {
        _canvas = canvas;
        _settings = Scene.Settings;
        _savedVersion = _settings.Version;
        _onKey = OnKey;
        // Screens pause the scene, so components stand still: the UI frame still comes every frame.
        _onUiFrame = SaveChangesSoon;
        Scene.UiFrame += _onUiFrame;
        UiKit.Backdrop(canvas.Rect, "Dim");
        var panel = UiKit.Panel(canvas.Rect, "Panel", PanelSize);
        canvas.FitContent(panel, new Vector2(16f, 16f));
        // Opaque: the pause panel it opens over must not show through.
        panel.SceneObject.GetComponent<Image>()!.Color = UiStyle.Panel.WithAlpha(1f);
        UiKit.Label(panel, "Title", Title, 38f, new Vector2(0.5f, 1f), new Vector2(0f, -12f));
        for (var i = 0; i < _tabs.Length; i++)
        {
            var page = i;
            (_tabs[i], _tabLabels[i]) = SmallButton(panel, TabName(i), PageNames[i], new Vector2(0.5f, 1f), new Vector2((i - 1) * 240f, -70f), new Vector2(220f, 44f));
            _tabs[i].OnClick.AddListener(() => ShowPage(page));
        }
        for (var i = 0; i < _pages.Length; i++)
        {
            _pages[i] = RectTransform.Create(Scene, PageNames[i] + "Page", panel.Transform);
            _pages[i].Stretch();
        }
        BuildSound(_pages[0]);
        BuildDisplay(_pages[1]);
        BuildControls(_pages[2]);
        (ResetKeys, _) = SmallButton(panel, "ResetKeys", "Reset keys", Vector2.Zero, new Vector2(40f, 16f), new Vector2(220f, 48f));
        ResetKeys.OnClick.AddListener(OnResetKeys);
        (Back, _) = SmallButton(panel, BackName, "Back", new Vector2(1f, 0f), new Vector2(-40f, 16f), new Vector2(220f, 48f));
        Back.OnClick.AddListener(Close);
        UiKit.Label(panel, "Hint", "Esc goes back", 18f, new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(300f, 26f), UiStyle.Muted);
        canvas.SceneObject.SetActive(false);
        ShowPage(0);
    }

    private float _rowTop = RowTop;
    private float _rowStep = RowStep;

    /// <summary>Sets the pitch for a page of <paramref name="rows"/> rows.</summary>
    private void LayOutRows(int rows)
    {
        var tight = rows > RowsAtUsualPitch;
        _rowTop = tight ? TightRowTop : RowTop;
        _rowStep = tight ? TightRowStep : RowStep;
    }

    private int GameToggleCount(SettingsPage on)
    {
        var count = 0;
        foreach (var toggle in _settings.Toggles)
        {
            if (toggle.Page == on) count++;
        }
        return count;
    }

    private void BuildSound(RectTransform page)
    {
        LayOutRows(3 + GameToggleCount(SettingsPage.Sound));
        ValueRow(page, 0, "MasterVolume", "Master volume", () => _settings.MasterVolume, _settings.SetMasterVolume, PlayerSettings.VolumeStep, 0, PlayerSettings.MaxVolume);
        ValueRow(page, 1, "EffectsVolume", "Effects", () => _settings.EffectsVolume, _settings.SetEffectsVolume, PlayerSettings.VolumeStep, 0, PlayerSettings.MaxVolume);
        ValueRow(page, 2, "MusicVolume", "Music", () => _settings.MusicVolume, _settings.SetMusicVolume, PlayerSettings.VolumeStep, 0, PlayerSettings.MaxVolume);
        GameToggles(page, SettingsPage.Sound, 3);
    }

    private void BuildDisplay(RectTransform page)
    {
        LayOutRows(4 + GameToggleCount(SettingsPage.Display));
        ToggleRow(page, 0, "Fullscreen", "Fullscreen", () => _settings.Fullscreen, _settings.SetFullscreen);
        ToggleRow(page, 1, "VSync", "Vertical sync", () => _settings.VSync, _settings.SetVSync);
        ValueRow(page, 2, "UiScale", "Interface size", () => _settings.UiScalePercent, _settings.SetUiScale, PlayerSettings.UiScaleStep, PlayerSettings.MinUiScale, PlayerSettings.MaxUiScale);
        _controls["UiScale"].SceneObject.AddComponent<UiScaleHold>();
        ToggleRow(page, 3, "ScreenShake", "Screen shake", () => _settings.ScreenShake, _settings.SetScreenShake);
        GameToggles(page, SettingsPage.Display, 4);
    }

    /// <summary>The game's toggles for <paramref name="on"/>, from row <paramref name="row"/> down.</summary>
    private void GameToggles(RectTransform page, SettingsPage on, int row)
    {
        foreach (var toggle in _settings.Toggles)
        {
            if (toggle.Page == on) ToggleRow(page, row++, toggle.Key, toggle.Label, () => toggle.Value, toggle.Set);
        }
    }

    private void BuildControls(RectTransform page)
    {
        var actions = _settings.Bindings.Actions;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var column = i / 4;
            var y = RowTop - (i % 4) * RowStep;
            var left = 40f + column * 390f;
            var label = UiKit.Label(page, "Label" + action.Name, action.Label, SmallTextSize, new Vector2(0f, 1f), new Vector2(left, y), new Vector2(170f, RowHeight));
            label.Alignment = TextAlignment.Left;
            var name = action.StoredKey;
            var (button, text) = SmallButton(page, name, "", new Vector2(0f, 1f), new Vector2(left + 180f, y), new Vector2(170f, RowHeight));
            _keyLabels[action] = text;
            button.OnClick.AddListener(() => StartCapture(action));
            _controls[name] = button;
            _refreshers.Add(() => text.Value = KeyNames.Of(_settings.Bindings.KeyOf(action)));
        }
        Message = UiKit.Label(page, "Message", "", 22f, new Vector2(0.5f, 1f), new Vector2(0f, RowTop - 4 * RowStep), new Vector2(740f, RowHeight), UiStyle.Accent);
    }

    /// <summary>
    /// A label and a row that left and right step while it has the focus: "-", a bar a press can set, "+"
    /// and the value in percent. The row lights up under the focus or the pointer; "-" and "+" are for the
    /// pointer only, so the keys move from row to row.
    /// </summary>
    private void ValueRow(RectTransform page, int row, string name, string label, Func<int> get, Action<int> set, int step, int min, int max)
    {
        var y = _rowTop - row * _rowStep;
        RowLabel(page, name, label, y);
        var rect = UiKit.Place(page, name, new Vector2(476f, RowHeight + 8f), new Vector2(1f, 1f), new Vector2(-30f, y + 4f));
        var glow = rect.SceneObject.AddComponent(new Image { Sprite = UiStyle.ButtonSprite, Color = UiStyle.Accent.WithAlpha(0.3f) });
        var rowButton = rect.SceneObject.AddComponent(new Button
        {
            TargetGraphic = glow, Adjustable = true,
            NormalColor = Color.Clear, HighlightedColor = Color.White.WithAlpha(0.5f), SelectedColor = Color.White, PressedColor = Color.White,
        });
        var right = new Vector2(1f, 0.5f);
        var (less, _) = SmallButton(rect, name + "-", "-", right, new Vector2(-410f, 0f), StepButtonSize);
        var bar = UiKit.Bar(rect, name + "Bar", new Vector2(220f, 16f), right, new Vector2(-178f, 0f));
        var track = bar.SceneObject.Transform.Parent!.SceneObject;
        track.GetComponent<Image>()!.RaycastTarget = true;
        var (more, _) = SmallButton(rect, name + "+", "+", right, new Vector2(-110f, 0f), StepButtonSize);
        var value = UiKit.Label(rect, name + "Value", "", SmallTextSize, right, new Vector2(-10f, 0f), new Vector2(90f, RowHeight));
        value.Alignment = TextAlignment.Right;
        less.Navigable = more.Navigable = false;
        _controls[name] = rowButton;
        _controls[name + "-"] = less;
        _controls[name + "+"] = more;
        _valueTexts[name] = value;
        rowButton.OnAdjust.AddListener(by => Change(set, get() + by * step));
        less.OnClick.AddListener(() => Change(set, get() - step));
        more.OnClick.AddListener(() => Change(set, get() + step));
        track.AddComponent(new BarPicker { Picked = share => Change(set, min + (int)MathF.Round(share * (max - min) / step) * step) });
        _refreshers.Add(() =>
        {
            var v = get();
            bar.FillAmount = max > min ? (v - min) / (float)(max - min) : 0f;
            value.Value = v + " %";
        });
    }

    private void ToggleRow(RectTransform page, int row, string name, string label, Func<bool> get, Action<bool> set)
    {
        var y = _rowTop - row * _rowStep;
        RowLabel(page, name, label, y);
        // Centred on the value rows' centre, so up and down run straight through both kinds of row.
        var (button, text) = SmallButton(page, name, "", new Vector2(1f, 1f), new Vector2(-118f, y), ToggleSize);
        _controls[name] = button;
        button.OnClick.AddListener(() => Change(_ => set(!get()), 0));
        _refreshers.Add(() => text.Value = get() ? "On" : "Off");
    }

    private void RowLabel(RectTransform page, string name, string label, float y)
    {
        var text = UiKit.Label(page, name + "Label", label, SmallTextSize, new Vector2(0f, 1f), new Vector2(48f, y), new Vector2(260f, RowHeight));
        text.Alignment = TextAlignment.Left;
    }

    private (Button, Text) SmallButton(RectTransform parent, string name, string label, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var button = UiKit.Button(parent, name, label, anchor, offset, size);
        var text = button.SceneObject.Transform.Children[0].SceneObject.GetComponent<Text>()!;
        text.FontSize = SmallTextSize;
        return (button, text);
    }

    private void Change(Action<int> set, int value)
    {
        CancelCapture(null);
        set(value);
        RefreshAll();
    }

    private void RefreshAll()
    {
        for (var i = 0; i < _refreshers.Count; i++) _refreshers[i]();
    }

    private void StartCapture(InputAction action)
    {
        CancelCapture(null);
        _capturing = action;
        _keyLabels[action].Value = "Press a key";
        Message.Value = action == _settings.Bindings.Pause
            ? "Press the key for " + action.Label + "."
            : "Press the key for " + action.Label + ". Esc keeps " + KeyNames.Of(_settings.Bindings.KeyOf(action)) + ".";
        Scene.UI.CaptureNextKey(_onKey);
    }

    private void CancelCapture(string? message)
    {
        if (_capturing == null) return;
        _capturing = null;
        Scene.UI.CancelKeyCapture();
        if (message != null) Message.Value = message;
        RefreshAll();
    }

    private void OnKey(Key key)
    {
        if (_capturing is not { } action) return;
        _capturing = null;
        // Esc backs out of a capture, except for the pause key, which may well want Esc back.
        if (key == Key.Escape && action != _settings.Bindings.Pause)
        {
            Message.Value = "Kept " + KeyNames.Of(_settings.Bindings.KeyOf(action)) + ".";
        }
        else
        {
            Message.Value = _settings.Bind(action, key) switch
            {
                BindResult.Bound => action.Label + " is now on " + KeyNames.Of(key) + ".",
                BindResult.Reserved => KeyNames.Of(key) + " is kept for the menus and the window; pick another key.",
                _ => KeyNames.Of(key) + " is taken by " + _settings.Bindings.OwnerOf(key, action)!.Label + "; pick another key.",
            };
        }
        RefreshAll();
    }

    private void OnResetKeys()
    {
        CancelCapture(null);
        _settings.ResetBindings();
        Message.Value = "Every key is back on its default.";
        RefreshAll();
    }
}
