namespace Flotilla.Gameplay.Services;

/// <summary>What a rewarded video buys.</summary>
public enum AdvertisementType
{
    Revive = 0,
    StartBigger = 1,
    SizeUp = 2,
}
