using Flotilla.Engine.Input;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Tests.Bots;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Tests.UI;

/// <summary>The results and congratulations panels on the real scene, a usual round started.</summary>
public sealed class ResultsWindowTests : IDisposable
{
    private readonly BotRound mRound = new();

    // The first rewarded video has loaded, so the size-up Watch is live.
    public ResultsWindowTests() => mRound.Game.StepSeconds(1.2f);

    public void Dispose() => mRound.Dispose();

    private ResultsWindow Results => mRound.Results;

    /// <summary>A window over the round while the boss's banner is up: the level's results, or a hull that broke with the boss.</summary>
    [Theory]
    [InlineData("results")]
    [InlineData("revive offer")]
    public void The_boss_banner_still_up_when_a_window_comes_goes_with_it(string window)
    {
        var banners = new List<Gameplay.UI.Hud.HudBanner>();
        mRound.Game.Scene.FindAll(banners, includeInactive: true);
        var banner = Assert.Single(banners);
        banner.Show("Boss broken!", Engine.Rendering.Color.White);
        Assert.True(banner.SceneObject.ActiveSelf);

        if (window == "results") Results.ShowResults();
        else mRound.Game.Scene.Find("/Revive")!.GetComponent<ReviveWindow>()!.Show(mRound.Player);

        Assert.False(banner.SceneObject.ActiveSelf);
    }

    /// <summary>Results are shown before the spawner counts the level just won, so after level k they show k − 1.</summary>
    [Theory]
    [InlineData(5, 0, 0, 0f)]
    [InlineData(5, 1, 1, 0.2f)]
    [InlineData(5, 3, 3, 0.6f)]
    [InlineData(5, 4, 4, 0.8f)]
    // More levels than dots: the bar is full after five and stays full; the dots past the row are not drawn.
    [InlineData(8, 5, 5, 1f)]
    [InlineData(8, 7, 5, 1f)]
    public void The_dots_and_the_bar_show_the_levels_won_before_this_one(int levels, int won, int filledDots, float fill)
    {
        Results.level = new Levels(mRound.Game.Scene, Enumerable.Range(0, levels).Select(_ => new Level { botCount = 1 }).ToArray());
        Results.level.levelCount = won;

        Results.ShowResults();

        Assert.Equal(filledDots, Results.dots.Count(d => d.fillObj!.ActiveSelf));
        Assert.All(Results.dots.Take(filledDots), d => Assert.True(d.fillObj!.ActiveSelf));
        Assert.Equal(fill, Results.progressFill!.FillAmount, 4);
        Assert.True(Results.watchBtn!.Interactable);
    }

    [Theory]
    [InlineData(0, "0th")]
    [InlineData(1, "1st")]
    [InlineData(2, "2nd")]
    [InlineData(3, "3rd")]
    [InlineData(4, "4th")]
    [InlineData(11, "11th")]
    [InlineData(12, "12th")]
    [InlineData(13, "13th")]
    [InlineData(21, "21th")]
    [InlineData(22, "22th")]
    [InlineData(101, "101th")]
    public void The_world_reads_as_an_ordinal_with_st_nd_rd_only_for_one_two_and_three(int world, string text)
    {
        Assert.Equal(text, ResultsWindow.CurrentWorldText(world));
    }

