using Flotilla.Engine.Input;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Storage;

namespace Flotilla.Engine.Settings;

/// <summary>
/// What the player set on the settings screen, kept in the preference store under keys of its own: the
/// volumes, fullscreen, vsync, the frame limit, the UI scale, screen shake, the key bindings, and the
/// toggles and actions the game registers (<see cref="AddToggle"/>, <see cref="AddAction"/>). Values are
/// read once (out-of-range ones are taken as the nearest allowed, with a log line); what is registered
/// after that is read as it comes. They are written to the store at each change and reach the disk with
/// the store's next flush. The game and the host read them here; <see cref="Version"/> tells them
/// something changed.
/// </summary>
public sealed class PlayerSettings
{
    public const string MasterVolumeKey = "MasterVolume";
    public const string EffectsVolumeKey = "EffectsVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string FullscreenKey = "Fullscreen";
    public const string VSyncKey = "VSync";
    /// <summary>Frames a second at most where vsync does not hold drawing, 0 for no limit; absent means the display's rate.</summary>
    public const string FrameLimitKey = "FrameLimit";
    public const string UiScaleKey = "UiScale";
    public const string ScreenShakeKey = "ScreenShake";

    public const int MaxVolume = 100;
    public const int DefaultMasterVolume = 80;
    public const int DefaultEffectsVolume = 100;
    public const int DefaultMusicVolume = 60;
    public const int VolumeStep = 10;
    public const int MinUiScale = 75;
    public const int MaxUiScale = 150;
    public const int DefaultUiScale = 100;
    public const int UiScaleStep = 5;
    public const int MinFrameLimit = 15;
    public const int MaxFrameLimit = 1000;

    private readonly PreferenceStore _store;
    private readonly Log _log;
    private readonly List<ToggleSetting> _toggles = new();
    private int _version;
    private bool _loaded;
    private bool _clashTold;

    public PlayerSettings(PreferenceStore store, InputBindings bindings, Log log)
    {
        _store = store;
        Bindings = bindings;
        _log = log;
    }

    public InputBindings Bindings { get; }

    /// <summary>0–100 each.</summary>
    public int MasterVolume { get; private set; } = DefaultMasterVolume;
    public int EffectsVolume { get; private set; } = DefaultEffectsVolume;
    public int MusicVolume { get; private set; } = DefaultMusicVolume;

    public bool Fullscreen { get; private set; }
    public bool VSync { get; private set; } = true;

    /// <summary>0 (no limit) or 15–1000 frames a second; null when none is stored (the display's rate).</summary>
    public int? FrameLimit { get; private set; }

    /// <summary>Percent, 75–150: the size of the HUD and the screens against the window.</summary>
    public int UiScalePercent { get; private set; } = DefaultUiScale;

    public float UiScale => UiScalePercent / 100f;

    public bool ScreenShake { get; private set; } = true;

    /// <summary>The game's toggles, in the order they were registered.</summary>
    public IReadOnlyList<ToggleSetting> Toggles => _toggles;

    /// <summary>Effects' loudness, 0–1: the master volume times the effects volume.</summary>
    public float EffectsGain => MasterVolume * EffectsVolume / (float)(MaxVolume * MaxVolume);

    /// <summary>The music's loudness, 0–1: the master volume times the music volume.</summary>
    public float MusicGain => MasterVolume * MusicVolume / (float)(MaxVolume * MaxVolume);

    /// <summary>Changes with every setting and every key binding.</summary>
    public int Version => _version + Bindings.Version;

    public static int ClampVolume(int percent) => Math.Clamp(percent, 0, MaxVolume);

    public static int ClampUiScale(int percent) => Math.Clamp(percent, MinUiScale, MaxUiScale);

    /// <summary>Reads everything from the store, once; later calls do nothing.</summary>
    public void Load()
    {
        if (_loaded) return;
        _loaded = true;
        MasterVolume = ReadClamped(MasterVolumeKey, DefaultMasterVolume, 0, MaxVolume);
        EffectsVolume = ReadClamped(EffectsVolumeKey, DefaultEffectsVolume, 0, MaxVolume);
        MusicVolume = ReadClamped(MusicVolumeKey, DefaultMusicVolume, 0, MaxVolume);
        UiScalePercent = _runUiScale ?? ReadClamped(UiScaleKey, DefaultUiScale, MinUiScale, MaxUiScale);
        Fullscreen = ReadFlag(FullscreenKey, false);
        VSync = ReadFlag(VSyncKey, true);
        FrameLimit = ReadFrameLimit();
        ScreenShake = ReadFlag(ScreenShakeKey, true);
        foreach (var toggle in _toggles) toggle.Value = ReadFlag(toggle.Key, toggle.Fallback);
        LoadBindings(null);
        _version++;
    }

    /// <summary>
    /// A game's on-off setting stored under <paramref name="key"/>, shown on <paramref name="page"/> as
    /// <paramref name="label"/>; the same key again (a scene's rebuild) gives back the first.
    /// </summary>
    public ToggleSetting AddToggle(string key, string label, bool fallback = false, SettingsPage page = SettingsPage.Display)
    {
        if (Toggle(key) is { } known)
        {
            return known.Label == label && known.Fallback == fallback && known.Page == page ? known
                : throw new InvalidOperationException($"The setting {key} is registered twice, differently.");
        }
        var toggle = new ToggleSetting(this, key, label, fallback, page);
        if (_loaded) toggle.Value = ReadFlag(key, fallback);
        _toggles.Add(toggle);
        _version++;
        return toggle;
    }

