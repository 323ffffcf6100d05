using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Autoplay;

/// <summary>
/// Which bosses the demo and soak driver lets win. A pilot that never loses would never walk through the
/// revive offer and the defeat window, so every <see cref="Every"/>th boss met in the run (counted across
/// reloads: this sits on the driver's persistent object) the pilot holds its fire and closes on it.
/// </summary>
public sealed class StandDownSchedule : Component
{
    /// <summary>Every how many bosses the pilot stands down; 0 never.</summary>
    public int Every;

    public int BossesMet { get; private set; }

    /// <summary>Counts a boss the pilot has just met; true when this is one to stand down for.</summary>
    public bool MeetBoss()
    {
        BossesMet++;
        return Every > 0 && BossesMet % Every == 0;
    }
}
