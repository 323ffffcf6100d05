using Flotilla.Gameplay.Services;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The app-long services as the first build made them: the instances that live through every reload.
/// Later builds make copies that destroy themselves; the wiring hands these on to the parts of each new scene.
/// </summary>
public sealed class AppServices
{
    public required AdMediation Mediation { get; init; }
    public required AdvertisementManager Adverts { get; init; }
    public required InterstitialsManager Interstitials { get; init; }
    public required EventAnalytics EventAnalytics { get; init; }
    public required AppEventsAnalytics AppEvents { get; init; }
    public required AnalyticsManager Analytics { get; init; }
    public required EventManager Events { get; init; }
}
