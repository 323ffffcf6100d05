using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Ship;

/// <summary>A button-driven speed step that costs nothing; the speed-up button drives the crew burn instead.</summary>
public sealed class FuelShipSpeedBooster : Component
{
    public const float Boos = 1f;

    public PlayerState? PlayerState;
    public Player? Player;
    public BoolEvent? OnFuelButtonEnableStateChanged;

    public void OnActiveStateChanged(bool isActive)
    {
        if (Player == null) return;
        if (isActive) Player.SpeedUp(Boos);
        else Player.SpeedDown(Boos);
    }
}
