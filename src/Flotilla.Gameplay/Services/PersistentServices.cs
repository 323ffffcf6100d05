namespace Flotilla.Gameplay.Services;

/// <summary>The shared instances of the app-long services, all in one place so a test fixture can start a fresh app.</summary>
public static class PersistentServices
{
    public static void ResetAll()
    {
        AdvertisementManager.ResetInstance();
        AdMediation.ResetInstance();
        InterstitialsManager.ResetInstance();
        EventAnalytics.ResetInstance();
        AppEventsAnalytics.ResetInstance();
        AnalyticsManager.ResetInstance();
        EventManager.ResetInstance();
        EventsManager.instance = null;
    }
}
