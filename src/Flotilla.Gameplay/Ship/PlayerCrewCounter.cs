using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Ship;

/// <summary>Keeps the player state's crew count, and so the burn's deposit, in step with the crew the player's ship takes and loses.</summary>
public sealed class PlayerCrewCounter : Component
{
    public PlayerState PlayerState = null!;

    /// <summary>Each crew member that joins brings one share of deposit.</summary>
    public void CrewJoined(Crew crew) => PlayerState.AddCrew(1);

    public void CrewLost() => PlayerState.RemoveCrew(1);

    /// <summary>A broken ship's crew is gone all at once, with no loss reported for each.</summary>
    public void ShipBroken(Player player) => PlayerState.RemoveCrew(PlayerState.CrewCount);
}
