/*
 * Checks when the rating prompt takes an interstitial's turn and what each answer does. Run builds
 * a harness with a chosen level-start count in the store and gives RateMe plain panels; Request
 * then asks for an interstitial, which is the way into the prompt. An answer is read back from the
 * "rate_us" line, the stored flag and the store page's requests. A test must call Run before
 * anything else, since it sets the fields that the rest, Dispose included, rely on.
 */
using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Services;

public sealed class RateMeTests : IDisposable
{
    private GameHarness _game = null!;
    private RateMe _rateMe = null!;

    public void Dispose() => _game.Dispose();

    /// <summary>A run whose stored level-start count is <paramref name="levelCount"/>, the prompt given plain panels.</summary>
    private void Run(int levelCount, bool ratedBefore = false)
    {
        // The values are written before the scene loads, so its components find them already
        // stored when they start.
        _game = new GameHarness(beforeLoad: p =>
        {
            p.SetInt(EventAnalytics.LevelCountKey, levelCount);
            if (ratedBefore) p.SetInt(RateMe.RatePressedKey, 1);
        });
        _rateMe = _game.Scene.FindFirst<RateMe>()!;
        _rateMe.panel = Panel("RatePanel", null);
        _rateMe.lovePartPanel = Panel("Love", _rateMe.panel);
        _rateMe.ratePartPanel = Panel("Rate", _rateMe.panel);
        // Hidden up front, so an active panel later proves that the prompt opened it.
        _rateMe.panel.SetActive(false);
        _game.StepSeconds(1.2f);
    }

    private SceneObject Panel(string name, SceneObject? parent) => _game.Scene.CreateObject(name, parent?.Transform);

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
        // The prompt used up the request, so no video may have shown while it is open.
        Assert.Equal(0, _game.Ads.VideosShown);

        _rateMe.OnClick_Later();
        _game.Step();
        Assert.False(_rateMe.panel.ActiveSelf);
        Assert.Equal(1, _game.Ads.VideosShown); // the interstitial follows the closed prompt
        var rate = Assert.Single(_game.Named("rate_us"));
        // Later is reported as rate_result 0; the test below expects 5 for Rate and 1 for Never.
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
            // Rate sits on the second part of the prompt, so that part is opened first; Never is
            // answered without it.
            _rateMe.OnClick_ShowRatePanel();
            Assert.True(_rateMe.ratePartPanel!.ActiveSelf);
            _rateMe.OnClick_Rate();
        }
        else _rateMe.OnClick_Never();
        _game.StepSeconds(5.2f);
        _game.Ads.CloseVideo();

        Assert.Equal(rateResult, _game.Named("rate_us")[0].GetProperty("parameters").GetProperty("rate_result").GetInt32());
        Assert.Equal(1, _game.Preferences.GetInt(RateMe.RatePressedKey));
        var store = (LoggedStorePage)_game.Platform.StorePage;
        // Only Rate opens the store page; Never sets the same stored flag but must leave the
        // request list empty.
        Assert.Equal(answer == "rate" ? ["market://details?id=com.flotilla.arcade"] : [], store.Requests);

        // Run overwrites the field, and the class's Dispose would then reach only the second
        // harness, so the first is released here.
        _game.Dispose();
        Run(6, ratedBefore: true);
        // Clears the pacing, so that it cannot be the reason why no video shows below.
        InterstitialsManager.Instance!.timer = 0f;
        Request();
        _game.Step();
        Assert.False(_rateMe.panel!.ActiveSelf);
        // Count 6 is still a prompt turn: the prompt stays shut, and the interstitial does not
        // take its place.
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
}
