using System.Collections;

namespace Flotilla.Engine.Tweens;

/// <summary>
/// A routine wait that lasts until a tween has ended. Pooled by the runner: it goes back to the pool
/// once it has told its routine the tween is over.
/// </summary>
internal sealed class TweenWait : IEnumerator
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
        if (_state == null) return false;
        _state = null;
        _runner?.ReturnWait(this);
        return false;
    }

    public void Reset() { }
}
