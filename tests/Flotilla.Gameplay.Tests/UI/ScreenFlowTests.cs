using System.Text.Json;
using Flotilla.Engine.Input;
using Flotilla.Engine.Platform;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.Tests.Services;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Tests.UI;

/// <summary>The screens around a round on the real scene: start, revive offer, defeat, and what they report.</summary>
public sealed class ScreenFlowTests : IDisposable
{
    /// <summary>
    /// Replaceable because one test swaps in a run with a stored best score. Dispose releases only
    /// the run held at that moment.
    /// </summary>
    private GameHarness mGame;

    public ScreenFlowTests() => mGame = NewRun();

    public void Dispose() => mGame.Dispose();

    /// <summary>
    /// A negative best score means that nothing is stored, as on a first run. The record is written
    /// before the scene loads, so that the game starts with it.
    /// </summary>
    private static GameHarness NewRun(AdSettings? ads = null, int bestScore = -1) => new(seed: 4, ads: ads, beforeLoad: p =>
    {
        if (bestScore >= 0) p.SetString(Flotilla.Gameplay.Core.PlayerModel.StorageKey, $"{{\"CurrentScore\":0,\"BestScore\":{bestScore},\"BattleRoyaleScore\":0,\"BestBattleRoyaleScore\":0,\"Money\":0}}");
    });

    /// <summary>
    /// These look their object up on each access, so they stay right after a restart reloads the
    /// scene or a test replaces the run.
    /// </summary>
    private ReviveWindow Revive => mGame.Scene.Find("/Revive")!.GetComponent<ReviveWindow>()!;
    private DefeatWindow Defeat => mGame.Scene.Find("/Defeat")!.GetComponent<DefeatWindow>()!;
    private Button ButtonNamed(string path) => mGame.Scene.Find(path)!.GetComponent<Button>()!;
    private Text CountdownText => mGame.Scene.Find("/Revive/Panel/Countdown/Number")!.GetComponent<Text>()!;

    /// <summary>The first run's controls card closed with Enter, then Enter on Start; the first videos have loaded by then.</summary>
    private void StartWithKeys()
    {
        mGame.Step();
        Assert.True(mGame.Scene.Find("/ControlsHint")!.ActiveSelf);
        mGame.Step();
        Press(Key.Enter);
        Assert.False(mGame.Scene.Find("/ControlsHint")!.ActiveSelf);
        Assert.True(mGame.Scene.Find("/StartScreen")!.ActiveSelf);
        // The wait lets the first videos load, which the revive offer's Watch button depends on.
        mGame.StepSeconds(1.2f);
        Press(Key.Enter);
        Assert.False(mGame.Scene.Find("/StartScreen")!.ActiveSelf);
        Assert.True(mGame.Scene.Find("/Hud")!.ActiveSelf);
        Assert.True(mGame.Main.Player!.MovementEnabled);
    }

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that two calls in a row count
    /// as two separate presses.
    /// </summary>
    private void Press(Key key)
    {
        mGame.Input.SetKey(key, true);
        mGame.Step();
        mGame.Input.SetKey(key, false);
        mGame.Step();
    }

    /// <summary>The results of the event-analytics SDK's "level_finish" lines (the app-events SDK gets a copy of each).</summary>
    private List<string> LevelFinishes() =>
        mGame.Named("level_finish").FindAll(l => l.GetProperty("sdk").GetString() == LocalEventAnalytics.SdkName)
            .ConvertAll(l => l.GetProperty("parameters").GetProperty("result").GetString()!);

    /// <summary>
    /// The step after the break gives the revive offer a frame in which to open.
    /// </summary>
    private void BreakShip()
    {
        mGame.Main.Player!.ForceRemove();
        mGame.Step();
    }

