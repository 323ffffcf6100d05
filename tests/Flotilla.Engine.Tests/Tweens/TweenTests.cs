/*
 * Runs tweens and sequences frame by frame and checks their values, the frame in which callbacks
 * fire, and how they end early. Each test starts tweens on objects of the shared fixture _f,
 * advances the scene with Step, and compares transforms, the fader and the log. The expected
 * numbers rest on 60 frames a second, so 0.5 seconds is 30 steps, and a logged "done@60" means the
 * note "done" was made in frame 60. ActiveCount and TweenCount show whether ended tweens were
 * really released. Small components at the end start tweens from inside lifecycle methods, where
 * the order of events within a frame matters.
 */
using System.Collections;
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tweens;

namespace Flotilla.Engine.Tests.Tweens;

public sealed class TweenTests
{
    private readonly TweenFixture _f = new();

    /// <summary>
    /// Public because a public test method takes it as a parameter.
    /// </summary>
    public enum Kind { Scale, LocalMove, LocalMoveX, Fade }

    [Theory]
    [InlineData(Kind.Scale)]
    [InlineData(Kind.LocalMove)]
    [InlineData(Kind.LocalMoveX)]
    [InlineData(Kind.Fade)]
    public void Each_kind_moves_linearly_and_lands_on_its_end_value_at_its_duration(Kind kind)
    {
        var t = _f.A.Transform;
        // Three different coordinates, so a move along X that disturbed Y or Z would show.
        // Progress also relies on the starting X of 1 and Y of 2.
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        var done = 0;
        Start(kind, 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);

        // 15 of 30 frames is halfway, and the 14 after that stop one frame short of the end.
        _f.Step(15);
        AssertNear(0.5f, Progress(kind), 1e-3f);
        _f.Step(14);
        Assert.Equal(0, done);
        _f.Step();
        Assert.Equal(1, done);
        // Compared without tolerance: the last frame must land on the end value itself and not on
        // a rounded sum of steps.
        Assert.Equal(1f, Progress(kind));
        // Running on for another 30 frames shows that the callback does not fire a second time.
        _f.Step(30);
        Assert.Equal(1, done);
        Assert.Equal(0, _f.Tweens.ActiveCount);
        if (kind == Kind.LocalMoveX) Assert.Equal(new Vector3(-4f, 2f, 3f), t.LocalPosition);
    }

    /// <summary>
    /// OutQuad at 0.5 is 1 - 0.5 * 0.5 = 0.75. InBack dips below zero before it rises. OutBounce is
    /// built from separate arcs, and 0.2, 0.5 and 0.8 fall in three different ones; in the first,
    /// 7.5625 * 0.2 * 0.2 = 0.3025.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f, 0.5f)]
    [InlineData(Ease.Linear, 1f, 1f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InBack, 0f, 0f)]
    [InlineData(Ease.InBack, 0.3f, -0.0802017f)]
    [InlineData(Ease.InBack, 1f, 1f)]
    [InlineData(Ease.OutBounce, 0f, 0f)]
    [InlineData(Ease.OutBounce, 0.2f, 0.3025f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 0.8f, 0.94f)]
    [InlineData(Ease.OutBounce, 1f, 1f)]
    public void Eases_follow_the_standard_curves(Ease ease, float t, float expected)
    {
        AssertNear(expected, Easing.Evaluate(ease, t), 1e-5f);
    }

    [Fact]
    public void An_in_back_shrink_swells_past_its_start_before_it_closes()
    {
        var t = _f.A.Transform;
        var largest = 1f;
        // From 1 to 0 the scale is 1 minus the eased value, so a negative ease makes it grow.
        // After two of the six frames the ease is about -0.089 and the scale about 1.089.
        t.TweenScale(Vector3.Zero, 0.1f).SetEase(Ease.InBack);
        for (var i = 0; i < 6; i++)
        {
            _f.Step();
            largest = MathF.Max(largest, t.LocalScale.X);
        }
        Assert.True(largest > 1.05f, $"largest scale {largest}");
        Assert.Equal(Vector3.Zero, t.LocalScale);
    }

