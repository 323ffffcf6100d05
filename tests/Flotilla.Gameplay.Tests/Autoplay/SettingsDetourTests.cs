using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Autoplay;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Tests.Autoplay;

/// <summary>The autoplay's look through the settings screen on its way to a round, in the real scene as the host drives it.</summary>
public sealed class SettingsDetourTests
{
    private static readonly string[] Walk = ["Settings", "TabDisplay", "TabControls", "TabSound", "Back"];

    /// <summary>The host's hook after every load: the round told how to start (null: left to the Start button), then the driver.</summary>
    private static void Drive(GameHarness game, string? start)
    {
        if (start == "usual") game.Scene.FindFirst<RoundStartShortcut>()!.StartAtOnce = true;
        if (start == "royale") game.Scene.FindFirst<RoyaleStartShortcut>()!.StartAtOnce = true;
        AutoplayDriver.Attach(game.Scene);
    }

    private static RoundStartShortcut Shortcut(GameHarness game) => game.Scene.FindFirst<RoundStartShortcut>()!;

    [Theory]
    [InlineData("usual", "usual")]
    [InlineData("royale", "royale")]
    [InlineData(null, "usual")]
    public void Every_other_load_the_round_waits_while_the_settings_are_looked_through_untouched_then_starts_as_told(string? start, string mode)
    {
        using var game = new GameHarness(seed: 9);
        game.Scene.Loaded += () => Drive(game, start);
        Drive(game, start);
        var presser = AutoplayDriver.Presser(game.Scene)!;
        var tally = game.Assets.Tally;
        var settingsBefore = game.Scene.Settings.Version;

        // The run's first load goes straight to the round (the Start button after its second, if not at once).
        game.StepSeconds(2.5f);
        Assert.True(Shortcut(game).Started);
        Assert.Equal(0, presser.Presses["Settings"]);

        game.Main.RestartGame();
        game.Step();
        Assert.Equal(2, game.Scene.LoadCount);
        Assert.False(Shortcut(game).Started);
        game.StepSeconds(1.1f);
        var screen = SettingsScreen.For(game.Scene);
        Assert.True(screen.IsShown);
        Assert.True(game.Scene.IsPaused);
        Assert.False(Shortcut(game).Started);

        // A second a press: three pages and Back, and the round is under way at once or after Start.
        game.StepSeconds(4.2f + (start == null ? 1.1f : 0.1f));
        Assert.False(screen.IsShown);
        Assert.False(game.Scene.IsPaused);
        Assert.True(Shortcut(game).Started);
        Assert.Equal(mode, tally.Mode);
        Assert.All(Walk, name => Assert.Equal(1, presser.Presses[name]));
        Assert.Equal(1, tally.ScreensShown[Screens.Settings]);
        Assert.Equal(0, screen.Page);
        Assert.Equal(settingsBefore, game.Scene.Settings.Version);
        // Under --start the first-run controls card is left for the player, as a round started at once leaves it.
        Assert.Equal(start == null ? 1 : 0, game.Preferences.GetInt(ControlsHint.SeenKey, 0));
        var played = game.Scene.Time.Time;
        game.StepSeconds(1f);
        Assert.True(game.Scene.Time.Time > played);

        // The third load is not one to look in on.
        game.Main.RestartGame();
        game.StepSeconds(start == null ? 1.2f : 0.1f);
        Assert.True(Shortcut(game).Started);
        Assert.False(screen.IsShown);
        Assert.Equal(1, tally.ScreensShown[Screens.Settings]);
    }
}
