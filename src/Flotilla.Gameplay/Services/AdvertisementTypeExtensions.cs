namespace Flotilla.Gameplay.Services;

public static class AdvertisementTypeExtensions
{
    /// <summary>The placement text reported with the type's video events.</summary>
    public static string Placement(this AdvertisementType type) => type switch
    {
        AdvertisementType.Revive => "revive",
        AdvertisementType.StartBigger => "start_bigger",
        _ => "size_up",
    };
}
