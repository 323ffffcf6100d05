namespace Flotilla.Engine.Routines;

/// <summary>
/// A pooled wait that a routine runs as a nested iterator. It goes back to its pool when it ends; when
/// the routine is stopped first it never ends, so the runner tells it instead.
/// </summary>
internal interface IPooledWait
{
    void Abandon();
}