    [Fact]
    public void A_step_killed_while_it_plays_stops_writing_and_its_sequence_moves_on()
    {
        var a = _f.A.Transform;
        var b = _f.B.Transform;
        var shrink = a.TweenScale(Vector3.Zero, 0.5f).SetEase(Ease.Linear);
        _f.Tweens.Sequence()
            .Append(shrink)
            .Append(b.TweenScale(Vector3.Zero, 0.5f).SetEase(Ease.Linear))
            .OnComplete(_f.Note("done"));

        _f.Step(10);
        // Killed at frame 10 of 30. The sequence still waits out the step's full length, so the
        // second step begins at frame 30 and not now.
        shrink.Kill();
        var left = a.LocalScale;
        _f.Step(5);
        Assert.Equal(left, a.LocalScale);
        Assert.Equal(Vector3.One, b.LocalScale);

        // The next step still starts on time.
        _f.Step(20);
        // Frame 35: the second step is 5 of 30 frames in, so its scale is about 0.83, while the
        // killed one has not moved.
        Assert.Equal(left, a.LocalScale);
        Assert.InRange(b.LocalScale.X, 0.1f, 0.99f);
        _f.Step(30);
        Assert.Equal(Vector3.Zero, b.LocalScale);
        Assert.Equal(["done@60"], _f.Log);
    }

    [Fact]
    public void A_sequence_plays_its_steps_in_order_and_reads_each_start_value_as_its_step_begins()
    {
        var a = _f.A.Transform;
        var b = _f.B.Transform;
        var bScaleAtStepStart = -1f;
        // Timeline: the shrink ends at frame 30, both callbacks run in that same frame, the pause
        // lasts 15 frames to 45, and the pop takes 15 more to 60.
        _f.Tweens.Sequence()
            .Append(a.TweenScale(Vector3.Zero, 0.5f).SetEase(Ease.Linear).OnComplete(_f.Note("shrunk")))
            .AppendCallback(_f.Note("swap"))
            .AppendCallback(() => b.LocalScale = Vector3.Zero)
            .AppendInterval(0.25f)
            .AppendCallback(_f.Note("paused"))
            .Append(b.TweenScale(Vector3.One, 0.25f).SetEase(Ease.Linear).OnComplete(_f.Note("popped")))
            .OnComplete(_f.Note("done"));

        _f.Step(29);
        // The pop was built while this scale was already 1. Reading the start value then would
        // make it a tween from 1 to 1, and the halfway check below would fail.
        Assert.Equal(Vector3.One, b.LocalScale);
        _f.Step(16);
        bScaleAtStepStart = b.LocalScale.X;
        // Frame 53 is 8 of 15 frames into the pop, so a start value of 0 gives about 0.53.
        _f.Step(8);
        Assert.InRange(b.LocalScale.X, 0.5f, 0.56f);
        _f.Step(10);

        Assert.InRange(bScaleAtStepStart, 0f, 0.01f);
        Assert.Equal(["shrunk@30", "swap@30", "paused@45", "popped@60", "done@60"], _f.Log);
        Assert.Equal(Vector3.One, b.LocalScale);
        Assert.Equal(0, _f.Tweens.ActiveCount);
    }

    [Fact]
    public void Zero_length_tweens_and_sequences_take_effect_in_the_frame_that_starts_them()
    {
        _f.Fader.Alpha = 0f;
        // The tweens are started from a component's Update, in the middle of a frame, and must
        // still finish within that frame.
        var starter = _f.B.AddComponent(new OnceInUpdate(() =>
        {
            // Lengths of zero and below zero are both used here, and both count as finished at
            // once.
            _f.Fader.TweenFade(1f, 0f).OnComplete(_f.Note("faded"));
            // A tween started by a completion callback runs in the same tick.
            _f.A.Transform.TweenLocalMoveX(3f, 0f).OnComplete(() =>
                _f.A.Transform.TweenScale(new Vector3(2f), -1f).OnComplete(_f.Note("chained")));
            _f.Tweens.Sequence().AppendCallback(_f.Note("seq")).Append(_f.B.Transform.TweenLocalMoveX(0f, 0f));
        }));

        _f.Step();

        Assert.True(starter.Ran);
        Assert.Equal(1f, _f.Fader.Alpha);
        Assert.Equal(3f, _f.A.Transform.LocalPosition.X);
        Assert.Equal(new Vector3(2f), _f.A.Transform.LocalScale);
        Assert.Equal(0f, _f.B.Transform.LocalPosition.X);
        // "chained" comes last because its tween exists only once the move's completion callback
        // has run, after the sequence was already queued.
        Assert.Equal(["faded@1", "seq@1", "chained@1"], _f.Log);
        // More frames must add no notes, so nothing that finished at once completes again.
        _f.Step(5);
        Assert.Equal(3, _f.Log.Count);
    }

