using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Ship;

/// <summary>The speed-burn gauge: how much of the deposit the crew can still burn.</summary>
public sealed class SpeedUp : Component
{
    public Slider BoostDepositIndicator = null!;
    public PlayerState PlayerState = null!;

    protected override void Update()
    {
        var capacity = PlayerState.CrewCount * 10;
        BoostDepositIndicator.Value = capacity <= 0 ? 0f : PlayerState.BoostDeposit / capacity;
    }
}
