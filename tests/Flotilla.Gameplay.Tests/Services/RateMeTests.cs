/*
 * Checks when the rating prompt takes the place of an interstitial, what each answer stores and
 * reports, and how game time is held while it is open. The level-start count sits in preferences
 * and has to be written before the scene loads, so each test builds its own harness, either
 * through Run with bare panels or directly on the real scene. Run-based tests ask for an
 * interstitial themselves, while the others lose a battle-royale round to reach that point.
 * Outcomes are read from the panels, the ad counters, the stored keys and the analytics lines.
 */
using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Services;

public sealed class RateMeTests : IDisposable
{
    /// <summary>
    /// Set by each test and not by a constructor, because the stored values differ per test;
    /// Dispose relies on a test having assigned it.
    /// </summary>
    private GameHarness _game = null!;
    private RateMe _rateMe = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>A run whose stored level-start count is <paramref name="levelCount"/>, the prompt given plain panels.</summary>
    private void Run(int levelCount, bool ratedBefore = false)
    {
        _game = new GameHarness(beforeLoad: p =>
        {
            p.SetInt(EventAnalytics.LevelCountKey, levelCount);
            if (ratedBefore) p.SetInt(RateMe.RatePressedKey, 1);
        });
        _rateMe = _game.Scene.FindFirst<RateMe>()!;
        // The love and rate parts are children of the panel, but ActiveSelf is an object's own
        // flag, so hiding the parent here leaves theirs as they were.
        _rateMe.panel = Panel("RatePanel", null);
        _rateMe.lovePartPanel = Panel("Love", _rateMe.panel);
        _rateMe.ratePartPanel = Panel("Rate", _rateMe.panel);
        _rateMe.panel.SetActive(false);
        // The first video needs a second to load; without this wait a missing interstitial could
        // simply mean that none was ready.
        _game.StepSeconds(1.2f);
    }

    private SceneObject Panel(string name, SceneObject? parent) => _game.Scene.CreateObject(name, parent?.Transform);

    /// <summary>
    /// Goes through the static instance, so a harness must have been loaded before the call.
    /// </summary>
    private static void Request() => InterstitialsManager.Instance!.TryShowInterstitial("win");

    [Theory]
    [InlineData(3, "session_3")]
    [InlineData(6, "session_6")]
    [InlineData(9, "session_9")]
    public void OnTheThirdSixthAndNinthLevelStartThePromptTakesTheInterstitialsTurn(int levelCount, string reason)
    {
        Run(levelCount);
        Request();
        _game.Step();

        Assert.True(_rateMe.panel!.ActiveSelf);
        Assert.True(_rateMe.lovePartPanel!.ActiveSelf);
        Assert.False(_rateMe.ratePartPanel!.ActiveSelf);
        Assert.Equal(reason, _rateMe.showReason);
        Assert.Equal(0, _game.Ads.VideosShown);

        // Later is reported as rate_result 0 and releases the interstitial that the prompt held
        // back, which is why the video count goes from 0 to 1 only now.
        _rateMe.OnClick_Later();
        _game.Step();
        Assert.False(_rateMe.panel.ActiveSelf);
        Assert.Equal(1, _game.Ads.VideosShown); // the interstitial follows the closed prompt
        var rate = Assert.Single(_game.Named("rate_us"));
        Assert.Equal([("show_reason", System.Text.Json.JsonValueKind.String, reason), ("rate_result", System.Text.Json.JsonValueKind.Number, "0")], Analytics.Parameters(rate));
    }

    [Theory]
    [InlineData("rate", 5)]
    [InlineData("never", 1)]
    public void RateAndNeverStopThePromptForGoodAndThoseTurnsThenShowNothing(string answer, int rateResult)
    {
        Run(3);
        Request();
        if (answer == "rate")
        {
            _rateMe.OnClick_ShowRatePanel();
            Assert.True(_rateMe.ratePartPanel!.ActiveSelf);
            _rateMe.OnClick_Rate();
        }
        else _rateMe.OnClick_Never();
        _game.StepSeconds(5.2f);
        _game.Ads.CloseVideo();

        // Rate reports 5 and never reports 1, yet both store RatePressedKey as 1; only rate sends
        // a request to the store page.
        Assert.Equal(rateResult, _game.Named("rate_us")[0].GetProperty("parameters").GetProperty("rate_result").GetInt32());
        Assert.Equal(1, _game.Preferences.GetInt(RateMe.RatePressedKey));
        var store = (LoggedStorePage)_game.Platform.StorePage;
        Assert.Equal(answer == "rate" ? ["market://details?id=com.flotilla.arcade"] : [], store.Requests);

        // Run replaces _game, and the class's Dispose frees only the last one, so the first
        // harness is released here.
        _game.Dispose();
        Run(6, ratedBefore: true);
        // Zeroed so that the pacing between interstitials cannot be the reason why no video shows
        // below.
        InterstitialsManager.Instance!.timer = 0f;
        Request();
        _game.Step();
        Assert.False(_rateMe.panel!.ActiveSelf);
        Assert.Equal(0, _game.Ads.VideosShown);
    }

