namespace Flotilla.Engine.Routines;

/// <summary>Names one started routine. A handle kept after its routine ended stops nothing.</summary>
public readonly record struct RoutineHandle(int Slot, int Generation)
{
    public static readonly RoutineHandle None = new(-1, 0);
    public bool IsNone => Slot < 0;
}