    [Fact]
    public void Time_scale_zero_holds_tweens_and_sequences()
    {
        var t = _f.A.Transform;
        var done = 0;
        t.TweenLocalMove(new Vector3(6f, 0f, 0f), 0.5f).SetEase(Ease.Linear).OnComplete(() => done++);
        _f.Tweens.Sequence().AppendInterval(0.5f).AppendCallback(() => done++);
        _f.Step(10);
        var held = t.LocalPosition;

        // 10 of 30 frames are used up. The 120 frames at scale zero must add nothing, which leaves
        // exactly 20: 19 without a callback and one that fires both.
        _f.Scene.Time.TimeScale = 0f;
        _f.Step(120);
        Assert.Equal(held, t.LocalPosition);
        Assert.Equal(0, done);

        _f.Scene.Time.TimeScale = 1f;
        _f.Step(19);
        Assert.Equal(0, done);
        _f.Step();
        Assert.Equal(2, done);
        Assert.Equal(new Vector3(6f, 0f, 0f), t.LocalPosition);
    }

    [Fact]
    public void Killing_a_target_ends_its_tweens_and_the_sequences_still_to_play_on_it_without_callbacks()
    {
        var a = _f.A.Transform;
        var b = _f.B.Transform;
        a.TweenScale(Vector3.Zero, 1f).OnComplete(_f.Note("a scale"));
        a.TweenLocalMoveX(9f, 1f).OnComplete(_f.Note("a move"));
        // Its step on this object would begin at frame 6, after the kill at frame 3, so the whole
        // sequence must go.
        _f.Tweens.Sequence().AppendInterval(0.1f).Append(a.TweenScale(Vector3.One, 0.1f)).AppendCallback(_f.Note("a seq"));
        // Its zero-length step on this object is over by the time of the kill, so the sequence
        // lives on and ends at frame 12.
        _f.Tweens.Sequence().Append(a.TweenLocalMoveX(1f, 0f)).Append(b.TweenLocalMoveX(1f, 0.2f)).OnComplete(_f.Note("b seq"));
        b.TweenScale(new Vector3(2f), 0.5f).OnComplete(_f.Note("b scale"));
        _f.Step(3);
        var frozen = a.LocalScale;

        // Three are counted: the scale, the move and the one sequence with a step still to play on
        // this object.
        Assert.Equal(3, a.KillTweens());
        _f.Step(60);

        Assert.Equal(frozen, a.LocalScale);
        Assert.Equal(["b seq@12", "b scale@30"], _f.Log);
        Assert.Equal(new Vector3(2f), b.LocalScale);
    }

    [Fact]
    public void A_stale_handle_never_reaches_the_tween_that_reuses_its_slot()
    {
        var first = _f.A.Transform.TweenScale(Vector3.Zero, 1f);
        first.Kill();
        // A frame passes so that the killed tween's slot can be handed to the next tween.
        _f.Step();
        var second = _f.B.Transform.TweenScale(Vector3.Zero, 0.1f);

        // Every call through the old handle must do nothing. If one reached the second tween, that
        // tween would stop early or log "stale".
        first.Kill();
        first.OnComplete(_f.Note("stale"));
        first.SetEase(Ease.InBack);
        _f.Step(6);

        Assert.False(first.IsActive);
        Assert.False(second.IsActive);
        Assert.Equal(Vector3.Zero, _f.B.Transform.LocalScale);
        Assert.Empty(_f.Log);
    }

    [Fact]
    public void Deactivating_an_object_kills_its_tweens_so_a_reused_object_starts_clean()
    {
        // The pop lasts 0.3 seconds, 18 frames, so switching the object off at frame 10 interrupts
        // it, and its callback must not run.
        var pop = _f.A.AddComponent(new PopIn());
        _f.Step(10);
        _f.A.SetActive(false);
        _f.Step(30);
        Assert.Equal(0, pop.Completions);

        _f.A.SetActive(true);
        // Enabling runs OnEnable straight away, so the scale is back at 0 before any frame passes.
        Assert.Equal(Vector3.Zero, _f.A.Transform.LocalScale);
        // 17 frames leave the new pop one short. If it had carried over progress from the first,
        // the object would be off by now.
        _f.Step(17);
        Assert.True(_f.A.ActiveSelf);
        _f.Step();
        // The completion callback put its own object away, once.
        Assert.Equal(1, pop.Completions);
        Assert.False(_f.A.ActiveSelf);
        // The end value is written before the completion callback runs, so putting the object away
        // there still leaves the full scale.
        Assert.Equal(Vector3.One, _f.A.Transform.LocalScale);
        Assert.Equal(0, _f.Tweens.ActiveCount);
        // Deactivation skips objects with an empty tween list, so the list must empty again.
        Assert.Equal(0, _f.A.TweenCount);
    }