    [Fact]
    public void OtherCountsShowTheInterstitialAndNotThePrompt()
    {
        Run(4);
        Request();
        _game.Step();
        Assert.False(_rateMe.panel!.ActiveSelf);
        Assert.Equal(1, _game.Ads.VideosShown);
    }

    /// <summary>A battle-royale round lost on the real scene: the ship broken, the revive offer left to run out.</summary>
    private void LoseARoyaleRound()
    {
        _game.Step();
        _game.StepSeconds(1.2f); // the first videos have loaded
        _game.Main.StartBattleRoyale();
        _game.Main.Player!.ForceRemove();
        // Outlasts the revive offer, after which the defeat screen has to be up; callers depend on
        // that state.
        _game.StepSeconds(5.5f);
        Assert.True(_game.Scene.Find("/Defeat")!.ActiveSelf);
    }

    [Fact]
    public void TheGameStandsStillUnderThePromptAndGetsItsTimeBackWhenItClosesAfterTheOwedInterstitial()
    {
        _game = new GameHarness(beforeLoad: p => p.SetInt(EventAnalytics.LevelCountKey, 3));
        LoseARoyaleRound();
        var rateMe = _game.Scene.FindFirst<RateMe>()!;
        Assert.True(rateMe.panel!.ActiveSelf);

        var clock = _game.Scene.Time;
        var time = clock.Time;
        _game.StepSeconds(3f);
        // Compares scale and clock together: three seconds of stepping leave the scale at 0 and
        // the time exactly where it was.
        Assert.Equal((0f, time), (clock.TimeScale, clock.Time));

        rateMe.OnClick_Later();
        _game.Step();
        // Closing the prompt does not thaw the game by itself: the interstitial opens with the
        // scale still 0, and only closing that video brings the scale back to 1.
        Assert.Equal(1, _game.Ads.VideosShown); // the interstitial the prompt stood in for, frozen under in its turn
        Assert.Equal(0f, clock.TimeScale);
        _game.Ads.CloseVideo();
        _game.StepSeconds(1f);
        Assert.Equal(1f, clock.TimeScale);
        // One second was stepped; the bound of 0.9 leaves room for the few frames it may take
        // before time runs again.
        Assert.True(clock.Time > time + 0.9);
    }

    /// <summary>
    /// Battle royale starts no level, so the level-start count stands still: at 3 the prompt opens after the
    /// first lost round only, and those turns still skip the interstitial. A new count asks again.
    /// </summary>
    [Fact]
    public void ThePromptOpensOnceForEachLevelStartCount()
    {
        _game = new GameHarness(beforeLoad: p => p.SetInt(EventAnalytics.LevelCountKey, 3));
        var opened = new List<bool>();
        for (var round = 0; round < 4; round++)
        {
            // Rounds 0 to 2 run at count 3, so only round 0 opens the prompt; raising the count to
            // 6 makes round 3 open it again, giving true, false, false, true.
            if (round == 3) _game.Preferences.SetInt(EventAnalytics.LevelCountKey, 6);
            LoseARoyaleRound();
            // Looked up in every round, since RestartGame reloads the scene and a component kept
            // from the round before would belong to the old one.
            var rateMe = _game.Scene.FindFirst<RateMe>()!;
            opened.Add(rateMe.panel!.ActiveSelf);
            if (rateMe.panel.ActiveSelf) rateMe.OnClick_Later();
            _game.Step();
            // Not every round ends with a video, so there may be no overlay to close.
            if (_game.Ads.Overlay != null) _game.Ads.CloseVideo();
            _game.Step();
            _game.Main.RestartGame();
            _game.Step();
        }

        Assert.Equal([true, false, false, true], opened);
        Assert.Equal(6, _game.Preferences.GetInt(RateMe.ShownAtLevelCountKey));
        Assert.Equal(2, _game.Named("rate_us").Count);
        Assert.Equal(1, _game.Ads.InterstitialsShown); // after the first prompt; the second's is inside the pacing
    }
}
