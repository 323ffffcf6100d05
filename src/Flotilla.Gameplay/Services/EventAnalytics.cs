using System.Globalization;
using Flotilla.Engine.Platform;

namespace Flotilla.Gameplay.Services;

/// <summary>
/// Level and advert events for the event-analytics SDK, with copies of the level events for the
/// app-events SDK. <see cref="playTime"/> counts game time from the last level start, across scenes.
/// </summary>
public sealed class EventAnalytics : PersistentService<EventAnalytics>
{
    public const string LevelCountKey = "LevelCount";

    public float playTime;

    public AppEventsAnalytics AppEvents = null!;

    private readonly AnalyticsParameters mParameters = new();
    private readonly List<string> mLevelNames = new();

    private IEventAnalyticsSdk Sdk => Scene.Services.Platform.EventAnalytics;

    /// <param name="level">The level counter within the world, 0 for its first level.</param>
    public void SendLevelStartEvent(int level)
    {
        var count = Scene.Preferences.GetInt(LevelCountKey, 0) + 1;
        Scene.Preferences.SetInt(LevelCountKey, count);
        mParameters.Clear()
            .Add("level_number", level + 1)
            .Add("level_name", LevelName(level + 1))
            .Add("level_count", count)
            .Add("level_diff", "easy")
            .Add("level_loop", 1)
            .Add("level_random", 0)
            .Add("level_type", "normal");
        Report("level_start");
        playTime = 0f;
    }

    public void SendLevelFinishEvent(string result, int level)
    {
        mParameters.Clear()
            .Add("level_number", level + 1)
            .Add("level_name", LevelName(level + 1))
            .Add("level_count", Scene.Preferences.GetInt(LevelCountKey, 0))
            .Add("result", result)
            .Add("level_random", 0)
            .Add("time", (int)playTime)
            .Add("progress", 100);
        Report("level_finish");
    }

    public void SendAdEvent(string eventName, string adType, string placement, string result)
    {
        mParameters.Clear()
            .Add("ad_type", adType)
            .Add("placement", placement)
            .Add("result", result)
            .Add("connection", Scene.Services.Platform.Reachability.IsReachable ? 1 : 0);
        Sdk.ReportEvent(eventName, mParameters);
    }

    protected override void Update() => playTime += Scene.Time.DeltaTime;

    private void Report(string eventName)
    {
        Sdk.ReportEvent(eventName, mParameters);
        Sdk.Flush();
        AppEvents.SendEvent(eventName, mParameters);
    }

    /// <summary>"level_" and the number; each name is made once.</summary>
    private string LevelName(int number)
    {
        if (number < 1) return "level_" + number.ToString(CultureInfo.InvariantCulture);
        while (mLevelNames.Count < number) mLevelNames.Add("level_" + (mLevelNames.Count + 1).ToString(CultureInfo.InvariantCulture));
        return mLevelNames[number - 1];
    }
}
