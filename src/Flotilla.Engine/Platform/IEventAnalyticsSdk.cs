namespace Flotilla.Engine.Platform;

/// <summary>The event-analytics SDK as the game calls it: named events with parameters, buffered until flushed.</summary>
public interface IEventAnalyticsSdk
{
    void ReportEvent(string name, AnalyticsParameters? parameters);

    /// <summary>Sends what is buffered at once.</summary>
    void Flush();
}
