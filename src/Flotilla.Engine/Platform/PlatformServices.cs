using Flotilla.Engine.Logging;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Platform;

/// <summary>
/// The phone services as the game sees them — ad network, two analytics SDKs, store page, reachability,
/// local notifications —
/// here as local stand-ins. They outlive scene reloads with the scene's other services. The scene ticks
/// them every frame on unscaled time (not while paused) and flushes them when the app is paused or quits.
/// </summary>
public sealed class PlatformServices
{
    /// <summary>The local notification schedule's file in the data folder.</summary>
    public const string NotificationsFileName = "notifications.json";

    /// <summary>The data folder's sub-folder for the analytics files.</summary>
    public const string AnalyticsFolderName = "analytics";

    public PlatformServices(LocalAdNetwork ads, AnalyticsJournal journal, IStorePage storePage, INetworkReachability reachability,
        LocalNotificationSchedule? notifications = null)
    {
        LocalNotifications = notifications ?? new LocalNotificationSchedule(null, new Log());
        LocalAds = ads;
        Journal = journal;
        EventAnalytics = new LocalEventAnalytics(journal);
        AppEvents = new LocalAppEvents(journal);
        StorePage = storePage;
        Reachability = reachability;
    }

    public IAdNetwork Ads => LocalAds;
    public LocalAdNetwork LocalAds { get; }
    public AnalyticsJournal Journal { get; }
    public IEventAnalyticsSdk EventAnalytics { get; }
    public IAppEventsSdk AppEvents { get; }
    public IStorePage StorePage { get; }
    public INetworkReachability Reachability { get; }
    public ILocalNotifications Notifications => LocalNotifications;
    public LocalNotificationSchedule LocalNotifications { get; }

    /// <summary>The settings the ad network runs with; the game reads its SDK key and unit ids from them.</summary>
    public AdSettings AdSettings => LocalAds.Settings;

    /// <summary>Whether a stand-in holds the simulation still (a video on screen).</summary>
    public bool HoldsSimulation => LocalAds.IsShowing;

    /// <summary>Everything in memory: analytics lines kept in a list, reachable, videos as <paramref name="ads"/> say.</summary>
    public static PlatformServices InMemory(Log log, AdSettings? ads = null) =>
        new(new LocalAdNetwork(ads ?? new AdSettings(), log), new AnalyticsJournal(new MemoryAnalyticsOutput(), log.Write),
            new LoggedStorePage(log), new FixedReachability(), new LocalNotificationSchedule(null, log));

    /// <summary>The desktop's stand-ins: analytics files under the data folder's analytics/, the machine's reachability.</summary>
    public static PlatformServices Local(string dataFolder, Log log, AdSettings ads) =>
        new(new LocalAdNetwork(ads, log), new AnalyticsJournal(new AnalyticsFolder(Path.Combine(dataFolder, AnalyticsFolderName), log.Write), log.Write),
            new LoggedStorePage(log), new SystemReachability(), new LocalNotificationSchedule(Path.Combine(dataFolder, NotificationsFileName), log));

    internal void Tick(Scene scene, float unscaledSeconds)
    {
        LocalAds.Tick(scene, unscaledSeconds);
        Journal.FlushIfDue();
    }

    public void Flush()
    {
        Journal.Flush();
        LocalNotifications.Flush();
    }
}
