/*
 * Exercises rewarded videos from request to payout: the analytics results they report, the rewards
 * they grant, the freezing of game time, and the loading and retrying behind the start-bigger
 * button. Most tests wait for the first video, ask for one through AdvertisementManager, step past
 * the reward point, then close it through the harness's ads. Timing carries the meaning: a load
 * takes one second, stepping 5.2 seconds reaches the reward, and closing at 2 seconds forfeits it.
 * Two tests build a game of their own beside the shared one.
 */
using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Tests.Services;

public sealed class RewardedVideoTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Reads the static at each use and keeps no copy, so it follows whichever manager is current.
    /// </summary>
    private static AdvertisementManager Adverts => AdvertisementManager.Instance!;

    /// <summary>Lets the first videos load (a second after the ad wrapper starts).</summary>
    private void Loaded() => _game.StepSeconds(1.2f);

    [Fact]
    public void ATappedVideoReportsClickedTwiceAndNeverWatched()
    {
        Loaded();
        Adverts.ShowRewardedAdToStartBigger();
        _game.Step(10);
        // The tap is reported at once, and the close then reports clicked a second time where an
        // untapped video would report watched.
        _game.Ads.ClickVideo();
        _game.Step(10);
        _game.Ads.CloseVideo();
        _game.Step();

        Assert.Equal(["success"], _game.Results("video_ads_available"));
        Assert.Equal(["start"], _game.Results("video_ads_started"));
        Assert.Equal(["clicked", "clicked"], _game.Results("video_ads_watch"));
        var watch = _game.Named("video_ads_watch")[0];
        Assert.Equal(
            [("ad_type", System.Text.Json.JsonValueKind.String, "rewarded"), ("placement", System.Text.Json.JsonValueKind.String, "start_bigger"),
             ("result", System.Text.Json.JsonValueKind.String, "clicked"), ("connection", System.Text.Json.JsonValueKind.Number, "1")],
            Analytics.Parameters(watch));
    }

    [Fact]
    public void ARevivePaidOutFreezesTheRoundUntilTheRewardThenRevivesAndReportsIt()
    {
        Loaded();
        Adverts.ShowRewardedAdToRevive();
        // The round freezes as soon as the video is asked for, before any frame has run.
        Assert.Equal(0f, _game.Scene.Time.TimeScale);
        // The reward comes while the video is still open: the scale is back at 1 before
        // CloseVideo, whereas the watched result is checked after it.
        _game.StepSeconds(5.2f);
        Assert.Equal(1f, _game.Scene.Time.TimeScale); // the revive restored it
        _game.Ads.CloseVideo();
        _game.Step();

        Assert.Equal(["watched"], _game.Results("video_ads_watch"));
        var appEvents = _game.AnalyticsLines().FindAll(l => l.GetProperty("sdk").GetString() == LocalAppEvents.SdkName).ConvertAll(l => l.GetProperty("name").GetString());
        // The ordinal comparison is case-sensitive, so only names with a capital V count and
        // lower-case ones such as video_ads_watch would not.
        Assert.Equal(["Video_revive", "VideoTotal"], appEvents.FindAll(n => n!.StartsWith("Video", StringComparison.Ordinal)));
        Assert.Equal(AdvertisementType.Revive, Adverts.advertisementType);
    }

    [Fact]
    public void AReviveVideoClosedEarlyGrantsNothingLeavesTheRoundFrozenAndLoadsAnother()
    {
        Loaded();
        var revived = 0;
        // Counts how often the revive event is raised, which shows that no reward was given even
        // though the analytics line still says watched.
        _game.ServiceAssets.ReviveEvent.RegisterListener(new Counter(() => revived++));
        Adverts.ShowRewardedAdToRevive();
        _game.StepSeconds(2f);
        _game.Ads.CloseVideo();
        // Long enough for the one-second load of the next video, which goes ahead although the
        // scene's time scale is still 0.
        _game.StepSeconds(1.2f);

        Assert.Equal(0, revived);
        Assert.Equal(0f, _game.Scene.Time.TimeScale);
        Assert.Equal(["watched"], _game.Results("video_ads_watch"));
        Assert.True(Adverts.IsVideoAvailable());
    }

    [Fact]
    public void WithNoVideoReadyTheRequestReportsNotAvailableAndAsksForALoad()
    {
        // Loaded is left out on purpose: with no video ready the request must not freeze the
        // round, because no reward would come to thaw it.
        Adverts.ShowRewardedAdToRevive();
        Assert.Equal(1f, _game.Scene.Time.TimeScale);
        Assert.Equal(["not_available"], _game.Results("video_ads_available"));
        Assert.Empty(_game.Named("video_ads_started"));
    }

    [Fact]
    public void StartBiggerPaidOutStartsTheRound()
    {
        Loaded();
        // BotPumper is null until a round begins, so it serves as the sign that the reward started
        // one.
        Assert.Null(_game.Main.BotPumper);
        Adverts.ShowRewardedAdToStartBigger();
        _game.StepSeconds(5.2f);
        Assert.NotNull(_game.Main.BotPumper);
        Assert.Single(_game.Named("Video_start bigger"));
    }

    [Fact]
    public void SizeUpStartsTheNextLevelWithUpToFifteenCrewWithoutAnInterstitialAndClearsThePacing()
    {
        // BotRound brings its own game, so everything below goes through round.Game and not the
        // _game field.
        using var round = new Bots.BotRound();
        var game = round.Game;
        game.StepSeconds(1.2f);
        var results = round.Results;
        results.ShowResults();
        round.Levels.levelCount++;
        // Set well above the 5.2 seconds stepped below, so merely running down could not bring it
        // to zero; the reward has to clear it.
        InterstitialsManager.Instance!.timer = 12f;
        var cap = round.Player.maxShipSize;
        var power = round.Player.GetPlayerPower();
        // Cap, power and reserve are taken before the click, because the reward changes the ship
        // and the checks compare against these values.
        var reserve = round.Main.BotPumper!.availableCrew.Count;
        game.Step();

        results.watchBtn!.Click();
        game.StepSeconds(5.2f);
        game.Ads.CloseVideo();
        game.Step(2);

        Assert.False(results.resultsWindowObj!.ActiveSelf);
        Assert.Equal(cap + ResultsWindow.CapRaisePerLevel, round.Player.maxShipSize);
        // The lower bound depends on the reserve: with none left a gain of 0 is accepted, with 40
        // left at least 1 must join, and the gain may never exceed 15.
        Assert.InRange(round.Player.GetPlayerPower() - power, Math.Min(1, reserve), 15);
        Assert.True(InterstitialsManager.Instance.timer <= 0f);
        Assert.Empty(game.Named("show_interstitial"));
        Assert.Single(game.Named("Video_start size_up"));
        Assert.Single(game.Named("VideoTotal"));
        var starts = game.Named("level_start").FindAll(l => l.GetProperty("sdk").GetString() == LocalEventAnalytics.SdkName);
        Assert.Equal([1, 2], starts.ConvertAll(l => l.GetProperty("parameters").GetProperty("level_number").GetInt32()));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void StartBiggerWaitsInItsLoadingLookUntilAVideoLoadsWhicheverOpenedFirst(bool screenOpensLater)
    {
        _game.Step();
        var screen = _game.Scene.Find("/StartScreen")!;
        Assert.True(screen.ActiveSelf);
        var start = _game.Scene.FindFirst<RoundStartShortcut>()!;
        // Hidden before the load finishes, so in this case the button is off screen at the moment
        // the video becomes ready.
        if (screenOpensLater) screen.SetActive(false);
        var bigger = _game.Scene.Find("/StartScreen/Menu/StartButtons/StartBigger")!.GetComponent<Button>()!;
        var loading = _game.Scene.Find("/StartScreen/Menu/StartButtons/StartBigger/Loading")!;
        var shine = bigger.SceneObject.GetComponentInChildren<ShineEffect>(true)!;
        var label = _game.Scene.Find("/StartScreen/Menu/StartButtons/StartBigger/Label")!.GetComponent<RectTransform>()!;
        // Stops just short of the one-second load; the 0.3 seconds further down carry the total to
        // 1.2 and past it.
        _game.StepSeconds(0.9f);
        if (!screenOpensLater)
        {
            Assert.False(bigger.Interactable);
            Assert.True(loading.ActiveSelf);
            Assert.Equal(VideoButton.LoadingAlpha, bigger.TargetGraphic!.Alpha);
            Assert.False(shine.shouldPlayEffect);
            Assert.True(label.AnchoredPosition.X < 0f && label.SizeDelta.X < 0f); // it leaves the spinner its end
        }
        _game.StepSeconds(0.3f);
        // The button must take up the ready state when it is shown, having been inactive when the
        // load completed.
        if (screenOpensLater) screen.SetActive(true);
        _game.Step();

        Assert.True(bigger.Interactable);
        Assert.False(loading.ActiveSelf);
        Assert.Equal(1f, bigger.TargetGraphic!.Alpha);
        Assert.True(shine.shouldPlayEffect && shine.isPlaying);
        // With the spinner gone the label takes the whole button back and reads centred.
        Assert.Equal(System.Numerics.Vector2.Zero, label.AnchoredPosition);
        Assert.Equal(System.Numerics.Vector2.Zero, label.SizeDelta);
        // Becoming ready only enables the button; the round must still wait for a click.
        Assert.False(start.Started);
    }

    [Fact]
    public void FailedLoadsAreRetriedThreeSecondsLater()
    {
        // Loads take 1 s and the first fails at about 1 s. The retry starts 3 s later, at 4 s, and
        // completes at 5 s, so the checks fall at 1.2 s (failed), 4.9 s (loading) and 5.2 s
        // (ready).
        using var game = new GameHarness(ads: new AdSettings { Mode = AdFillMode.Flaky, LoadDelaySeconds = 1f });
        game.StepSeconds(1.2f);
        Assert.False(AdvertisementManager.Instance!.IsVideoAvailable()); // the first load failed
        game.StepSeconds(3.7f);
        Assert.False(AdvertisementManager.Instance.IsVideoAvailable()); // retried at 4 s, still loading
        game.StepSeconds(0.3f);
        Assert.True(AdvertisementManager.Instance.IsVideoAvailable());
    }

    /// <summary>
    /// Adapts a plain action to the listener interface, so a test can count event raises with a
    /// lambda.
    /// </summary>
    private sealed class Counter(Action count) : Flotilla.Gameplay.Core.IGameEventListener<Flotilla.Gameplay.Core.Void>
    {
        public void OnEventRaised(Flotilla.Gameplay.Core.Void obj) => count();
    }
}
