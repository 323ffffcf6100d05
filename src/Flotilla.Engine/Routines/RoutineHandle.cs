namespace Flotilla.Engine.Routines;

/// <summary>
/// Names one started routine. A handle kept after its routine ended stops nothing, and so does
/// <c>default</c> (the same as <see cref="None"/>): an unset handle field never names a routine.
/// </summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static readonly RoutineHandle None = default;

    /// <summary>Generations start at 1, so 0 names no routine.</summary>
    public bool IsNone => Generation == 0;
}
