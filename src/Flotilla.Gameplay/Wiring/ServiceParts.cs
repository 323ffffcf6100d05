using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Services;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The services of the game scene. The app-long ones (adverts, ad wrapper, interstitials, analytics)
/// are made by the first build and keep their objects through reloads; every later build hands the same
/// ones on. The scene-owned ones (the end-of-game reporter, the rating prompt,
/// the daily reminders) are new with every scene. <see cref="GameWiring"/> connects them to the game and the screens.
/// </summary>
public sealed class ServiceParts
{
    private ServiceParts(RateMe rateMe, EventsManager events)
    {
        RateMe = rateMe;
        Events = events;
    }

    /// <summary>The rating prompt; its panels are the screens'.</summary>
    public RateMe RateMe { get; }

    public EventsManager Events { get; }

    public static ServiceParts Build(Scene scene, ServiceAssets assets)
    {
        var obj = scene.CreateObject("SceneServices");
        var rateMe = obj.AddComponent(new RateMe { OnRateMeClose = assets.RateMeClose, packageId = Tuning.StorePackageId });
        var events = obj.AddComponent<EventsManager>();
        obj.AddComponent<CustomNotifications>();
        return new ServiceParts(rateMe, events);
    }

    /// <summary>The app-long services: made by the first build only.</summary>
    public static AppServices BuildAppServices(Scene scene, ServiceAssets assets)
    {
        var ads = scene.Services.Platform.AdSettings;
        var app = new AppServices
        {
            Mediation = Service(scene, new AdMediation
            {
                sdkKey = ads.SdkKey,
                rewardedAdUnitId = ads.RewardedAdUnitId,
                interstitialAdUnitId = ads.InterstitialAdUnitId,
            }),
            Adverts = Service(scene, new AdvertisementManager { OnReviveEvent = assets.ReviveEvent, OnStartBigger = assets.StartBigger }),
            Interstitials = Service(scene, new InterstitialsManager()),
            EventAnalytics = Service(scene, new EventAnalytics()),
            AppEvents = Service(scene, new AppEventsAnalytics()),
            Analytics = Service(scene, new AnalyticsManager { debugEvents = Tuning.DebugAnalyticsEvents }),
            Events = Service(scene, new EventManager()),
        };
        // Which service calls which: set once, as they live as long as the app.
        app.Mediation.Adverts = app.Adverts;
        app.Mediation.Interstitials = app.Interstitials;
        app.Adverts.Mediation = app.Mediation;
        app.Adverts.Interstitials = app.Interstitials;
        app.Adverts.Analytics = app.Analytics;
        app.Adverts.EventAnalytics = app.EventAnalytics;
        app.Interstitials.Mediation = app.Mediation;
        app.Interstitials.AppEvents = app.AppEvents;
        app.Interstitials.EventAnalytics = app.EventAnalytics;
        app.EventAnalytics.AppEvents = app.AppEvents;
        app.Analytics.AppEvents = app.AppEvents;
        return app;
    }

    private static T Service<T>(Scene scene, T service) where T : PersistentService<T> =>
        scene.CreateObject(typeof(T).Name).AddComponent(service);
}
