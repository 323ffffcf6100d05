using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Ship;

/// <summary>The speed booster's effect: one more step of speed while it runs.</summary>
public sealed class ShipSpeedBooster : Component
{
    public const float Boost = 1f;

    public Player Player = null!;

    public void OnActiveStateChanged(bool isActive)
    {
        if (isActive) Player.SpeedUp(Boost);
        else Player.SpeedDown(Boost);
    }
}
