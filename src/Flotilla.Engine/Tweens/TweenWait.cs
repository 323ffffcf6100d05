using System.Collections;
using Flotilla.Engine.Routines;

namespace Flotilla.Engine.Tweens;

/// <summary>
/// A routine wait that lasts until a tween has ended. Pooled by the runner: it goes back to the pool
/// once it has told its routine the tween is over, or when that routine is stopped while it waits.
/// </summary>
internal sealed class TweenWait : IEnumerator, IPooledWait
{
    public static readonly IEnumerator Done = new TweenWait(null);

    private readonly TweenRunner? _runner;
    private TweenState? _state;
    private int _generation;

    public TweenWait(TweenRunner? runner)
    {
        _runner = runner;
    }

    public object? Current => null;

    public void Watch(TweenState state, int generation)
    {
        _state = state;
        _generation = generation;
    }

    public bool MoveNext()
    {
        if (_state != null && _state.Alive && _state.Generation == _generation) return true;
        Abandon();
        return false;
    }

    /// <summary>Back to the pool, once: a wait that is not watching is already there (or is <see cref="Done"/>).</summary>
    public void Abandon()
    {
        if (_state == null) return;
        _state = null;
        _runner?.ReturnWait(this);
    }

    public void Reset() { }
}
