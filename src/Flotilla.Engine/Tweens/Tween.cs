using System.Collections;

namespace Flotilla.Engine.Tweens;

/// <summary>
/// Names one running tween. Set-up calls chain (<c>t.SetEase(Ease.OutBounce).OnComplete(done)</c>);
/// on a handle whose tween has ended or been killed they do nothing, so a stale handle never touches
/// a tween that reuses its pooled slot.
/// </summary>
public readonly struct Tween
{
    private readonly TweenRunner? _runner;
    private readonly TweenState? _state;
    private readonly int _generation;

    internal Tween(TweenRunner runner, TweenState state)
    {
        _runner = runner;
        _state = state;
        _generation = state.Generation;
    }

    public static Tween None => default;

    /// <summary>True until the tween completes or is killed.</summary>
    public bool IsActive => _state != null && _state.Alive && _state.Generation == _generation;

    internal TweenState? State => IsActive ? _state : null;

    public Tween SetEase(Ease ease)
    {
        if (IsActive) _state!.Ease = ease;
        return this;
    }

    /// <summary>Called once when the tween reaches its end; never when it is killed.</summary>
    public Tween OnComplete(Action callback)
    {
        if (IsActive) _state!.Completed = callback;
        return this;
    }

    /// <summary>Stops the tween where it is, without its completion callback.</summary>
    public void Kill()
    {
        if (IsActive) _runner!.Kill(_state!);
    }

    /// <summary>For a routine: <c>yield return tween.WaitForCompletion();</c> resumes once the tween has ended.</summary>
    public IEnumerator WaitForCompletion() => _runner == null ? TweenWait.Done : _runner.Wait(this);
}
