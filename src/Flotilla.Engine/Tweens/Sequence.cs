using System.Collections;

namespace Flotilla.Engine.Tweens;

/// <summary>
/// Names one running sequence: tweens, callbacks and pauses played one after another from the moment
/// it was made. An appended tween stops running on its own and plays as its step, reading its
/// starting value when that step begins.
/// </summary>
public readonly struct Sequence
{
    private readonly TweenRunner? _runner;
    private readonly TweenState? _state;
    private readonly int _generation;

    internal Sequence(TweenRunner runner, TweenState state)
    {
        _runner = runner;
        _state = state;
        _generation = state.Generation;
    }

    public bool IsActive => _state != null && _state.Alive && _state.Generation == _generation;

    /// <summary>Plays <paramref name="tween"/> after what is already appended. An ended tween, or one already in a sequence, is skipped.</summary>
    public Sequence Append(Tween tween)
    {
        var child = tween.State;
        if (!IsActive || child == null || child.Parent != null || child.Kind == TweenKind.Sequence) return this;
        child.Parent = _state;
        child.Started = false;
        AddStep(new SequenceStep(SequenceStepKind.Tween, _state!.SequenceDuration, child.Duration, child, child.Generation));
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (IsActive) AddStep(new SequenceStep(SequenceStepKind.Callback, _state!.SequenceDuration, 0f, Callback: callback));
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        if (IsActive) AddStep(new SequenceStep(SequenceStepKind.Interval, _state!.SequenceDuration, TweenRunner.CleanDuration(seconds)));
        return this;
    }

    /// <summary>Called once when the last step has played; never when the sequence is killed.</summary>
    public Sequence OnComplete(Action callback)
    {
        if (IsActive) _state!.Completed = callback;
        return this;
    }

    /// <summary>Stops the sequence and the steps still to come, without any further callback.</summary>
    public void Kill()
    {
        if (IsActive) _runner!.Kill(_state!);
    }

    public IEnumerator WaitForCompletion() => _runner == null ? TweenWait.Done : _runner.Wait(_state!, _generation);

    private void AddStep(SequenceStep step)
    {
        _state!.Steps.Add(step);
        _state.SequenceDuration += step.Duration;
    }
}
