using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Autoplay;

/// <summary>
/// Which bosses the demo and soak driver lets win. A pilot that never loses would never walk through the
/// revive offer and the defeat window, so every <see cref="Every"/>th boss met in the run (counted across
/// reloads: this sits on the driver's persistent object) the pilot holds its fire and closes on it.
/// Likewise every <see cref="StormEvery"/>th battle-royale round the helm holds its fire until the storm
/// has closed in and struck it once, as a round dragged out by a careless player would go.
/// </summary>
public sealed class StandDownSchedule : Component
{
    /// <summary>Every how many bosses the pilot stands down; 0 never.</summary>
    public int Every;

    public int BossesMet { get; private set; }

    /// <summary>Every how many battle-royale rounds the helm waits for the storm; 0 never.</summary>
    public int StormEvery;

    public int RoyaleRoundsMet { get; private set; }

    /// <summary>Counts a battle-royale round the helm has just begun to steer; true when it is one to meet the storm in.</summary>
    public bool MeetRoyaleRound()
    {
        RoyaleRoundsMet++;
        return StormEvery > 0 && RoyaleRoundsMet % StormEvery == 0;
    }

    /// <summary>Counts a boss the pilot has just met; true when this is one to stand down for.</summary>
    public bool MeetBoss()
    {
        BossesMet++;
        return Every > 0 && BossesMet % Every == 0;
    }
}
