using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Bots;

/// <summary>
/// The reserve of crew kinds that feeds bots (and the player's bought sizes), and how many kinds the
/// bots need to keep pace with the player: 25 plus half the player's power.
/// </summary>
public sealed class BotPumper
{
    public const float PumpFactor = 0.5f;
    /// <summary>The reserve a fresh round fills first, and the floor a top-up never goes below.</summary>
    public const int BaseNeed = 25;

    // A level's bots each fed up to a full ship, and the boss: the queue never grows in play.
    public readonly Queue<CollectableCrew> availableCrew = new(16 * BotsSpawner.BotShipSize + 256);
    private int mCurrentPlayerPower;
    private int mAmountCrewsNeeded = BaseNeed;

    public bool NeedToPowerUp { get; private set; }

    public bool IsNotEnoughForPump => availableCrew.Count < mAmountCrewsNeeded;

    public int AmountCrewsNeeded => mAmountCrewsNeeded;

    public int CurrentPlayerPower
    {
        get => mCurrentPlayerPower;
        set
        {
            mCurrentPlayerPower = value;
            mAmountCrewsNeeded = (int)(value * PumpFactor) + BaseNeed;
            NeedToPowerUp = mAmountCrewsNeeded > 0;
        }
    }

    public void Reset()
    {
        availableCrew.Clear();
        NeedToPowerUp = true;
        mCurrentPlayerPower = 0;
        mAmountCrewsNeeded = BaseNeed;
    }

    public void AddCrew(CollectableCrew crew) => availableCrew.Enqueue(crew);

    public void PumpPlayer(Player instance, int amount)
    {
        for (var i = 0; i < amount; i++)
        {
            if (availableCrew.Count == 0) return;
            instance.Upgrade(availableCrew.Dequeue());
        }
    }

    /// <summary>Tops a ship up while always leaving the base reserve for the next one.</summary>
    public void Pump(Player instance)
    {
        for (var i = 0; i < mAmountCrewsNeeded; i++)
        {
            if (availableCrew.Count > BaseNeed) instance.Upgrade(availableCrew.Dequeue());
        }
    }
}
