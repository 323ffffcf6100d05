using System.Collections;
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Timing;

namespace Flotilla.Engine.Tweens;

/// <summary>
/// Runs the scene's tweens once per frame, after the routines and before the late updates, on scaled
/// game time (time scale 0 holds them).
/// <list type="bullet">
/// <item>A tween counts its time from the moment it is made: one made during a frame's updates moves
/// first in the next frame; one made between frames moves in the first. It reads its starting value
/// on its first tick, writes its end value exactly at its end, then calls its completion callback.</item>
/// <item>A zero-length tween (or one made with a negative length) ends on the first tick after it is
/// made: in the same frame when made from a fixed update, an update, a routine or another tween's
/// callback, so nothing is ever drawn before it took effect.</item>
/// <item>A tween belongs to its target: <see cref="Kill(object)"/> ends every tween and sequence that
/// drives it, and deactivating the target's scene object does the same (as it stops routines), so a
/// pooled object handed out again never carries an old tween or its callback. Killing calls no
/// completion callback. An object deactivated by its own tween's completion callback is safe: the
/// tween has ended before the callback runs.</item>
/// <item>A tween started on an inactive object runs; only the act of deactivating kills. Destroying an
/// object kills the tweens on it after its disable and destroy callbacks, so none they start survives;
/// a reload also kills every tween with no part on a persistent object (a sequence of pauses and
/// callbacks only, for one), so nothing of the old scene acts on the new one.</item>
/// <item>With <see cref="Scene.CatchCallbackErrors"/> on, a completion or sequence callback that throws
/// is logged and the tweens go on.</item>
/// <item>Tween bodies are pooled; ticking allocates nothing.</item>
/// </list>
/// </summary>
public sealed class TweenRunner
{
    private const float EndTolerance = 1e-5f;

    private readonly Stack<TweenState> _free = new();
    private readonly List<ActiveEntry> _active = new();
    private readonly List<ActiveEntry> _killing = new();
    private readonly Stack<TweenWait> _waits = new();
    private readonly Clock _clock;
    private int _aliveCount;

    public TweenRunner(Clock clock)
    {
        _clock = clock;
    }

    /// <summary>Set by the scene: whether a callback that throws is logged instead of going on up.</summary>
    internal CallbackErrors? Errors { get; init; }

    /// <summary>Tweens and sequences running now, appended steps included.</summary>
    public int ActiveCount => _aliveCount;

    public Tween Scale(Transform target, Vector3 to, float seconds) => new(this, Take(TweenKind.Scale, target, target, null, to, seconds));

    public Tween LocalMove(Transform target, Vector3 to, float seconds) => new(this, Take(TweenKind.LocalMove, target, target, null, to, seconds));

    public Tween LocalMoveX(Transform target, float to, float seconds) =>
        new(this, Take(TweenKind.LocalMoveX, target, target, null, new Vector3(to, 0f, 0f), seconds));

    public Tween Fade(IFadeTarget target, float to, float seconds) =>
        new(this, Take(TweenKind.Fade, target, null, target, new Vector3(to, 0f, 0f), seconds));

    /// <summary>A new, empty sequence; its clock starts now.</summary>
    public Sequence Sequence() => new(this, Take(TweenKind.Sequence, null, null, null, Vector3.Zero, 0f));

    /// <summary>
    /// Kills every tween of <paramref name="target"/> and every sequence with a step still to play on it
    /// (the rest of such a sequence would act on a half-animated target); returns how many.
    /// </summary>
    public int Kill(object target) => KillWhere(Match.Target, target, touching: true);

    internal void Kill(TweenState state)
    {
        if (state.Kind == TweenKind.Sequence) ReleasePendingSteps(state);
        Release(state);
    }

    /// <summary>
    /// Kills the tweens whose target lives on <paramref name="obj"/>, and the sequences with a step still
    /// to play on it; called as the object goes inactive, and again once its destroy callbacks have run.
    /// </summary>
    internal void KillAllOf(SceneObject obj)
    {
        // Through the object's own tweens, not every tween running: a volley switches off hundreds of
        // rafts in one step while a thousand tweens play. Killed after the walk, as killing unlinks.
        if (obj.FirstTween == null) return;
        _killing.Clear();
        for (var state = obj.FirstTween; state != null; state = state.OwnerNext)
        {
            // A live step is one still to play (a played one is freed), so its sequence goes too.
            var top = state.Parent == null ? state : state.Parent.Parent == null ? state.Parent : null;
            if (top != null) _killing.Add(new ActiveEntry(top, top.Generation));
        }
        for (var i = 0; i < _killing.Count; i++)
        {
            if (_killing[i].Live is { } state) Kill(state);
        }
        _killing.Clear();
    }

    /// <summary>Kills the tweens with no part on a live object; called by a reload once the old scene is destroyed.</summary>
    internal void KillOrphans() => KillWhere(Match.LiveOwner, null, touching: false);

