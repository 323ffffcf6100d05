namespace Flotilla.Gameplay.Services;

/// <summary>The start screen as the ad wrapper sees it: told when a rewarded video has loaded.</summary>
public interface IStartBiggerOffer
{
    void ActivateStartBiggerBtn();
}
