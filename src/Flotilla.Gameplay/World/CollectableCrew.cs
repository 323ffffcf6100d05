using Flotilla.Engine.Physics;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.World;

/// <summary>One crew kind: its look on the map and on a raft, and how many of it a generation puts out.</summary>
public sealed class CollectableCrew
{
    public CrewCaughtEvent? CrewCaughtEvent;
    public string? CollectableSprite;
    public string? Sprite;
    public int Count = 5;

    /// <summary>A name for logs and tools; the asset itself is the kind's identity.</summary>
    public string Name = "Crew";

    public CollectableCrew() => CrewCaughtCallback = CrewCaught;

    /// <summary><see cref="CrewCaught"/> made into a callback once, so placing a pick-up allocates nothing.</summary>
    public Action<Collision2D> CrewCaughtCallback { get; }

    public void CrewCaught(Collision2D other)
    {
        var body = other.BodyObject;
        if (body.CompareTag(Tags.Bot) || body.CompareTag(Tags.Boss)) return;
        var player = body.GetComponent<Player>();
        if (player == null) return;
        player.Upgrade(this);
        CrewCaughtEvent?.Raise(this);
    }

    public override string ToString() => Name;
}
