/*
 * Runs PlayerSettings against a real PreferenceStore in a temporary folder, covering defaults,
 * ranges, key bindings and toggles. Open is the common path: it builds a store, settings and log
 * on the same folder, registers the test's controls before or after Load, and replaces _controls.
 * Calling it again therefore plays the part of a restart, which sees only what an earlier store
 * has flushed. _lines gathers the log of each Open within a test, so a line count covers them
 * together.
 */
using Flotilla.Engine.Input;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Settings;
using Flotilla.Engine.Storage;
using Flotilla.Engine.Tests.Input;
using Flotilla.Engine.Tests.Storage;

namespace Flotilla.Engine.Tests.Settings;

public class PlayerSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _lines = new();

    public void Dispose() => _folder.Dispose();

    private TestControls _controls = null!;

    /// <summary>Settings on the folder's store, with the test's actions and toggles registered before the load, or after it as a scene builder does.</summary>
    private PlayerSettings Open(out PreferenceStore store, bool registerLate = false)
    {
        // The order of registration and Load is what registerLate varies: controls that arrive
        // after Load must still pick up their stored values, as they would have done before it.
        var log = new Log();
        log.AddSink(_lines.Add);
        store = new PreferenceStore(_folder.Path);
        var settings = new PlayerSettings(store, new InputBindings(), log);
        if (!registerLate) _controls = TestControls.On(settings);
        settings.Load();
        if (registerLate) _controls = TestControls.On(settings);
        return settings;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void EverySettingSurvivesTheStoreAndTheOtherKeysAreLeftAlone(bool registerLate)
    {
        var settings = Open(out var store, registerLate);
        // A key that the settings don't own, written to the same store, to show that saving
        // settings leaves it in place.
        store.SetInt("BestScore", 4321);
        // The values here differ from the defaults (80, 100, 60, false, true, 100, true), so a
        // setting that failed to reach the file would come back as its default and be noticed.
        settings.SetMasterVolume(30);
        settings.SetEffectsVolume(70);
        settings.SetMusicVolume(0);
        settings.SetFullscreen(true);
        settings.SetVSync(false);
        settings.SetUiScale(135);
        settings.SetScreenShake(false);
        _controls.BigLabels!.Set(true);
        _controls.Voices!.Set(false);
        Assert.Equal(BindResult.Bound, settings.Bind(_controls.Shoot, Key.K));
        Assert.Equal(BindResult.Bound, settings.Bind(settings.Bindings.Pause, Key.P));
        store.Flush();

        // From here _controls belongs to the reopened settings, so the toggles and actions checked
        // below are the newly registered ones, not those that were set above.
        var again = Open(out var reread, registerLate);

        Assert.Equal((30, 70, 0, true, false, 135, false),
            (again.MasterVolume, again.EffectsVolume, again.MusicVolume, again.Fullscreen, again.VSync, again.UiScalePercent, again.ScreenShake));
        Assert.Equal((true, false), (_controls.BigLabels!.Value, _controls.Voices!.Value));
        Assert.Equal((Key.K, Key.P, Key.W), (again.Bindings.KeyOf(_controls.Shoot), again.Bindings.KeyOf(again.Bindings.Pause), again.Bindings.KeyOf(_controls.Up)));
        Assert.Equal(4321, reread.GetInt("BestScore"));
        // The fallback of 1 tells a stored 0 from a missing key, which would read as 1.
        Assert.Equal(0, reread.GetInt(PlayerSettings.ScreenShakeKey, 1));
        Assert.Equal((1, 0), (reread.GetInt("BigLabels"), reread.GetInt("Voices")));
        Assert.False(again.ScreenShake);
        Assert.Equal("K", reread.GetString("KeyShoot"));
        Assert.Empty(_lines);
    }

    [Fact]
    public void NothingStoredMeansTheDefaultsAndNothingIsWritten()
    {
        var settings = Open(out var store);

        Assert.Equal((80, 100, 60, false, true, 100, true),
            (settings.MasterVolume, settings.EffectsVolume, settings.MusicVolume, settings.Fullscreen, settings.VSync, settings.UiScalePercent, settings.ScreenShake));
        Assert.Equal((false, true), (_controls.BigLabels!.Value, _controls.Voices!.Value));
        Assert.True(settings.Bindings.IsDefault);
        Assert.True(settings.ScreenShake);
        // A flush with no change pending must not create the file, so merely opening the settings
        // leaves the folder without one.
        store.Flush();
        Assert.False(File.Exists(store.FilePath));
    }

    /// <summary>
    /// Volumes are held to 0..100 and the scale to 75..150, so -5 becomes 0 and a scale of 1000
    /// becomes 150. The int.MinValue row covers the far end of the type.
    /// </summary>
    [Theory]
    [InlineData(-5, 0, 10, 75)]
    [InlineData(250, 100, 1000, 150)]
    [InlineData(int.MinValue, 0, int.MinValue, 75)]
    [InlineData(55, 55, 110, 110)]
    public void VolumesAndTheUiScaleStayInTheirRangeWhetherSetOrStored(int volume, int expectedVolume, int scale, int expectedScale)
    {
        var settings = Open(out var store);
        settings.SetMasterVolume(volume);
        settings.SetMusicVolume(volume);
        settings.SetUiScale(scale);
        Assert.Equal((expectedVolume, expectedVolume, expectedScale), (settings.MasterVolume, settings.MusicVolume, settings.UiScalePercent));

        // Writing straight to the store goes round the setters, so the limits have to be applied
        // again on load. The flush is needed because the second Open reads the folder through a
        // store of its own.
        store.SetInt(PlayerSettings.EffectsVolumeKey, volume);
        store.SetInt(PlayerSettings.UiScaleKey, scale);
        store.Flush();
        var reread = Open(out _);
        Assert.Equal((expectedVolume, expectedScale), (reread.EffectsVolume, reread.UiScalePercent));
        // UiScale is the held percentage as a factor: 110 gives 1.1.
        Assert.Equal(expectedScale / 100f, reread.UiScale);
    }

    /// <summary>
    /// A null stored value leaves the key out. Null and 0 are different results: null means that no
    /// limit of the player's own applies, while 0 is a stored choice that must survive. Only a
    /// value that had to be changed is logged, in a line that names its key.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(0, 0, false)] // no limit
    [InlineData(144, 144, false)]
    [InlineData(5, PlayerSettings.MinFrameLimit, true)]
    [InlineData(5000, PlayerSettings.MaxFrameLimit, true)]
    [InlineData(-1, null, true)] // not a rate: the display's
    public void AStoredFrameLimitIsHeldToItsRange(int? stored, int? expected, bool logged)
    {
        var store = new PreferenceStore(_folder.Path);
        if (stored.HasValue) store.SetInt(PlayerSettings.FrameLimitKey, stored.Value);
        store.Flush();

        var settings = Open(out _);

        Assert.Equal(expected, settings.FrameLimit);
        Assert.Equal(logged ? 1 : 0, _lines.Count(l => l.Contains(PlayerSettings.FrameLimitKey)));
    }

    /// <summary>
    /// The percentages multiply as fractions: 0.5 × 0.8 = 0.4 for effects and 0.5 × 0.2 = 0.1 for
    /// music, compared to four decimals because they are floats.
    /// </summary>
    [Fact]
    public void GainsMultiplyMasterIntoEffectsAndMusic()
    {
        var settings = Open(out _);
        settings.SetMasterVolume(50);
        settings.SetEffectsVolume(80);
        settings.SetMusicVolume(20);
        Assert.Equal(0.4f, settings.EffectsGain, 4);
        Assert.Equal(0.1f, settings.MusicGain, 4);
    }

    /// <summary>
    /// J is the default key for shooting. The "7" row matters because .NET's enum parsing accepts
    /// numbers as well as names, so a plain parse would let it through.
    /// </summary>
    [Theory]
    [InlineData("Banana", Key.J, false)] // not a key
    [InlineData("7", Key.J, false)] // a number where a name belongs
    [InlineData("", Key.J, false)]
    [InlineData("K", Key.K, false)]
    [InlineData("Banana", Key.J, true)]
    [InlineData("K", Key.K, true)]
    public void AStoredKeyThatIsNotAKeyNameKeepsTheDefault(string stored, Key expected, bool registerLate)
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetString("KeyShoot", stored);
        // A good entry beside the bad one: it must still load, so an unreadable name costs only
        // its own action.
        store.SetString("KeyPause", "P");
        store.Flush();

        var settings = Open(out _, registerLate);

        Assert.Equal(expected, settings.Bindings.KeyOf(_controls.Shoot));
        Assert.Equal(Key.P, settings.Bindings.KeyOf(settings.Bindings.Pause));
        // No row stores "J", so an expected J means that the stored text was refused, and that is
        // logged once.
        Assert.Equal(expected == Key.J ? 1 : 0, _lines.Count);
    }

    [Theory]
    [InlineData("KeyShoot", "W", false)] // going up's default
    [InlineData("KeyShoot", "W", true)]
    [InlineData("KeyPause", "W", true)] // clean alone, read before the game's actions came
    public void StoredKeysThatClashAllFallBackToTheDefaults(string name, string stored, bool registerLate)
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetString(name, stored);
        // This entry clashes with nothing in the first two rows, yet IsDefault must hold
        // afterwards: a clash drops the whole stored set, not just the keys involved.
        store.SetString("KeySwitch", "P");
        store.Flush();

        var settings = Open(out _, registerLate);

        Assert.True(settings.Bindings.IsDefault);
        Assert.Single(_lines);
    }

    /// <summary>
    /// Q goes to Left first, so giving it to Shoot is a conflict, and the refusal must leave no
    /// KeyShoot behind. Bind writes to the store at once, which is why KeyLeft can be read without
    /// a flush.
    /// </summary>
    [Fact]
    public void ResetDropsTheStoredKeysAndARefusedKeyIsNotStored()
    {
        var settings = Open(out var store);
        settings.Bind(_controls.Left, Key.Q);
        Assert.Equal(BindResult.Conflict, settings.Bind(_controls.Shoot, Key.Q));
        Assert.False(store.HasKey("KeyShoot"));
        Assert.Equal("Q", store.GetString("KeyLeft"));

        var version = settings.Version;
        settings.ResetBindings();

        // The changed Version is how a reset can be noticed by code that compares it with a
        // remembered one.
        Assert.NotEqual(version, settings.Version);
        Assert.True(settings.Bindings.IsDefault);
        foreach (var action in settings.Bindings.Actions) Assert.False(store.HasKey(action.StoredKey));
    }

    /// <summary>
    /// Registering the same name with the same fallback returns the existing toggle and changes
    /// neither its value nor Version. A different fallback throws, and the stored 1 must outlast
    /// that failed call.
    /// </summary>
    [Fact]
    public void ATogglesSecondRegistrationIsTheFirstAndADifferentOneThrows()
    {
        var settings = Open(out var store, registerLate: true);
        _controls.BigLabels!.Set(true);
        var version = settings.Version;

        Assert.Same(_controls.BigLabels, settings.AddToggle("BigLabels", "Big labels"));
        Assert.Same(_controls.BigLabels, settings.Toggle("BigLabels"));
        Assert.Equal(version, settings.Version);
        Assert.True(_controls.BigLabels.Value);
        Assert.Throws<InvalidOperationException>(() => settings.AddToggle("BigLabels", "Big labels", fallback: true));
        Assert.Equal(1, store.GetInt("BigLabels"));
    }
}
