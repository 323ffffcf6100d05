namespace Flotilla.Engine.Platform;

/// <summary>The event-analytics SDK's stand-in: every event becomes a line of the journal.</summary>
public sealed class LocalEventAnalytics(AnalyticsJournal journal) : IEventAnalyticsSdk
{
    public const string SdkName = "event-analytics";

    public void ReportEvent(string name, AnalyticsParameters? parameters) => journal.Write(SdkName, name, null, parameters);

    public void Flush() => journal.Flush();
}
