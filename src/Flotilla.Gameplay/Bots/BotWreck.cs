using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Bots;

/// <summary>A bot or the boss breaking: a burst where it was, and its crew set adrift around the wreck.</summary>
public sealed class BotWreck : Component
{
    public HitFxGenerator Burst = null!;
    public UpgradesGenerator Upgrades = null!;

    private readonly List<CollectableCrew> mCrew = new(BotsSpawner.BotShipSize);

    /// <summary>Runs before the spawner clears the ship, so its crew and place are still there.</summary>
    public void ShipBroken(Player ship)
    {
        var position = ship.Transform.Position;
        Burst.SpawnOne(position);
        ship.CopyCrewTo(mCrew);
        for (var i = 0; i < mCrew.Count; i++) Upgrades.GenerateAdrift(mCrew[i], position);
        mCrew.Clear();
    }
}
