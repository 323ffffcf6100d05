/*
 * Checks the analytics lines that the game's reporters write to the harness's data folder. A test
 * calls a reporter through its static instance, then reads the lines back by event name with the
 * helpers in Analytics and compares parameters in order, with their JSON kinds. Some values depend
 * on more than the call: the start count and session count come from stored preferences, and the
 * level time comes from the scene's clock. The instances belong to the harness built last, so they
 * are looked up again after a new run or a reload.
 */
using System.Text.Json;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Services;

public sealed class AnalyticsReportTests : IDisposable
{
    private readonly GameHarness _game = new();

    public AnalyticsReportTests() => _game.Step();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Looked up on each use, since the static instance is replaced when another harness takes
    /// over.
    /// </summary>
    private static EventAnalytics Events => EventAnalytics.Instance!;

    private static (string, JsonValueKind, string) S(string key, string value) => (key, JsonValueKind.String, value);

    /// <summary>
    /// The value is held as text because Analytics.Parameters turns each value into a string; the
    /// kind still tells 3 from "3".
    /// </summary>
    private static (string, JsonValueKind, string) N(string key, int value) => (key, JsonValueKind.Number, value.ToString());

    [Fact]
    public void ALevelStartGoesToBothSdksWithItsParametersAndCountsEveryStartEver()
    {
        Events.SendLevelStartEvent(0);
        Events.SendLevelStartEvent(2);

        var starts = _game.Named("level_start");
        // Each start writes two lines, one per SDK, so indexes 2 and 3 below belong to the second
        // start.
        Assert.Equal(["event-analytics", "app-events", "event-analytics", "app-events"], starts.ConvertAll(l => l.GetProperty("sdk").GetString()));
        // The argument counts from zero and the report from one: 2 becomes level_number 3 and
        // "level_3". level_count is 2 because this is the second start sent, whatever its level.
        Assert.Equal(
            [N("level_number", 3), S("level_name", "level_3"), N("level_count", 2), S("level_diff", "easy"), N("level_loop", 1), N("level_random", 0), S("level_type", "normal")],
            Analytics.Parameters(starts[2]));
        Assert.Equal(Analytics.Parameters(starts[2]), Analytics.Parameters(starts[3]));

        // The count lives in the store: the next run of the app goes on from it.
        _game.CloseWindow();
        using var next = new GameHarness(dataFolder: _game.DataFolder);
        next.Step();
        EventAnalytics.Instance!.SendLevelStartEvent(0);
        // Two starts from the first run plus this one make 3. Indexing from the end picks the
        // newest line, however many the shared folder already holds.
        Assert.Equal(3, next.Named("level_start")[^1].GetProperty("parameters").GetProperty("level_count").GetInt32());
    }

    [Fact]
    public void ALevelFinishReportsWholeSecondsOfGameTimeSinceTheStart()
    {
        Events.SendLevelStartEvent(1);
        _game.Scene.Time.TimeScale = 0f;
        _game.StepSeconds(5f); // frozen time is not counted
        _game.Scene.Time.TimeScale = 1f;
        _game.Step(774); // 12.9 s
        Events.SendLevelFinishEvent("lose", 1);

        var finish = _game.Named("level_finish");
        Assert.Equal(2, finish.Count);
        // The 774 steps at 60 per second make 12.9 s, reported as 12, so the fraction is cut and
        // not rounded. Had the frozen 5 s counted, the time would be 17.
        Assert.Equal(
            [N("level_number", 2), S("level_name", "level_2"), N("level_count", 1), S("result", "lose"), N("level_random", 0), N("time", 12), N("progress", 100)],
            Analytics.Parameters(finish[0]));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void AnAdEventCarriesTheConnection(bool reachable, int connection)
    {
        _game.Reachability.IsReachable = reachable;
        Events.SendAdEvent("video_ads_started", "interstitial", "win", "start");
        var line = Assert.Single(_game.Named("video_ads_started"));
        Assert.Equal([S("ad_type", "interstitial"), S("placement", "win"), S("result", "start"), N("connection", connection)], Analytics.Parameters(line));
        Assert.Equal("event-analytics", line.GetProperty("sdk").GetString());
    }

    [Fact]
    public void OnlyTheFirstGameEndOfASceneIsReportedAndCounted()
    {
        var ends = EventsManager.instance!;
        ends.Win();
        // The scene has already reported its win, so this second ending must add neither a "lose"
        // line nor another played round.
        ends.GameOver();

        Assert.Single(_game.Named("win"));
        Assert.Empty(_game.Named("lose"));
        var rounds = Assert.Single(_game.Named("roundsPlayed"));
        Assert.Equal(1.0, rounds.GetProperty("value").GetDouble());
        Assert.Equal(1, _game.Preferences.GetInt(EventsManager.SessionsCountKey));
        Assert.Contains("Sent Events for Analytics.", _game.LogLines);
        Assert.Contains("Session Count: 1", _game.LogLines);

        _game.Main.RestartGame();
        _game.Step();
        // The instance is read again because `ends` belongs to the scene before the restart. The
        // new one has reported nothing yet, so its first ending counts and the stored session
        // count goes from 1 to 2.
        EventsManager.instance!.Lose();
        Assert.Single(_game.Named("lose"));
        Assert.Equal(2, _game.Named("roundsPlayed")[^1].GetProperty("value").GetInt32());
    }

    [Fact]
    public void AppEventsCarryTheirValuesAndTheDebugSwitchLogsNamedEvents()
    {
        AppEventsAnalytics.Instance!.SendShipCountEvent(42);
        // With the switch on, the named event is written to the log as well as to the analytics
        // lines.
        AnalyticsManager.Instance!.debugEvents = true;
        AnalyticsManager.Instance.SendBotPlayerKilled();

        Assert.Equal(42.0, _game.Named("ShipSizeTotalCount")[0].GetProperty("value").GetDouble());
        Assert.Single(_game.Named("botPlayerKilled"));
        Assert.Contains("Analytics:: botPlayerKilled", _game.LogLines);
    }
}
