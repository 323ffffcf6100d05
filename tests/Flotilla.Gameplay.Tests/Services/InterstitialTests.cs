/*
 * Checks when an interstitial may show, what it reports and how it holds the game's clock. Tests
 * ask InterstitialsManager for a video, step the harness so the fake ad platform can show it, and
 * end it through the harness's Ads. A granted request freezes the scene's time scale, and closing
 * the video restores it. The pacing between two videos runs on game time, so frozen seconds do not
 * shorten the wait.
 */
using Flotilla.Engine.Platform;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Services;

public sealed class InterstitialTests : IDisposable
{
    private readonly GameHarness _game = new();

    public InterstitialTests() => _game.StepSeconds(1.2f); // both videos loaded

    public void Dispose() => _game.Dispose();

    private static InterstitialsManager Interstitials => InterstitialsManager.Instance!;

    /// <summary>Plays the interstitial on screen to its end and closes it.</summary>
    private void WatchIt()
    {
        // Long enough for the video to run to its end, so that closing it is reported as
        // "watched".
        _game.StepSeconds(5.2f);
        _game.Ads.CloseVideo();
        _game.Step();
    }

    [Fact]
    public void OneInterstitialShowsPerThirtySecondsOfGameTime()
    {
        Interstitials.TryShowInterstitial("win");
        // The clock stops inside the request itself, before any frame has put the video on screen.
        Assert.Equal(0f, _game.Scene.Time.TimeScale);
        _game.Step();
        Assert.Equal(VideoOverlay.InterstitialTitle, _game.Ads.Overlay!.Title);
        WatchIt();
        Assert.Equal(1f, _game.Scene.Time.TimeScale);

        _game.StepSeconds(10f);
        Interstitials.TryShowInterstitial("lose");
        _game.Step();
        // Only 10 s of game time have passed, so the request is refused and the count stays at 1.
        Assert.Equal(1, _game.Ads.VideosShown);

        // Frozen game time does not count towards the next one.
        _game.Scene.Time.TimeScale = 0f;
        _game.StepSeconds(60f);
        _game.Scene.Time.TimeScale = 1f;
        Interstitials.TryShowInterstitial("lose");
        _game.Step();
        Assert.Equal(1, _game.Ads.VideosShown);

        _game.StepSeconds(21f); // 31 s of game time after the first
        Interstitials.TryShowInterstitial("lose");
        _game.Step();
        Assert.Equal(2, _game.Ads.VideosShown);
        WatchIt();

        Assert.Equal(["success", "success"], _game.Results("video_ads_available"));
        Assert.Equal(["watched", "watched"], _game.Results("video_ads_watch"));
        var placements = _game.Named("video_ads_watch").ConvertAll(l => l.GetProperty("parameters").GetProperty("placement").GetString());
        // The two refused "lose" requests left no lines, so one entry per shown video remains.
        Assert.Equal(["win", "lose"], placements);
        Assert.Equal(2, _game.Named("show_interstitial").Count);
    }

    [Fact]
    public void WithNoInterstitialReadyTheGameGoesOnAtOnceAndThePacingStillCounts()
    {
        // Built after the field's harness, so the static manager used below belongs to this one.
        using var game = new GameHarness(ads: new AdSettings { Mode = AdFillMode.None });
        game.StepSeconds(1.2f);
        InterstitialsManager.Instance!.TryShowInterstitial("lose");

        Assert.Equal(1f, game.Scene.Time.TimeScale);
        // The full wait is set although nothing was shown. No frame has run since the request, so
        // the value can be compared exactly.
        Assert.Equal(InterstitialsManager.PacingSeconds, InterstitialsManager.Instance.timer);
        Assert.Equal(["not_available"], game.Results("video_ads_available"));
    }

    [Fact]
    public void ATappedInterstitialReportsClickedOnceAndNoWatched()
    {
        Interstitials.TryShowInterstitial("win");
        _game.Step(10);
        _game.Ads.ClickVideo();
        _game.Ads.CloseVideo();
        _game.Step();
        // The tap replaces the watched report, and the close that follows adds no second line.
        Assert.Equal(["clicked"], _game.Results("video_ads_watch"));
        Assert.Equal(1f, _game.Scene.Time.TimeScale);
    }

    [Fact]
    public void ThePacingIsClearedByAPaidRewardedVideo()
    {
        Interstitials.TryShowInterstitial("win");
        WatchIt();
        _game.StepSeconds(1.2f);
        AdvertisementManager.Instance!.ShowRewardedAdToStartBigger();
        WatchIt();

        Interstitials.TryShowInterstitial("win");
        _game.Step();
        // Interstitial, rewarded video and interstitial again make 3. Without the cleared pacing
        // the last request would come too soon after the first and the count would stop at 2.
        Assert.Equal(3, _game.Ads.VideosShown);
    }
}
