using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Ship;

/// <summary>
/// The crew burn behind the speed-up button: while it is held the ship sails at double speed, burning
/// the deposit every crew member brought, and gives up its last raft whenever the deposit falls more than
/// one crew member's share below what the crew would give. The burn's speed lasts only while it burns.
/// </summary>
public sealed class CrewShipSpeedBooster : Component
{
    public const float BoostMult = 2f;

    public VoidEvent SacrificeCrew = null!;
    public PlayerState PlayerState = null!;
    public Player Player = null!;

    private bool _isBoostActivated;

    // How much of the joystick's multiplier the burn holds now; taken back when the burn stops.
    private float mAppliedBoost;

    public void OnActiveStateChanged(bool isActive) => _isBoostActivated = isActive;

    protected override void Update() => ApplySpeedFactor(Burn(Scene.Time.DeltaTime));

    /// <summary>Burns one frame of the deposit; returns the frame's speed factor (1 when nothing burns).</summary>
    public float Burn(float deltaTime)
    {
        if (!_isBoostActivated || PlayerState.BoostDeposit <= 0f) return 1f;
        PlayerState.ReduceBoostDeposit(deltaTime);
        if (PlayerState.BoostDeposit <= 0f)
        {
            SacrificeCrew.Raise();
            return 1f;
        }
        var capacity = PlayerState.StartDeposit;
        if (PlayerState.BoostDeposit > capacity) PlayerState.ReduceBoostDeposit(PlayerState.CrewBoostDepositAddon);
        if (capacity - PlayerState.BoostDeposit > PlayerState.CrewBoostDepositAddon) SacrificeCrew.Raise();
        return BoostMult;
    }

    /// <summary>Holds the factor's extra on top of what the speed boosters give, changing the multiplier only when the factor changes.</summary>
    private void ApplySpeedFactor(float factor)
    {
        var extra = factor - 1f;
        if (extra == mAppliedBoost) return;
        if (extra > mAppliedBoost) Player.SpeedUp(extra - mAppliedBoost);
        else Player.SpeedDown(mAppliedBoost - extra);
        mAppliedBoost = extra;
    }
}