    [Fact]
    public void Deactivating_kills_the_objects_own_tweens_and_the_sequences_still_to_play_on_it_and_nothing_else()
    {
        var other = _f.Scene.CreateObject("Other");
        var a = _f.A.Transform;
        a.TweenScale(new Vector3(2f), 0.5f).OnComplete(_f.Note("scale"));
        a.TweenLocalMoveX(3f, 0.5f).OnComplete(_f.Note("move"));
        other.Transform.TweenLocalMoveX(1f, 0.2f).OnComplete(_f.Note("other"));
        // The step on the object takes 3 frames and the pause 18, so at the switch-off in frame 6
        // only the pause is left and the end comes at frame 21.
        _f.Tweens.Sequence().Append(a.TweenLocalMoveX(1f, 0.05f)).AppendInterval(0.3f).OnComplete(_f.Note("played"));
        // Its step on the object would begin at frame 12, so switching the object off at frame 6
        // ends this sequence.
        _f.Tweens.Sequence().AppendInterval(0.2f).Append(a.TweenScale(Vector3.One, 0.2f)).OnComplete(_f.Note("pending"));
        _f.Step(6);

        _f.A.SetActive(false);
        _f.Step(60);

        // The first sequence had played its step on the object: it runs on, as do the other object's tweens.
        Assert.Equal(new[] { "other@12", "played@21" }, _f.Log);
        Assert.Equal((0, 0), (_f.A.TweenCount, _f.Tweens.ActiveCount));

        // The object's list is empty and whole again: a new tween on it is killed the same way.
        _f.A.SetActive(true);
        a.TweenScale(Vector3.One, 0.5f).OnComplete(_f.Note("again"));
        _f.A.SetActive(false);
        _f.Step(60);
        Assert.Equal(2, _f.Log.Count);
        Assert.Equal(0, _f.Tweens.ActiveCount);
    }

    [Fact]
    public void Deactivating_a_parent_kills_its_childrens_tweens_and_sequences_with_steps_on_them()
    {
        var child = _f.Scene.CreateObject("Child", _f.B.Transform);
        // The step on the child begins only at frame 12. Switching off the parent at frame 1 must
        // find it through the child, although it has not started.
        _f.Tweens.Sequence().AppendInterval(0.2f).Append(child.Transform.TweenLocalMoveX(4f, 0.2f)).OnComplete(_f.Note("seq"));
        _f.Fader.TweenFade(0f, 0.2f).OnComplete(_f.Note("fade"));
        _f.Step();

        _f.B.SetActive(false);
        // The fade is on this object, so this call is what ends it.
        _f.A.SetActive(false);
        _f.Step(60);

        Assert.Empty(_f.Log);
        Assert.Equal(0, _f.Tweens.ActiveCount);
        // The killed step never wrote to the child.
        Assert.Equal(0f, child.Transform.LocalPosition.X);
        Assert.Equal((0, 0), (child.TweenCount, _f.A.TweenCount));
    }

    [Fact]
    public void A_routine_waits_for_a_tween_and_a_reload_kills_every_tween()
    {
        var waiter = _f.B.AddComponent(new WaitsForTween());
        _f.Step(40);
        // Started in frame 1, the tween ends in frame 31; routines run before tweens, so it resumes in 32.
        Assert.Equal(32, waiter.ResumedFrame);

        var a = _f.A.Transform;
        a.TweenLocalMoveX(10f, 1f).OnComplete(_f.Note("moved"));
        // The move needs 60 frames and has had none. The 90 frames that follow would be enough to
        // finish it had it survived the reload.
        _f.Scene.Reload();
        _f.Step(90);
        Assert.Empty(_f.Log);
        Assert.Equal(0, _f.Tweens.ActiveCount);
    }

