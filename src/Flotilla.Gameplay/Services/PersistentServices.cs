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

    /// <summary>
    /// The shared instances (and the session count) of the run playing now, taken before another run of the
    /// game is built in this process — a replay being watched — and put back by <see cref="Restore"/> when it ends.
    /// </summary>
    public static object Capture() => new Shared(
        AdvertisementManager.Instance, AdMediation.Instance, InterstitialsManager.Instance, EventAnalytics.Instance,
        AppEventsAnalytics.Instance, AnalyticsManager.Instance, EventManager.Instance, EventsManager.instance, Core.Main.SessionsCount);

    public static void Restore(object captured)
    {
        if (captured is not Shared s) return;
        AdvertisementManager.RestoreInstance(s.Adverts);
        AdMediation.RestoreInstance(s.Mediation);
        InterstitialsManager.RestoreInstance(s.Interstitials);
        EventAnalytics.RestoreInstance(s.EventAnalytics);
        AppEventsAnalytics.RestoreInstance(s.AppEvents);
        AnalyticsManager.RestoreInstance(s.Analytics);
        EventManager.RestoreInstance(s.Events);
        EventsManager.instance = s.EventsManager;
        Core.Main.SessionsCount = s.SessionsCount;
    }

    private sealed record Shared(
        AdvertisementManager? Adverts, AdMediation? Mediation, InterstitialsManager? Interstitials, EventAnalytics? EventAnalytics,
        AppEventsAnalytics? AppEvents, AnalyticsManager? Analytics, EventManager? Events, EventsManager? EventsManager, int SessionsCount);
}
