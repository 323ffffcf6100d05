using System.Numerics;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// Where effects of one kind started lately, on a grid of <see cref="Cell"/>-wide squares: a new one in a
/// square that had one less than <see cref="Hold"/> seconds ago is left out. A volley puts dozens of hits on
/// the same few rafts within a frame or two, and a stack of identical pops on one spot looks like one pop;
/// drawn one by one they were most of a volley frame's sprites. The table is small and fixed: two squares
/// that share a slot only ever let an extra effect through.
/// </summary>
public sealed class EffectSpots
{
    private const int Slots = 1024;

    private readonly Spot[] mSpots = new Spot[Slots];

    /// <summary>World units across a square.</summary>
    public float Cell = 1f;

    /// <summary>Seconds a square stays taken once an effect started in it.</summary>
    public float Hold = 0.1f;

    /// <summary>
    /// Whether an effect may start at <paramref name="at"/> at <paramref name="now"/> seconds; if so, its
    /// square is taken from then. A clock that went back (a new scene's) frees every square.
    /// </summary>
    public bool TryTake(Vector3 at, double now) => TryTake(at, now, out _);

    /// <summary>The same; when the square is taken, <paramref name="holder"/> is the effect <see cref="Keep"/> noted as its.</summary>
    public bool TryTake(Vector3 at, double now, out object? holder)
    {
        ref var spot = ref SlotOf(at, out var x, out var y);
        if (spot.Taken && spot.X == x && spot.Y == y && now >= spot.Since && now - spot.Since < Hold)
        {
            holder = spot.Effect;
            return false;
        }
        spot = new Spot { Taken = true, X = x, Y = y, Since = now };
        holder = null;
        return true;
    }

    /// <summary>Notes <paramref name="effect"/>, just started at <paramref name="at"/>, as its square's: those left out there add to it.</summary>
    public void Keep(Vector3 at, object effect)
    {
        ref var spot = ref SlotOf(at, out var x, out var y);
        if (spot.Taken && spot.X == x && spot.Y == y) spot.Effect = effect;
    }

    private ref Spot SlotOf(Vector3 at, out int x, out int y)
    {
        x = (int)MathF.Floor(at.X / Cell);
        y = (int)MathF.Floor(at.Y / Cell);
        return ref mSpots[(int)((uint)(x * 73856093 ^ y * 19349663) % Slots)];
    }

    /// <summary>Every square free again.</summary>
    public void Clear() => Array.Clear(mSpots);

    private struct Spot
    {
        public bool Taken;
        public int X, Y;
        public double Since;
        public object? Effect;
    }
}