    [Fact]
    public void When_caught_a_throwing_tween_callback_is_logged_and_the_tweens_go_on()
    {
        var lines = new List<string>();
        _f.Scene.Log.AddSink(lines.Add);
        // With this set, an exception from a callback is counted and logged and does not leave
        // Step.
        _f.Scene.CatchCallbackErrors = true;
        _f.A.Transform.TweenScale(Vector3.Zero, 0.1f).OnComplete(() => throw new InvalidOperationException("complete broke"));
        _f.Tweens.Sequence()
            .AppendCallback(() => throw new InvalidOperationException("step broke"))
            .Append(_f.B.Transform.TweenLocalMoveX(0f, 0.1f))
            .OnComplete(_f.Note("sequence"));

        _f.Step(10);

        Assert.Equal(2, _f.Scene.CallbackErrorCount);
        Assert.Equal(2, lines.Count);
        // The first step throws at once, yet the 6-frame move after it still starts on time and
        // the sequence completes at frame 6.
        Assert.Equal(["sequence@6"], _f.Log);
        Assert.Equal(0f, _f.B.Transform.LocalPosition.X);
        Assert.Equal(0, _f.Tweens.ActiveCount);
    }

    public enum Teardown { ReloadWithSequenceOfCallbacks, ReloadWithTweenFromOnDisable, ReloadWithTweenFromOnDestroy, DestroyWithTweenFromOnDisable, DestroyWithTweenFromOnDestroy, DestroyInactive, DestroyParentOfSequenceStep }

    [Theory]
    [InlineData(Teardown.ReloadWithSequenceOfCallbacks)]
    [InlineData(Teardown.ReloadWithTweenFromOnDisable)]
    [InlineData(Teardown.ReloadWithTweenFromOnDestroy)]
    [InlineData(Teardown.DestroyWithTweenFromOnDisable)]
    [InlineData(Teardown.DestroyWithTweenFromOnDestroy)]
    [InlineData(Teardown.DestroyInactive)]
    [InlineData(Teardown.DestroyParentOfSequenceStep)]
    public void No_tween_outlives_the_object_or_scene_it_was_made_for(Teardown teardown)
    {
        // Present in all cases. Unless InOnDestroy is set it starts its tween from OnDisable, and
        // "late" is the note that must not appear.
        var leaving = _f.A.AddComponent(new TweensOnTheWayOut(_f.Note("late")));
        switch (teardown)
        {
            case Teardown.ReloadWithSequenceOfCallbacks:
                _f.Tweens.Sequence().AppendInterval(0.2f).AppendCallback(_f.Note("late"));
                _f.Scene.Reload();
                break;
            case Teardown.ReloadWithTweenFromOnDisable or Teardown.ReloadWithTweenFromOnDestroy:
                // Must be set before the tear-down, since it decides which of the two methods
                // starts the tween.
                leaving.InOnDestroy = teardown == Teardown.ReloadWithTweenFromOnDestroy;
                _f.Scene.Reload();
                break;
            case Teardown.DestroyWithTweenFromOnDisable or Teardown.DestroyWithTweenFromOnDestroy:
                leaving.InOnDestroy = teardown == Teardown.DestroyWithTweenFromOnDestroy;
                _f.Scene.Destroy(_f.A);
                break;
            case Teardown.DestroyParentOfSequenceStep:
                // The child is off already, so only the tear-down can catch the step on it.
                var child = _f.Scene.CreateObject("Child", _f.A.Transform);
                child.SetActive(false);
                _f.Tweens.Sequence().AppendInterval(0.2f).Append(child.Transform.TweenScale(Vector3.Zero, 0.1f)).OnComplete(_f.Note("late"));
                _f.Scene.Destroy(_f.A);
                break;
            default:
                leaving.Enabled = false;
                _f.A.SetActive(false);
                // Started after the object was switched off, so deactivation has already done its
                // killing and only Destroy can end this tween.
                _f.A.Transform.TweenScale(Vector3.Zero, 0.1f).OnComplete(_f.Note("late"));
                _f.Scene.Destroy(_f.A);
                break;
        }
        // Longer than the longest case, the 12-frame pause plus 6-frame shrink, so a survivor
        // would have time to log.
        _f.Step(30);

        Assert.Empty(_f.Log);
        Assert.Equal(0, _f.Tweens.ActiveCount);
    }