    [Fact]
    public void TheReviveCountdownShowsFiveToOneFiresOnceAndStandsStillUnderAVideo()
    {
        StartWithKeys();
        BreakShip();
        Assert.True(Revive.SceneObject.ActiveSelf);
        Assert.Equal("5", CountdownText.Value);
        Assert.Single(mGame.Named("reviveHud_shown"));

        // A revive video freezes the count where it stands.
        mGame.StepSeconds(1.5f);
        ButtonNamed("/Revive/Panel/ReviveWatch").Click();
        // About 3.5 of the five seconds remain, and this exact value has to survive both the video
        // and the time after it.
        var left = Revive.RemainingSeconds;
        mGame.StepSeconds(2f);
        Assert.Equal(left, Revive.RemainingSeconds);
        mGame.Ads.CloseVideo();
        mGame.StepSeconds(2f);
        // Closing the video at 2 s earns no revive, so time stays stopped and the count does not
        // move.
        Assert.Equal(left, Revive.RemainingSeconds);
        Assert.Equal(0f, mGame.Scene.Time.TimeScale);

        // Time running again (as after a revive elsewhere), the count runs out once.
        mGame.Scene.Time.TimeScale = 1f;
        // Stops with about half a second left, which still reads "1": the number shown is rounded
        // up, and 0 is not seen before the window closes.
        mGame.StepSeconds(left - 0.5f);
        Assert.Equal("1", CountdownText.Value);
        mGame.StepSeconds(0.6f);
        Assert.False(Revive.SceneObject.ActiveSelf);
        Assert.True(Defeat.SceneObject.ActiveSelf);
        // Longer than a whole countdown, so a count that started again would add a second "lose".
        mGame.StepSeconds(6f);
        Assert.Equal(["lose"], LevelFinishes());
    }

    /// <summary>A revive video closed before its reward must not leave the game frozen with no way on.</summary>
    [Fact]
    public void AfterAReviveVideoClosedEarlyTheOfferStillHasWatchAndNoThanks()
    {
        StartWithKeys();
        BreakShip();
        ButtonNamed("/Revive/Panel/ReviveWatch").Click();
        // One second is too short to earn the reward; the second viewing below runs 5.2 s and
        // does.
        mGame.StepSeconds(1f);
        mGame.Ads.CloseVideo();
        mGame.Step();
        Assert.Equal(0f, mGame.Scene.Time.TimeScale);
        Assert.True(Revive.SceneObject.ActiveSelf);
        Assert.Same(ButtonNamed("/Revive/Panel/NoThanks"), mGame.Scene.UI.Focused); // Watch is loading again
        // Watch becomes clickable again only when the next video has loaded.
        mGame.StepSeconds(1.2f);
        Assert.True(ButtonNamed("/Revive/Panel/ReviveWatch").Interactable);

        // Watch again, to the end: the revive goes through.
        ButtonNamed("/Revive/Panel/ReviveWatch").Click();
        mGame.StepSeconds(5.2f);
        mGame.Ads.CloseVideo();
        mGame.Step();
        Assert.False(Revive.SceneObject.ActiveSelf);
        Assert.True(mGame.Main.Player!.SceneObject.ActiveSelf);
        Assert.Equal(1f, mGame.Scene.Time.TimeScale);
    }

    [Fact]
    public void NoThanksAfterAVideoClosedEarlyGoesToTheDefeatWindowWithTimeRunning()
    {
        StartWithKeys();
        BreakShip();
        ButtonNamed("/Revive/Panel/ReviveWatch").Click();
        mGame.StepSeconds(1f);
        mGame.Ads.CloseVideo();
        mGame.Step();

        Press(Key.Enter); // on No thanks, which holds the focus while Watch loads
        Assert.False(Revive.SceneObject.ActiveSelf);
        Assert.True(Defeat.SceneObject.ActiveSelf);
        // The "lose" interstitial comes first, and the game goes on when it closes.
        Assert.NotNull(mGame.Ads.Overlay);
        // The interstitial holds time stopped, so the scale can be checked only after it closes
        // and a frame has passed.
        mGame.Ads.CloseVideo();
        mGame.Step();
        Assert.Equal(1f, mGame.Scene.Time.TimeScale);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(5000, false)]
    public void TheDefeatWindowShowsTheScoreTheBestAndNewBestOnlyWhenBeaten(int storedBest, bool newBest)
    {
        mGame.Dispose();
        mGame = NewRun(bestScore: storedBest);
        StartWithKeys();
        mGame.Main.AddScore(40);
        BreakShip();
        ButtonNamed("/Revive/Panel/NoThanks").Click();
        mGame.Step();

        Assert.Equal("40", mGame.Scene.Find("/Defeat/Panel/Stats/ScoreFigure/Score")!.GetComponent<Text>()!.Value);
        Assert.Equal(Math.Max(40, storedBest).ToString(), mGame.Scene.Find("/Defeat/Panel/Stats/BestFigure/Best")!.GetComponent<Text>()!.Value);
        Assert.Equal(newBest, mGame.Scene.Find("/Defeat/Panel/NewBestLine/NewBest")!.ActiveSelf);
    }