    internal void Tick()
    {
        var now = _clock.Time;
        // Tweens made by callbacks during this loop join it at the end and start at once. The list is
        // compacted on the way: what is still running after its turn moves down to the next kept place.
        var write = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var entry = _active[i];
            var state = entry.Live;
            if (state == null || state.Parent != null) continue;
            var elapsed = (float)(now - state.StartTime);
            if (state.Kind == TweenKind.Sequence) Play(state, elapsed);
            else Run(state, elapsed);
            if (entry.Live is { Parent: null }) _active[write++] = entry;
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    internal static float CleanDuration(float seconds) => seconds > 0f && float.IsFinite(seconds) ? seconds : 0f;

    internal IEnumerator Wait(Tween tween)
    {
        var state = tween.State;
        return state == null ? TweenWait.Done : Wait(state, state.Generation);
    }

    internal IEnumerator Wait(TweenState state, int generation)
    {
        var wait = _waits.Count > 0 ? _waits.Pop() : new TweenWait(this);
        wait.Watch(state, generation);
        return wait;
    }

    internal void ReturnWait(TweenWait wait) => _waits.Push(wait);

    private TweenState Take(TweenKind kind, object? target, Transform? transform, IFadeTarget? fade, Vector3 to, float seconds)
    {
        var state = _free.Count > 0 ? _free.Pop() : new TweenState();
        state.Alive = true;
        state.Kind = kind;
        state.Target = target;
        state.Transform = transform;
        state.FadeTarget = fade;
        var owner = transform?.SceneObject ?? (fade as Component)?.SceneObject;
        state.Owner = owner;
        if (owner != null)
        {
            state.OwnerNext = owner.FirstTween;
            if (owner.FirstTween != null) owner.FirstTween.OwnerPrevious = state;
            owner.FirstTween = state;
        }
        state.To = to;
        state.Duration = CleanDuration(seconds);
        state.Ease = Ease.OutQuad;
        state.StartTime = _clock.Time;
        _aliveCount++;
        _active.Add(new ActiveEntry(state, state.Generation));
        return state;
    }

    private void Run(TweenState state, float elapsed)
    {
        if (!state.Started) state.Begin();
        if (elapsed < state.Duration - EndTolerance) state.Apply(elapsed);
        else Finish(state);
    }

    /// <summary>Plays a sequence's steps up to <paramref name="elapsed"/>; a callback may kill it or reuse its slot.</summary>
    private void Play(TweenState sequence, float elapsed)
    {
        // Still inside the step that played last frame: the same test the walk below makes, without it.
        if (sequence.Playing is { } playing && IsLive(playing, sequence.PlayingGeneration))
        {
            var inStep = elapsed - sequence.PlayingStart;
            if (inStep < playing.Duration - EndTolerance)
            {
                playing.Apply(inStep);
                return;
            }
        }
        var generation = sequence.Generation;
        while (sequence.Generation == generation && sequence.StepIndex < sequence.Steps.Count)
        {
            var step = sequence.Steps[sequence.StepIndex];
            if (elapsed < step.Start - EndTolerance) return;
            var local = elapsed - step.Start;
            if (step.Kind == SequenceStepKind.Tween && IsLive(step.Tween!, step.Generation))
            {
                var child = step.Tween!;
                if (!child.Started) child.Begin();
                if (local < child.Duration - EndTolerance)
                {
                    child.Apply(local);
                    sequence.Playing = child;
                    sequence.PlayingGeneration = step.Generation;
                    sequence.PlayingStart = step.Start;
                    return;
                }
                sequence.StepIndex++;
                Finish(child);
                continue;
            }
            if (step.Kind == SequenceStepKind.Interval && local < step.Duration - EndTolerance) return;
            sequence.StepIndex++;
            if (step.Kind == SequenceStepKind.Callback) Call(step.Callback, "AppendCallback");
        }
        if (sequence.Generation == generation) Finish(sequence);
    }

    /// <summary>Ends a tween at its end value, frees it, then calls its callback (which may start new tweens).</summary>
    private void Finish(TweenState state)
    {
        if (state.Kind != TweenKind.Sequence) state.ApplyEnd();
        var callback = state.Completed;
        Release(state);
        Call(callback, "OnComplete");
    }

    private void Call(Action? callback, string what)
    {
        if (callback == null) return;
        try { callback(); }
        catch (Exception e) when (Errors != null && Errors.Swallow(callback.Target as Component ?? (object)this, what, e)) { }
    }

    private void Release(TweenState state)
    {
        if (!state.Alive) return;
        if (state.Owner is { } owner)
        {
            if (state.OwnerPrevious != null) state.OwnerPrevious.OwnerNext = state.OwnerNext;
            else owner.FirstTween = state.OwnerNext;
            if (state.OwnerNext != null) state.OwnerNext.OwnerPrevious = state.OwnerPrevious;
        }
        state.Reset();
        _aliveCount--;
        _free.Push(state);
    }

    private void ReleasePendingSteps(TweenState sequence)
    {
        for (var i = sequence.StepIndex; i < sequence.Steps.Count; i++)
        {
            var step = sequence.Steps[i];
            if (step.Tween != null && IsLive(step.Tween, step.Generation)) Release(step.Tween);
        }
    }

    private static bool IsLive(TweenState state, int generation) => state.Alive && state.Generation == generation;

    private int KillWhere(Match match, object? key, bool touching)
    {
        if (_aliveCount == 0) return 0;
        var killed = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var state = _active[i].Live;
            if (state == null || state.Parent != null || Touches(state, match, key) != touching) continue;
            Kill(state);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether the tween, or a step of the sequence still to play, matches.</summary>
    private static bool Touches(TweenState state, Match match, object? key)
    {
        if (Matches(state, match, key)) return true;
        if (state.Kind != TweenKind.Sequence) return false;
        for (var i = state.StepIndex; i < state.Steps.Count; i++)
        {
            var step = state.Steps[i];
            if (step.Tween != null && IsLive(step.Tween, step.Generation) && Matches(step.Tween, match, key)) return true;
        }
        return false;
    }

    private static bool Matches(TweenState state, Match match, object? key) => match switch
    {
        Match.Target => ReferenceEquals(state.Target, key),
        _ => state.Owner is { IsDestroyed: false },
    };

    private enum Match { Target, LiveOwner }

    /// <summary>A tween in the run list, as it was when added; stale once its body is released and reused.</summary>
    private readonly record struct ActiveEntry(TweenState State, int Generation)
    {
        public TweenState? Live => State.Alive && State.Generation == Generation ? State : null;
    }
}
