using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Services;
using EngineScene = Flotilla.Engine.Scenes.Scene;

namespace Flotilla.Gameplay.Scenes;

/// <summary>
/// The services of the game scene. The app-long ones (adverts, ad wrapper, interstitials, analytics)
/// are made on every build like everything else; the first of each keeps its object through reloads and
/// each later copy destroys its own, so the channels are wired once, on the first. The scene-owned
/// ones (the end-of-game reporter, the rating prompt) and the channel listeners that reach the game
/// controller are new with every scene.
/// <para>For the screens: ask <see cref="AdvertisementManager.Instance"/> for videos
/// (<c>IsVideoAvailable</c>, <c>ShowRewardedAdToStartBigger/Revive/SizeUp</c>),
/// <see cref="InterstitialsManager.Instance"/> for interstitials (<c>TryShowInterstitial("win"/"lose")</c>),
/// <see cref="EventAnalytics.Instance"/> for level events, <see cref="EventsManager.instance"/> for game
/// ends; give <see cref="RateMe"/> its panels and wire its buttons to its <c>OnClick_…</c> handlers;
/// listen to <see cref="ServiceAssets.ReviveEvent"/> and <see cref="ServiceAssets.StartBigger"/> to close
/// the revive window and switch to the HUD. The start screen implements <see cref="IStartBiggerOffer"/>
/// and the results window <see cref="ISizeUpReward"/>, and the services find them.</para>
/// </summary>
public sealed class ServiceScene
{
    private ServiceScene(RateMe rateMe, EventsManager events)
    {
        RateMe = rateMe;
        Events = events;
    }

    /// <summary>The rating prompt; its panels are the screens' to build and hand over.</summary>
    public RateMe RateMe { get; }

    public EventsManager Events { get; }

    public static ServiceScene Build(EngineScene scene, ServiceAssets assets, Main main)
    {
        BuildAppServices(scene, assets);
        var obj = scene.CreateObject("SceneServices");
        var rateMe = obj.AddComponent(new RateMe { OnRateMeClose = assets.RateMeClose, packageId = Tuning.StorePackageId });
        var events = obj.AddComponent<EventsManager>();
        WireToMain(obj, assets, main);
        return new ServiceScene(rateMe, events);
    }

    private static void BuildAppServices(EngineScene scene, ServiceAssets assets)
    {
        var ads = scene.Services.Platform.AdSettings;
        Service(scene, new AdMediation
        {
            sdkKey = ads.SdkKey,
            rewardedAdUnitId = ads.RewardedAdUnitId,
            interstitialAdUnitId = ads.InterstitialAdUnitId,
        });
        Service(scene, new AdvertisementManager { OnReviveEvent = assets.ReviveEvent, OnStartBigger = assets.StartBigger });
        var interstitials = Service(scene, new InterstitialsManager());
        var rateMeClosed = interstitials.SceneObject.AddComponent(new VoidListener { GameEvent = assets.RateMeClose });
        rateMeClosed.SceneEventResponse.AddListener(_ => interstitials.OnRateMeClose());
        Service(scene, new EventAnalytics());
        Service(scene, new AppEventsAnalytics());
        Service(scene, new AnalyticsManager { debugEvents = Tuning.DebugAnalyticsEvents });
        Service(scene, new EventManager());
    }

    private static T Service<T>(EngineScene scene, T service) where T : PersistentService<T> =>
        scene.CreateObject(typeof(T).Name).AddComponent(service);

    private static void WireToMain(SceneObject obj, ServiceAssets assets, Main main)
    {
        var revive = obj.AddComponent(new VoidListener { GameEvent = assets.ReviveEvent });
        revive.SceneEventResponse.AddListener(_ => main.Revive());
        var bigger = obj.AddComponent(new VoidListener { GameEvent = assets.StartBigger });
        bigger.SceneEventResponse.AddListener(_ => main.StartBigger());
    }
}
