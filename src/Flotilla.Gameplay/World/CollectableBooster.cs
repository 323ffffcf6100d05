using Flotilla.Engine.Physics;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.World;

/// <summary>One booster kind: its look, how many a generation puts out and how long its effect lasts.</summary>
public sealed class CollectableBooster
{
    public Type Type;
    public CollectableBoosterEvent? BoosterCaughtEvent;
    public string? Sprite;
    public int Count = 10;
    public float WorkTime = 10f;

    public CollectableBooster() => BoosterCaughtCallback = BoosterCaught;

    /// <summary><see cref="BoosterCaught"/> made into a callback once, so placing a pick-up allocates nothing.</summary>
    public Action<Collision2D> BoosterCaughtCallback { get; }

    /// <summary>Whoever caught it is told (only the player's ship acts on it); the channel hears every catch.</summary>
    public void BoosterCaught(Collision2D other)
    {
        other.BodyObject.GetComponent<Player>()?.UseBooster(this);
        BoosterCaughtEvent?.Raise(this);
    }

    public override string ToString() => Type.ToString();
}
