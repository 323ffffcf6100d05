using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Services;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The services of the game scene. The app-long ones (adverts, ad wrapper, interstitials, analytics)
/// are made on every build like everything else; the first of each keeps its object through reloads and
/// each later copy destroys its own. The scene-owned ones (the end-of-game reporter, the rating prompt,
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
        BuildAppServices(scene, assets);
        var obj = scene.CreateObject("SceneServices");
        var rateMe = obj.AddComponent(new RateMe { OnRateMeClose = assets.RateMeClose, packageId = Tuning.StorePackageId });
        var events = obj.AddComponent<EventsManager>();
        obj.AddComponent<CustomNotifications>();
        return new ServiceParts(rateMe, events);
    }

    private static void BuildAppServices(Scene scene, ServiceAssets assets)
    {
        var ads = scene.Services.Platform.AdSettings;
        Service(scene, new AdMediation
        {
            sdkKey = ads.SdkKey,
            rewardedAdUnitId = ads.RewardedAdUnitId,
            interstitialAdUnitId = ads.InterstitialAdUnitId,
        });
        Service(scene, new AdvertisementManager { OnReviveEvent = assets.ReviveEvent, OnStartBigger = assets.StartBigger });
        Service(scene, new InterstitialsManager());
        Service(scene, new EventAnalytics());
        Service(scene, new AppEventsAnalytics());
        Service(scene, new AnalyticsManager { debugEvents = Tuning.DebugAnalyticsEvents });
        Service(scene, new EventManager());
    }

    private static T Service<T>(Scene scene, T service) where T : PersistentService<T> =>
        scene.CreateObject(typeof(T).Name).AddComponent(service);
}
