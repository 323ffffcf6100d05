using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.BattleRoyale;

/// <summary>Costs the player's ship a raft every 120th frame it spends outside the circle, and the ship itself once it has none.</summary>
public sealed class DamageCircleHandler : Component
{
    public const int DamageEveryFrames = 120;

    public Player _player = null!;
    public DamageCircle _damageCircle = null!;

    /// <summary>Raised as the storm strikes the ship, before the raft (or the ship) it costs goes.</summary>
    public readonly SceneEvent OnStormDamage = new();

    protected override void FixedUpdate()
    {
        if (Scene.Time.FrameCount % DamageEveryFrames != 0) return;
        // A broken ship is out of play where it sank; breaking it again would end the round again.
        if (!_player.SceneObject.ActiveInHierarchy) return;
        if (!_damageCircle.IsOutsideTheCircle(_player.PlayerTransform.Position)) return;
        OnStormDamage.Invoke();
        _player.SacrificeCrewOrDie();
    }
}
