using Flotilla.Engine.Platform;

namespace Flotilla.Gameplay.Services;

/// <summary>
/// Every call into the app-events SDK. A plain-name event sent before the SDK is initialised is lost;
/// events with a value or parameters are handed over regardless.
/// </summary>
public sealed class AppEventsAnalytics : PersistentService<AppEventsAnalytics>
{
    private IAppEventsSdk Sdk => Scene.Services.Platform.AppEvents;

    public void SendEvent(string eventName)
    {
        if (Sdk.IsInitialized) Sdk.LogAppEvent(eventName);
    }

    public void SendEvent(string eventName, AnalyticsParameters dictionary) => Sdk.LogAppEvent(eventName, null, dictionary);

    public void SendEvent(string eventName, int val) => Sdk.LogAppEvent(eventName, val);

    public void SendShipCountEvent(int shipCount) => Sdk.LogAppEvent("ShipSizeTotalCount", shipCount);

    protected override void Start() => Activate();

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused) Activate();
    }

    private void Activate()
    {
        if (Sdk.IsInitialized) Sdk.ActivateApp();
        else Sdk.Initialize(Sdk.ActivateApp);
    }
}