    public ToggleSetting? Toggle(string key)
    {
        for (var i = 0; i < _toggles.Count; i++)
        {
            if (_toggles[i].Key == key) return _toggles[i];
        }
        return null;
    }

    /// <summary>A game's action (see <see cref="InputBindings.Register"/>), its stored key read now if the rest already is.</summary>
    public InputAction AddAction(string name, string label, Key defaultKey, params Key[] kept)
    {
        var known = Bindings.Find(name);
        var action = Bindings.Register(name, label, defaultKey, kept);
        // The stored set is read again whole, so it clashes or not as it would have read at the start.
        if (known == null && _loaded) LoadBindings(action);
        return action;
    }

    public void SetMasterVolume(int percent) => Set(MasterVolumeKey, ClampVolume(percent), MasterVolume, v => MasterVolume = v);

    public void SetEffectsVolume(int percent) => Set(EffectsVolumeKey, ClampVolume(percent), EffectsVolume, v => EffectsVolume = v);

    public void SetMusicVolume(int percent) => Set(MusicVolumeKey, ClampVolume(percent), MusicVolume, v => MusicVolume = v);

    public void SetUiScale(int percent) => Set(UiScaleKey, ClampUiScale(percent), UiScalePercent, v => UiScalePercent = v);

    /// <summary>An interface size for this run only (<c>--ui-scale</c>): nothing is stored, and a later load keeps it.</summary>
    public void UseUiScaleForRun(int percent)
    {
        _runUiScale = ClampUiScale(percent);
        UiScalePercent = _runUiScale.Value;
    }

    private int? _runUiScale;

    public void SetFullscreen(bool on) => Set(FullscreenKey, on ? 1 : 0, Fullscreen ? 1 : 0, v => Fullscreen = v != 0);

    public void SetVSync(bool on) => Set(VSyncKey, on ? 1 : 0, VSync ? 1 : 0, v => VSync = v != 0);

    public void SetScreenShake(bool on) => Set(ScreenShakeKey, on ? 1 : 0, ScreenShake ? 1 : 0, v => ScreenShake = v != 0);

    internal void SetToggle(ToggleSetting toggle, bool on) => Set(toggle.Key, on ? 1 : 0, toggle.Value ? 1 : 0, v => toggle.Value = v != 0);

    /// <summary>Binds a key and keeps it; a refused key changes nothing.</summary>
    public BindResult Bind(InputAction action, Key key)
    {
        var result = Bindings.TryBind(action, key);
        if (result == BindResult.Bound) SaveBindings();
        return result;
    }

    /// <summary>Every action back on its first key; the stored bindings are dropped.</summary>
    public void ResetBindings()
    {
        Bindings.ResetToDefaults();
        foreach (var action in Bindings.Actions) _store.DeleteKey(action.StoredKey);
    }

    private void Set(string key, int value, int current, Action<int> apply)
    {
        if (value == current) return;
        apply(value);
        _store.SetInt(key, value);
        _version++;
    }

    private int ReadClamped(string key, int fallback, int min, int max)
    {
        if (!_store.HasKey(key)) return fallback;
        var stored = _store.GetInt(key, fallback);
        var value = Math.Clamp(stored, min, max);
        if (value != stored) _log.Write($"Settings: {key} {stored} is outside {min}–{max}; using {value}.");
        return value;
    }

    /// <summary>A negative rate means nothing; any other is held to the range, with 0 kept for no limit.</summary>
    private int? ReadFrameLimit()
    {
        if (!_store.HasKey(FrameLimitKey)) return null;
        var stored = _store.GetInt(FrameLimitKey);
        if (stored < 0)
        {
            _log.Write($"Settings: {FrameLimitKey} {stored} is not a rate; using the display's.");
            return null;
        }
        return stored == 0 ? 0 : ReadClamped(FrameLimitKey, 0, MinFrameLimit, MaxFrameLimit);
    }

    private bool ReadFlag(string key, bool fallback) => _store.HasKey(key) ? _store.GetInt(key, fallback ? 1 : 0) != 0 : fallback;

    /// <summary>
    /// Keys by name; an unknown name keeps the default, and a set that clashes falls back to the defaults
    /// whole. Read again for an action registered late, only what concerns <paramref name="added"/> is told anew.
    /// </summary>
    private void LoadBindings(InputAction? added)
    {
        var actions = Bindings.Actions;
        var keys = new Key[actions.Count];
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var name = action.StoredKey;
            keys[i] = action.DefaultKey;
            if (!_store.HasKey(name)) continue;
            var text = _store.GetString(name);
            if (text.Length == 0 || char.IsDigit(text[0]) || !Enum.TryParse<Key>(text, ignoreCase: false, out var key) || !Enum.IsDefined(key))
            {
                if (added == null || added == action) _log.Write($"Settings: {name} '{text}' is not a key; keeping {action.DefaultKey}.");
                continue;
            }
            keys[i] = key;
        }
        if (Bindings.TryBindAll(keys)) return;
        if (!_clashTold) _log.Write("Settings: the stored keys clash with each other or with a menu key; every key is back on its default.");
        _clashTold = true;
        Bindings.ResetToDefaults();
    }

    private void SaveBindings()
    {
        foreach (var action in Bindings.Actions)
        {
            var key = Bindings.KeyOf(action);
            if (key == action.DefaultKey) _store.DeleteKey(action.StoredKey);
            else _store.SetString(action.StoredKey, key.ToString());
        }
    }
}
