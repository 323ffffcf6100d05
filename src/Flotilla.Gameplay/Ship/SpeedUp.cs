using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Ship;

/// <summary>The speed-burn gauge: how much of the deposit the crew can still burn.</summary>
public sealed class SpeedUp : Component
{
    public Slider? BoostDepositIndicator;
    public PlayerState? PlayerState;

    protected override void Update()
    {
        if (BoostDepositIndicator == null || PlayerState == null) return;
        var capacity = PlayerState.CrewCount * 10;
        BoostDepositIndicator.Value = capacity <= 0 ? 0f : PlayerState.BoostDeposit / capacity;
    }
}
