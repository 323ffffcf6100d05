/*
 * Checks that PlayerSettings keeps its values in a PreferenceStore, holds them to their ranges and
 * falls back to defaults when stored data is unusable. Open builds a new store, bindings and log
 * over the test's temporary folder, so a second Open after a Flush acts like a restart of the
 * game. Tests that plant raw values write them through a store and flush it before opening the
 * settings that should read them. Log lines from each Open in a test gather in _lines, where they
 * can be counted.
 */
using Flotilla.Engine.Input;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Settings;
using Flotilla.Engine.Storage;
using Flotilla.Engine.Tests.Storage;

namespace Flotilla.Engine.Tests.Settings;

public class PlayerSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<string> _lines = new();

    public void Dispose() => _folder.Dispose();

    private PlayerSettings Open(out PreferenceStore store)
    {
        var log = new Log();
        log.AddSink(_lines.Add);
        store = new PreferenceStore(_folder.Path);
        var settings = new PlayerSettings(store, new InputBindings(), log);
        settings.Load();
        return settings;
    }

    [Fact]
    public void EverySettingSurvivesTheStoreAndTheOtherKeysAreLeftAlone()
    {
        var settings = Open(out var store);
        // This key does not belong to the settings, so saving them must leave it alone.
        store.SetInt("BestScore", 4321);
        settings.SetMasterVolume(30);
        settings.SetEffectsVolume(70);
        settings.SetMusicVolume(0);
        settings.SetFullscreen(true);
        settings.SetVSync(false);
        settings.SetUiScale(135);
        settings.SetScreenShake(false);
        settings.SetSafeCrewLooks(true);
        Assert.Equal(BindResult.Bound, settings.Bind(InputAction.Fire, Key.K));
        Assert.Equal(BindResult.Bound, settings.Bind(InputAction.Pause, Key.P));
        // The next Open reads the folder with a store of its own, so changes must be on disk
        // before it.
        store.Flush();

        var again = Open(out var reread);

        Assert.Equal((30, 70, 0, true, false, 135, false, true),
            (again.MasterVolume, again.EffectsVolume, again.MusicVolume, again.Fullscreen, again.VSync, again.UiScalePercent, again.ScreenShake, again.SafeCrewLooks));
        // SteerUp was not rebound and must still have its default, W.
        Assert.Equal((Key.K, Key.P, Key.W), (again.Bindings.KeyOf(InputAction.Fire), again.Bindings.KeyOf(InputAction.Pause), again.Bindings.KeyOf(InputAction.SteerUp)));
        Assert.Equal(4321, reread.GetInt("BestScore"));
        // The fallback is 1, so reading 0 shows that the false was really stored and is not just a
        // missing key.
        Assert.Equal(0, reread.GetInt(PlayerSettings.ScreenShakeKey, 1));
        Assert.False(again.ScreenShake);
        Assert.Equal("K", reread.GetString("KeyFire"));
        Assert.Empty(_lines);
    }

    [Fact]
    public void NothingStoredMeansTheDefaultsAndNothingIsWritten()
    {
        var settings = Open(out var store);

        Assert.Equal((80, 100, 60, false, true, 100, true, false),
            (settings.MasterVolume, settings.EffectsVolume, settings.MusicVolume, settings.Fullscreen, settings.VSync, settings.UiScalePercent, settings.ScreenShake, settings.SafeCrewLooks));
        Assert.True(settings.Bindings.IsDefault);
        Assert.True(settings.ScreenShake);
        // Loading defaults must not count as a change: the flush finds nothing to save and no file
        // appears.
        store.Flush();
        Assert.False(File.Exists(store.FilePath));
    }

    /// <summary>
    /// Volumes are held to 0 to 100 and the scale to 75 to 150, so -5 becomes 0 and 1000 becomes
    /// 150. int.MinValue covers the far end of the input range, and the last row shows that values
    /// in range pass unchanged.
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

        // Written straight to the store, past the setters, so that Load has to do the clamping.
        store.SetInt(PlayerSettings.EffectsVolumeKey, volume);
        store.SetInt(PlayerSettings.UiScaleKey, scale);
        store.Flush();
        var reread = Open(out _);
        Assert.Equal((expectedVolume, expectedScale), (reread.EffectsVolume, reread.UiScalePercent));
        Assert.Equal(expectedScale / 100f, reread.UiScale);
    }

    /// <summary>
    /// A missing key gives null and 0 is kept as it is. 5 is raised to the minimum, 5000 is lowered
    /// to the maximum and -1 is dropped for null; these three corrections each log one line that
    /// names the key.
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

    [Fact]
    public void GainsMultiplyMasterIntoEffectsAndMusic()
    {
        var settings = Open(out _);
        settings.SetMasterVolume(50);
        settings.SetEffectsVolume(80);
        settings.SetMusicVolume(20);
        // Percentages multiply as fractions: 0.5 × 0.8 = 0.4 for effects and 0.5 × 0.2 = 0.1 for
        // music.
        Assert.Equal(0.4f, settings.EffectsGain, 4);
        Assert.Equal(0.1f, settings.MusicGain, 4);
    }

    [Theory]
    [InlineData("KeyFire", "Banana", Key.J)] // not a key
    [InlineData("KeyFire", "7", Key.J)] // a number where a name belongs
    [InlineData("KeyFire", "", Key.J)]
    [InlineData("KeyFire", "K", Key.K)]
    public void AStoredKeyThatIsNotAKeyNameKeepsTheDefault(string name, string stored, Key expected)
    {
        var store = new PreferenceStore(_folder.Path);
        store.SetString(name, stored);
        // A good entry beside the one under test: a single unusable name must not cost the player
        // the other bindings.
        store.SetString("KeyPause", "P");
        store.Flush();

        var settings = Open(out _);

        Assert.Equal(expected, settings.Bindings.KeyOf(InputAction.Fire));
        Assert.Equal(Key.P, settings.Bindings.KeyOf(InputAction.Pause));
        // J is the default for Fire, so expecting J means that the stored text was refused, which
        // logs one line.
        Assert.Equal(expected == Key.J ? 1 : 0, _lines.Count);
    }

    [Fact]
    public void StoredKeysThatClashAllFallBackToTheDefaults()
    {
        var store = new PreferenceStore(_folder.Path);
        // W is already the default of SteerUp, so Fire would share its key. The whole stored set
        // is then dropped, including the P for Pause that clashes with nothing.
        store.SetString("KeyFire", "W");
        store.SetString("KeyPause", "P");
        store.Flush();

        var settings = Open(out _);

        Assert.True(settings.Bindings.IsDefault);
        Assert.Single(_lines);
    }

    [Fact]
    public void ResetDropsTheStoredKeysAndARefusedKeyIsNotStored()
    {
        var settings = Open(out var store);
        settings.Bind(InputAction.SteerLeft, Key.Q);
        // Q now belongs to SteerLeft. The refusal must leave both the store and the earlier
        // binding as they were.
        Assert.Equal(BindResult.Conflict, settings.Bind(InputAction.Fire, Key.Q));
        Assert.False(store.HasKey("KeyFire"));
        Assert.Equal("Q", store.GetString("KeySteerLeft"));

        var version = settings.Version;
        settings.ResetBindings();

        Assert.NotEqual(version, settings.Version);
        Assert.True(settings.Bindings.IsDefault);
        foreach (var action in InputBindings.Actions) Assert.False(store.HasKey(PlayerSettings.KeyName(action)));
    }
}
