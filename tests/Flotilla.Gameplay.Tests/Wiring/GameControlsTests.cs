/*
 * Checks that key bindings and the crew toggle survive both a load from disk and a scene reload.
 * One test writes a preference file first and then builds the harness on that folder, so the
 * values must come in through normal loading; the other changes a key and the toggle in a running
 * game, reloads the scene and looks them up again. Both call GameControls.Register on settings
 * already in use to get hold of the controls, so they rely on a repeated call handing back the
 * existing ones.
 */
using Flotilla.Engine.Input;
using Flotilla.Engine.Storage;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.Wiring;

/// <summary>The game's keys and toggle, registered by its builder on the engine's settings, against what players already saved.</summary>
public sealed class GameControlsTests : IDisposable
{
    /// <summary>A preference file as the game wrote it while these keys and the crew toggle were still the engine's, every one changed from its default.</summary>
    private const string SavedBefore = """
        {
          "format": 1,
          "ints": {
            "AutoFire": 0,
            "EffectsVolume": 40,
            "FrameLimit": 144,
            "Fullscreen": 1,
            "MasterVolume": 30,
            "MusicVolume": 0,
            "SafeCrewLooks": 1,
            "ScreenShake": 0,
            "UiScale": 125,
            "VSync": 0
          },
          "strings": {
            "KeyAutoFire": "G",
            "KeyFire": "H",
            "KeyPause": "P",
            "KeySpeedUp": "B",
            "KeySteerDown": "K",
            "KeySteerLeft": "J",
            "KeySteerRight": "L",
            "KeySteerUp": "I"
          }
        }
        """;

    /// <summary>
    /// xUnit builds a new instance for each test, so the two tests never share a preference file.
    /// </summary>
    private readonly string mFolder = Directory.CreateTempSubdirectory("flotilla-test-").FullName;

    public void Dispose() => Directory.Delete(mFolder, recursive: true);

    [Fact]
    public void A_preference_file_from_before_loads_every_value_and_key_it_held()
    {
        // Must come before the harness is built, or the game would start without these saved
        // values.
        File.WriteAllText(Path.Combine(mFolder, PreferenceStore.FileName), SavedBefore);
        using var game = new GameHarness(dataFolder: mFolder);
        game.Step();
        var settings = game.Scene.Settings;
        var controls = GameControls.Register(settings);

        // Stored ints become booleans here: Fullscreen 1 reads as true, VSync 0 as false.
        Assert.Equal((30, 40, 0, true, false, 144, 125, false, true),
            (settings.MasterVolume, settings.EffectsVolume, settings.MusicVolume, settings.Fullscreen, settings.VSync,
             settings.FrameLimit, settings.UiScalePercent, settings.ScreenShake, controls.SafeCrewLooks.Value));
        var keys = settings.Bindings;
        Assert.Equal(
            [Key.I, Key.K, Key.J, Key.L, Key.H, Key.G, Key.B, Key.P],
            new[] { controls.SteerUp, controls.SteerDown, controls.SteerLeft, controls.SteerRight, controls.Fire, controls.AutoFire, controls.SpeedUp, keys.Pause }
                .Select(keys.KeyOf));
        // The sequence is compared in order, with Pause after the game's seven. Renaming a stored
        // key would cut players off from the binding saved under it.
        Assert.Equal(["KeySteerUp", "KeySteerDown", "KeySteerLeft", "KeySteerRight", "KeyFire", "KeyAutoFire", "KeySpeedUp", "KeyPause"], keys.Actions.Select(a => a.StoredKey));
        Assert.DoesNotContain(game.LogLines, l => l.StartsWith("Settings:", StringComparison.Ordinal));

        var screen = SettingsScreen.Open(game.Scene);
        game.Step();
        Assert.Equal(("On", "I", "P"), (screen.Shown(GameControls.SafeCrewLooksKey), screen.Shown("KeySteerUp"), screen.Shown("KeyPause")));
    }

    [Fact]
    public void A_rebuilt_scene_finds_the_same_keys_and_the_players_choices_on_them()
    {
        using var game = new GameHarness(dataFolder: mFolder);
        game.Step();
        var before = GameControls.Register(game.Scene.Settings);
        game.Scene.Settings.Bind(before.Fire, Key.K);
        before.SafeCrewLooks.Set(true);

        game.Scene.Reload();
        game.Step();

        var after = GameControls.Register(game.Scene.Settings);
        Assert.Same(before.Fire, after.Fire);
        Assert.Same(before.SafeCrewLooks, after.SafeCrewLooks);
        Assert.Equal(Key.K, game.Scene.Settings.Bindings.KeyOf(after.Fire));
        // Seven game actions plus Pause; a registration that added its actions again would push
        // the count past eight.
        Assert.Equal(8, game.Scene.Settings.Bindings.Actions.Count);
        // The choices must also reach storage, the key by its name and the toggle as 1.
        Assert.Equal(("K", 1), (game.Preferences.GetString("KeyFire"), game.Preferences.GetInt(GameControls.SafeCrewLooksKey)));
    }
}
