namespace Flotilla.Gameplay.Services;

/// <summary>A named-event front: writes the event to the debug log when asked, and can forward it to the app-events SDK.</summary>
public sealed class AnalyticsManager : PersistentService<AnalyticsManager>
{
    public bool debugEvents;

    public AppEventsAnalytics AppEvents = null!;

    public void SendEvent(string eventName, bool forwardToAppEvents)
    {
        if (debugEvents) Scene.Log.Write("Analytics:: " + eventName);
        if (forwardToAppEvents) AppEvents.SendEvent(eventName);
    }

    public void SendBotPlayerKilled() => SendEvent("botPlayerKilled", true);
}
