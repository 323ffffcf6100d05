using Flotilla.Engine.Rendering;
using BoosterType = Flotilla.Gameplay.World.Type;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// One row of the booster table (<see cref="Tuning.Boosters"/>): the kind, how many crates a generation
/// lays out, its seconds of effect, its crate icon, and the colour of its ring under the minimap. A kind
/// without a ring colour acts at once when caught (the bomb) and gets no timer.
/// </summary>
public sealed record BoosterKind(BoosterType Type, int Count, float WorkTime, string Sprite, Color? TimerColor)
{
    public bool IsTimed => TimerColor != null;

    /// <summary>Slots for a list indexed by kind value that holds every kind of <paramref name="kinds"/>.</summary>
    public static int Slots(BoosterKind[] kinds)
    {
        var slots = 0;
        foreach (var kind in kinds) slots = Math.Max(slots, (int)kind.Type + 1);
        return slots;
    }
}