    [Fact]
    public void A_watched_video_on_the_last_levels_results_gives_one_more_level_whose_results_lead_to_the_congratulations()
    {
        var levels = mRound.Levels;
        var last = levels.levels.Length;
        // The last level under way, its settings loaded; its boss is broken.
        levels.levelCount = last - 1;
        mRound.Spawner.SetLevel();
        Results.ShowResults();
        Assert.True(Results.watchBtn!.Interactable);
        levels.levelCount++;
        var cap = mRound.Player.maxShipSize;
        var reserve = mRound.Main.BotPumper!.availableCrew.Count;
        var power = mRound.Player.GetPlayerPower();

        Results.WatchReward();
        mRound.Game.Step(2);

        Assert.False(Results.resultsWindowObj!.ActiveSelf);
        Assert.Equal(cap + ResultsWindow.CapRaisePerLevel, mRound.Player.maxShipSize);
        Assert.Equal(levels.levels[^1].botCount, mRound.Spawner.botCount);
        Assert.True(mRound.Player.MovementEnabled);
        mRound.Game.StepSeconds(15.2f);
        var boss = mRound.Game.Scene.FindWithTag(Tags.Boss)!.GetComponent<Flotilla.Gameplay.Ship.Player>()!;
        Assert.True(mRound.Player.GetPlayerPower() > power || reserve == 0, "the video bought no crew");

        boss.ForceRemove();
        mRound.Game.StepSeconds(1.6f);

        Assert.True(Results.resultsWindowObj!.ActiveSelf);
        Assert.False(Results.watchBtn!.Interactable);
        Assert.Equal(last + 1, levels.levelCount);
        Results.nextBtn!.Click();
        Assert.False(Results.resultsWindowObj!.ActiveSelf);
        Assert.True(Results.congratsWindowObj!.ActiveSelf);
    }

    [Fact]
    public void Losing_the_ship_hides_both_panels_at_once_and_zeroes_the_saved_starting_size()
    {
        mRound.Levels.startingShipSize = 30;
        mRound.Levels.SaveStartingShipSize();
        Results.ToggleResults(true);
        Results.ToggleCongrats(true);

        mRound.Player.ForceRemove();
        mRound.Game.Step();

        Assert.False(Results.resultsWindowObj!.ActiveSelf);
        Assert.False(Results.congratsWindowObj!.ActiveSelf);
        Assert.Equal(0, mRound.Levels.startingShipSize);
        Assert.Equal(0, mRound.Game.ReadStoredPreferences().GetInt(Levels.StartingShipSizeKey, -1));

        // Still dead: a results call afterwards is hidden again on the next frame.
        Results.ShowResults();
        mRound.Game.Step();
        Assert.False(Results.resultsWindowObj!.ActiveSelf);
    }

    [Fact]
    public void A_click_and_Enter_on_Continue_in_one_frame_raise_the_world_once_and_reload_once()
    {
        var game = mRound.Game;
        var world = mRound.Levels.worldCount;
        var loads = game.Scene.LoadCount;
        ShowCongrats();
        game.Step();
        var button = Results.continueBtn!;
        Assert.Same(button, game.Scene.UI.Focused);

        game.Input.PointerPosition = button.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        game.Input.SetMouseButton(MouseButton.Left, true);
        game.Step();
        // The button comes up under the pointer as Enter goes down: two presses in the one frame.
        game.Input.SetMouseButton(MouseButton.Left, false);
        game.Input.SetKey(Key.Enter, true);
        game.Step();
        game.Input.SetKey(Key.Enter, false);

        Assert.Equal(world + 1, mRound.Levels.worldCount);
        Assert.Equal(world + 1, game.Preferences.GetInt(Levels.LevelCountKey, -1));
        Assert.Equal(loads + 1, game.Scene.LoadCount);
    }

    [Fact]
    public void After_an_interstitial_over_the_congratulations_Enter_still_presses_Continue()
    {
        var game = mRound.Game;
        var world = mRound.Levels.worldCount;
        ShowCongrats();
        Flotilla.Gameplay.Services.InterstitialsManager.Instance!.ShowInterstitial();
        game.Step(2);
        Assert.NotNull(game.Ads.Overlay);
        game.Ads.CloseVideo();
        game.Step();

        Assert.Same(Results.continueBtn, game.Scene.UI.Focused);
        game.Input.SetKey(Key.Enter, true);
        game.Step();
        game.Input.SetKey(Key.Enter, false);
        Assert.Equal(world + 1, mRound.Levels.worldCount);
    }

    private void ShowCongrats()
    {
        // The round was started from code: the screens before it still cover the windows.
        mRound.Game.Scene.Find("/StartScreen")!.SetActive(false);
        mRound.Game.Scene.Find("/ControlsHint")!.SetActive(false);
        Results.ToggleCongrats(true);
    }
}