    [Fact]
    public void EachDefeatReportsLoseAndRestartReloadsToTheStartScreen()
    {
        StartWithKeys();
        for (var round = 1; round <= 2; round++)
        {
            BreakShip();
            ButtonNamed("/Revive/Panel/NoThanks").Click();
            mGame.Step();
            // The interstitial need not come up after every defeat, so it is closed only if it is
            // there.
            if (mGame.Ads.Overlay != null) mGame.Ads.CloseVideo();
            mGame.Step();
            Press(Key.Enter); // Restart holds the focus
            // The first load counts as 1, so round 1 ends at 2 and round 2 at 3.
            Assert.Equal(round + 1, mGame.Scene.LoadCount);
            Assert.True(mGame.Scene.Find("/StartScreen")!.ActiveSelf);
            Assert.False(mGame.Scene.Find("/ControlsHint")!.ActiveSelf); // only on the first run
            mGame.Step();
            // Starts the next round directly, since no controls card stands in front of Start
            // after a reload.
            Press(Key.Enter);
        }

        Assert.Equal(["lose", "lose"], LevelFinishes());
        Assert.Equal(2, mGame.Named("lose").Count);
    }

    /// <summary>
    /// The game controller (each break) and the events manager (the defeat) both add to the stored
    /// "SessionsCount": read after every frame of a round with a revive and a defeat, it never falls and ends 3 up.
    /// </summary>
    [Fact]
    public void TheStoredSessionCountNeverFallsAndARoundWithAReviveAndADefeatAddsThree()
    {
        var seen = new List<int>();
        void Watch(float seconds)
        {
            for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++)
            {
                mGame.Step();
                var stored = mGame.Preferences.GetInt(Flotilla.Gameplay.Core.Main.SessionsCountKey, 0);
                if (seen.Count == 0 || seen[^1] != stored) seen.Add(stored);
            }
        }

        StartWithKeys();
        Watch(1f);
        mGame.Main.Player!.ForceRemove();
        Watch(1f);
        ButtonNamed("/Revive/Panel/ReviveWatch").Click();
        Watch(5.2f);
        mGame.Ads.CloseVideo();
        Watch(1f);
        Assert.True(mGame.Main.Player.SceneObject.ActiveSelf);
        mGame.Main.Player.ForceRemove();
        Watch(6f); // the offer runs out: the defeat window
        Assert.True(Defeat.SceneObject.ActiveSelf);