    [Fact]
    public void A_wait_left_by_a_stopped_routine_goes_back_to_the_pool()
    {
        var host = _f.B.AddComponent(new WaitsForTween());
        var tween = _f.A.Transform.TweenScale(Vector3.Zero, 1f);
        var wait = tween.WaitForCompletion();
        IEnumerator Waits()
        {
            yield return wait;
        }
        var routine = host.StartRoutine(Waits());
        // The routine must run up to its yield first, so that it is holding the wait when it is
        // stopped.
        _f.Step();
        host.StopRoutine(routine);
        _f.Step();

        // The same instance comes back, which shows it was returned to the pool. The host's own
        // routine holds another wait, but its 30-frame tween is still running, so that one is not
        // free.
        Assert.Same(wait, _f.A.Transform.TweenLocalMoveX(1f, 1f).WaitForCompletion());
        // The wait handed out just before is still in use, so a second request must get a
        // different instance.
        Assert.NotSame(wait, _f.A.Transform.TweenLocalMoveX(2f, 1f).WaitForCompletion());
    }

    /// <summary>
    /// The end values here and the divisors in Progress belong together: scale X goes from 1 to 3
    /// (2), Y from 2 to 6 (4), X from 1 to -4 (5) and alpha from 1 to 0.2 (0.8). Change them as a
    /// pair.
    /// </summary>
    private Tween Start(Kind kind, float seconds) => kind switch
    {
        Kind.Scale => _f.A.Transform.TweenScale(new Vector3(3f, 3f, 1f), seconds),
        Kind.LocalMove => _f.A.Transform.TweenLocalMove(new Vector3(-4f, 6f, 3f), seconds),
        Kind.LocalMoveX => _f.A.Transform.TweenLocalMoveX(-4f, seconds),
        _ => _f.Fader.TweenFade(0.2f, seconds),
    };

    /// <summary>How far from its start (0) to its end (1) the tweened value is.</summary>
    private float Progress(Kind kind) => kind switch
    {
        Kind.Scale => (_f.A.Transform.LocalScale.X - 1f) / 2f,
        Kind.LocalMove => (_f.A.Transform.LocalPosition.Y - 2f) / 4f,
        Kind.LocalMoveX => (1f - _f.A.Transform.LocalPosition.X) / 5f,
        _ => (1f - _f.Fader.Alpha) / 0.8f,
    };

    /// <summary>
    /// The limit itself passes. A NaN fails, because comparing it gives false.
    /// </summary>
    private static void AssertNear(float expected, float actual, float tolerance) =>
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected}, got {actual}");

    private sealed class OnceInUpdate(Action action) : Component
    {
        public bool Ran { get; private set; }

        protected internal override void Update()
        {
            if (Ran) return;
            // Set before the action runs, so an action that throws is still not repeated in the
            // next frame.
            Ran = true;
            action();
        }
    }

    /// <summary>Pops in from nothing when enabled, then puts its object away.</summary>
    private sealed class PopIn : Component
    {
        private Action? _putAway;

        public int Completions { get; private set; }

        protected internal override void OnEnable()
        {
            // Created on the first enable and kept, so later enables reuse the same delegate.
            _putAway ??= () => { Completions++; SceneObject.SetActive(false); };
            // Must come before the tween, which takes the current scale as its start value.
            Transform.LocalScale = Vector3.Zero;
            Transform.TweenScale(Vector3.One, 0.3f).SetEase(Ease.OutBounce).OnComplete(_putAway);
        }
    }

    /// <summary>Starts a tween on its own object as it is disabled, or as it is destroyed.</summary>
    private sealed class TweensOnTheWayOut(Action done) : Component
    {
        /// <summary>
        /// False lets OnDisable start the tween, true lets OnDestroy do it, so one tear-down tests
        /// just one of the two.
        /// </summary>
        public bool InOnDestroy;

        protected internal override void OnDisable()
        {
            if (!InOnDestroy) Transform.TweenScale(Vector3.Zero, 0.1f).OnComplete(done);
        }

        protected internal override void OnDestroy()
        {
            if (InOnDestroy) Transform.TweenScale(Vector3.Zero, 0.1f).OnComplete(done);
        }
    }

    private sealed class WaitsForTween : Component
    {
        /// <summary>
        /// Stays at -1 until the wait is over, so a routine that never resumed cannot be mistaken
        /// for one that resumed in some frame.
        /// </summary>
        public long ResumedFrame { get; private set; } = -1;

        protected internal override void Start() => StartRoutine(Run());

        private IEnumerator Run()
        {
            yield return Transform.TweenScale(Vector3.Zero, 0.5f).WaitForCompletion();
            ResumedFrame = Scene.Time.FrameCount;
        }
    }
}