        Assert.Equal([0, 1, 2, 3], seen);
    }

    /// <summary>The rating prompt and then an interstitial over the defeat window, all answered with Enter.</summary>
    [Fact]
    public void AfterTheRatingPromptAndTheInterstitialOverTheDefeatWindowEnterStillRestarts()
    {
        StartWithKeys();
        // Set before the ship breaks, because the defeat that follows decides whether the prompt
        // appears.
        mGame.Preferences.SetInt(EventAnalytics.LevelCountKey, 3); // the prompt's turn
        BreakShip();
        ButtonNamed("/Revive/Panel/NoThanks").Click();
        mGame.Step();
        Assert.True(mGame.Scene.Find("/RateMe")!.ActiveSelf);

        Press(Key.Enter); // "Yes!"
        Press(Key.Enter); // "Later"
        Assert.False(mGame.Scene.Find("/RateMe")!.ActiveSelf);
        // The interstitial waits until the prompt has been answered, so the two never compete for
        // the same Enter.
        Assert.NotNull(mGame.Ads.Overlay);
        mGame.Ads.CloseVideo();
        mGame.Step();
        Press(Key.Enter);

        // A second load shows that the focus came back to Restart after both overlays.
        Assert.Equal(2, mGame.Scene.LoadCount);
    }

    [Fact]
    public void TheScoreOnTheHudCountsUpToTheScore()
    {
        StartWithKeys();
        var score = mGame.Scene.Find("/Hud/Score")!.GetComponent<Text>()!;
        var shown = int.Parse(score.Value);
        mGame.Main.AddScore(100);
        mGame.Step(6);
        // A tenth of a second in, the number must have moved but not arrived: from 0 it has to lie
        // between 1 and 99.
        Assert.InRange(int.Parse(score.Value), shown + 1, shown + 99);
        mGame.StepSeconds(1f);
        // Compared with the live score and not with the earlier figure plus 100, because the round
        // is still running and may add points.
        Assert.Equal(mGame.Assets.PlayerState.CurrentScore.ToString(), score.Value);
    }

    /// <summary>One round from start to restart, every line the analytics files hold checked for its name, SDK and parameters.</summary>
    [Fact]
    public void ARoundFromStartToRestartWritesTheseAnalyticsLines()
    {
        StartWithKeys();
        BreakShip();
        ButtonNamed("/Revive/Panel/NoThanks").Click();
        mGame.Step();
        mGame.Ads.CloseVideo();
        mGame.Step();
        ButtonNamed("/Defeat/Panel/Buttons/Restart").Click();
        mGame.Step();

        var lines = mGame.AnalyticsLines().FindAll(l => l.GetProperty("name").GetString() != "ShipSizeTotalCount");
        var seen = lines.ConvertAll(Describe);
        const string level1 = "level_number=1:Number level_name=level_1:String level_count=1:Number";
        Assert.Equal(
        [
            $"event-analytics level_start {level1} level_diff=easy:String level_loop=1:Number level_random=0:Number level_type=normal:String",
            $"app-events level_start {level1} level_diff=easy:String level_loop=1:Number level_random=0:Number level_type=normal:String",
            "app-events round_played",
            "app-events reviveHud_shown",
            $"event-analytics level_finish {level1} result=lose:String level_random=0:Number time=0:Number progress=100:Number",
            $"app-events level_finish {level1} result=lose:String level_random=0:Number time=0:Number progress=100:Number",
            "app-events lose",
            "app-events roundsPlayed =2", // the break counted first, then the defeat
            "event-analytics video_ads_available ad_type=interstitial:String placement=lose:String result=success:String connection=1:Number",
            "app-events show_interstitial",
            "event-analytics video_ads_started ad_type=interstitial:String placement=lose:String result=start:String connection=1:Number",
            "event-analytics video_ads_watch ad_type=interstitial:String placement=lose:String result=watched:String connection=1:Number",
            "app-events round_played",
        ], seen);
    }

    /// <summary>
    /// Flattens a line to its SDK, its name, a numeric value if there is one, and the parameters in
    /// the order written. Each parameter carries its JSON kind, so the number 1 reads "1:Number"
    /// and the text "1" would read "1:String" and fail.
    /// </summary>
    private static string Describe(JsonElement line)
    {
        var text = line.GetProperty("sdk").GetString() + " " + line.GetProperty("name").GetString();
        if (line.TryGetProperty("value", out var value) && value.ValueKind == JsonValueKind.Number) text += " =" + value.GetDouble();
        // Lines without a parameter object end here, as in "app-events roundsPlayed =1".
        if (!line.TryGetProperty("parameters", out var parameters) || parameters.ValueKind != JsonValueKind.Object) return text;
        foreach (var p in parameters.EnumerateObject()) text += $" {p.Name}={p.Value}:{p.Value.ValueKind}";
        return text;
    }
}
