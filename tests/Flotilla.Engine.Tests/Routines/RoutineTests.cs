/*
 * Checks how routines, written as iterators, wait, resume, stop and survive a reload. A test loads
 * a scene with a Host component, starts routines on it or lets its Awake or first Update do so,
 * and steps frames with the SceneStepper. Routines write a name and the current frame number to
 * _log through Note, so the assertions cover both order and frame; frame 0 is the load, before the
 * first step. StartRoutine runs a routine at once up to its first yield, which several tests
 * depend on.
 */
using System.Collections;
using System.Numerics;
using Flotilla.Engine.Routines;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tests.Scenes;
using Flotilla.Engine.Tweens;

namespace Flotilla.Engine.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component
    {
        public Func<Host, IEnumerator>? StartInAwake;
        public Func<Host, IEnumerator>? StartInFirstUpdate;

        protected internal override void Awake()
        {
            if (StartInAwake != null) StartRoutine(StartInAwake(this));
        }

        protected internal override void Update()
        {
            if (StartInFirstUpdate == null || Scene.Time.FrameCount != 1) return;
            StartRoutine(StartInFirstUpdate(this));
        }
    }

    private readonly Scene _scene = new();
    private readonly List<string> _log = new();
    private readonly SceneStepper _runner;

    public RoutineTests()
    {
        _runner = new SceneStepper(_scene);
    }

    private Host Load(Action<Host>? setUp = null, bool persistent = false)
    {
        Host host = null!;
        _scene.Load(new SceneDelegateBuilder(s =>
        {
            host = s.CreateObject("host").AddComponent<Host>();
            // The delegates are set while the scene is being built, since Awake reads StartInAwake
            // once and would find null if they came later.
            setUp?.Invoke(host);
        }));
        if (persistent) _scene.MarkPersistent(host.SceneObject);
        return host;
    }

    private void Note(string what) => _log.Add($"{what}@{_scene.Time.FrameCount}");

    /// <summary>
    /// Makes count notes on successive frames and an end note on the one after: a count of 2 begun
    /// on frame 0 gives name@0, name@1 and name-end@2.
    /// </summary>
    private IEnumerator Frames(string name, int count)
    {
        for (var i = 0; i < count; i++)
        {
            Note(name);
            yield return null;
        }
        Note(name + "-end");
    }

    [Fact]
    public void Waiting_a_frame_resumes_on_the_next_frame_wherever_the_routine_began()
    {
        Load(h =>
        {
            h.StartInAwake = _ => Frames("load", 2);
            h.StartInFirstUpdate = _ => Frames("update", 1);
        });
        _runner.Run(4);

        // On frame 1 "update" comes before "load": waiting routines are resumed after the
        // components' Update calls, and a routine begun in Update is not resumed again on the same
        // frame.
        Assert.Equal(["load@0", "update@1", "load@1", "load-end@2", "update-end@2"], _log);
    }

    // seconds to wait, time scale, realtime? → frame (at 60 fps) on which the routine goes on; -1 never.
    [Theory]
    [InlineData(1f, 1f, false, 60)]
    [InlineData(0.5f, 0.5f, false, 60)]
    [InlineData(1f, 0f, false, -1)]
    [InlineData(1f, 0f, true, 60)]
    [InlineData(0f, 1f, false, 1)]
    public void Waiting_seconds_counts_scaled_time_or_wall_time(float seconds, float timeScale, bool realtime, int expectedFrame)
    {
        object wait = realtime ? new WaitForSecondsRealtime(seconds) : new WaitForSeconds(seconds);
        IEnumerator Routine()
        {
            yield return wait;
            Note("done");
        }
        Load(h => h.StartInAwake = _ => Routine());
        // Set after Awake has started the routine, so the scale counts as time passes: half a
        // second at half speed takes one real second, or 60 frames.
        _scene.Time.TimeScale = timeScale;

        // RunUntil gives -1 when 200 frames pass without a note, as with a scaled wait at time
        // scale 0.
        var frames = _runner.RunUntil(() => _log.Count > 0, 200);

        Assert.Equal(expectedFrame, frames);
    }

    [Fact]
    public void A_cached_wait_can_be_yielded_again()
    {
        // The one object serves both waits, so the first must leave nothing behind that would end
        // the second early.
        var second = new WaitForSeconds(1f);
        IEnumerator Routine()
        {
            yield return second;
            Note("one");
            yield return second;
            Note("two");
        }
        Load(h => h.StartInAwake = _ => Routine());
        _runner.Run(130);

        Assert.Equal(["one@60", "two@120"], _log);
    }

    // Where the routine began, the first frame its condition holds → frame it goes on, tests made. The
    // condition is first tested on the frame after the yield, even when it already holds: a routine that
    // spawns something and waits for it to be ready goes on only once the rest of that frame has run.
    [Theory]
    [InlineData(false, 0, 1, 1)]
    [InlineData(true, 0, 2, 1)]
    [InlineData(false, 6, 6, 6)]
    [InlineData(true, 6, 6, 5)]
    public void Waiting_until_tests_the_condition_once_a_frame_from_the_next_one(bool inUpdate, int holdsFrom, int expectedFrame, int expectedTests)
    {
        var tests = 0;
        IEnumerator Routine()
        {
            yield return new WaitUntil(() => { tests++; return _scene.Time.FrameCount >= holdsFrom; });
            Note("open");
        }
        Load(h =>
        {
            if (inUpdate) h.StartInFirstUpdate = _ => Routine();
            else h.StartInAwake = _ => Routine();
        });
        _runner.Run(8);

        Assert.Equal([$"open@{expectedFrame}"], _log);
        // Begun in Update on frame 1 and open from frame 6, the condition is tested on frames 2 to
        // 6, five times; begun in Awake it is tested from frame 1, six times.
        Assert.Equal(expectedTests, tests);
    }

    [Fact]
    public void A_nested_iterator_runs_to_its_end_and_a_yielded_handle_waits_for_that_routine()
    {
        IEnumerator Outer(Host h)
        {
            yield return Frames("inner", 2);
            Note("after-inner");
            // The other routine starts at once, so "other" is noted on the frame of "after-inner";
            // yielding its handle then holds this one back until it ends.
            yield return h.StartRoutine(Frames("other", 1));
            Note("after-other");
        }
        Load(h => h.StartInAwake = Outer);
        _runner.Run(6);

        Assert.Equal(["inner@0", "inner@1", "inner-end@2", "after-inner@2", "other@2", "other-end@3", "after-other@3"], _log);
    }

    [Fact]
    public void Every_routine_waiting_for_one_goes_on_in_the_frame_it_ends_even_when_they_stand_before_it()
    {
        var host = Load();
        RoutineHandle awaited = default;
        IEnumerator Waiter(string name)
        {
            // Waits a frame because awaited is assigned only after the three waiters have started;
            // without it they would yield an unset handle.
            yield return null;
            yield return awaited;
            Note(name);
        }
        host.StartRoutine(Waiter("a"));
        host.StartRoutine(Waiter("b"));
        host.StartRoutine(Waiter("c"));
        // Started last, it ends on frame 2 when the waiters' turns on that frame have gone by, yet
        // they must still go on in frame 2 and in the order they started.
        awaited = host.StartRoutine(Frames("awaited", 2));
        _runner.Run(4);

        Assert.Equal(["awaited@0", "awaited@1", "awaited-end@2", "a@2", "b@2", "c@2"], _log);
    }

    [Fact]
    public void Deactivating_the_object_or_a_parent_stops_its_routines_and_disabling_the_component_does_not()
    {
        var host = Load();
        var child = _scene.CreateObject("child", host.Transform).AddComponent<Host>();
        var ofChild = child.StartRoutine(Frames("child", 100));
        var ofHost = host.StartRoutine(Frames("host", 100));

        host.Enabled = false;
        _runner.Run(1);
        Assert.True(_scene.Routines.IsRunning(ofHost));

        // Switched back on before the next frame: the routines must have ended at the switch-off
        // and not merely be paused.
        host.SceneObject.SetActive(false);
        host.SceneObject.SetActive(true);
        _runner.Run(2);

        Assert.False(_scene.Routines.IsRunning(ofChild));
        Assert.False(_scene.Routines.IsRunning(ofHost));
        Assert.Equal(["child@0", "host@0", "child@1", "host@1"], _log);
        host.SceneObject.SetActive(false);
        Assert.True(host.StartRoutine(Frames("late", 1)).IsNone);
    }

    [Fact]
    public void An_unset_or_stale_handle_cannot_stop_a_running_routine()
    {
        var host = Load();
        var first = host.StartRoutine(Frames("first", 10));
        host.StopRoutine(default);
        host.StopRoutine(RoutineHandle.None);
        Assert.True(_scene.Routines.IsRunning(first));
        Assert.False(_scene.Routines.IsRunning(default));
        Assert.True(default(RoutineHandle).IsNone);

        host.StopRoutine(first);
        _runner.Run(1);

        var second = host.StartRoutine(Frames("second", 10));
        host.StopRoutine(first);

        // The second routine has taken the freed slot, so the old handle must differ from the new
        // one in more than its slot, or stopping it would end the wrong routine.
        Assert.Equal(first.Slot, second.Slot);
        Assert.True(_scene.Routines.IsRunning(second));
        Assert.False(_scene.Routines.IsRunning(first));
    }

    [Fact]
    public void A_routine_may_stop_itself_or_every_routine_while_they_run()
    {
        var host = Load();
        RoutineHandle self = default;
        IEnumerator StopsItself()
        {
            yield return null;
            // Stopping itself does not cut the body short: it runs on to the next yield and is not
            // resumed after that. The yield before gives the outer code time to assign self.
            host.StopRoutine(self);
            Note("still-here");
            yield return null;
            Note("never");
        }
        RoutineHandle selfThenEnds = default;
        IEnumerator StopsItselfAndEnds()
        {
            yield return null;
            // Here the routine is stopped and also ends in the same step; the final RunningCount
            // of 0 shows that it is not counted off twice.
            host.StopRoutine(selfThenEnds);
            Note("ends");
        }
        IEnumerator StopsEveryone()
        {
            yield return null;
            // StopAll includes the routine that calls it, and the victim, started last, has not
            // had its turn on frame 1, so its only note is from frame 0.
            _scene.Routines.StopAll();
            yield return null;
            Note("never");
        }
        self = host.StartRoutine(StopsItself());
        selfThenEnds = host.StartRoutine(StopsItselfAndEnds());
        host.StartRoutine(StopsEveryone());
        host.StartRoutine(Frames("victim", 5));
        _runner.Run(4);

        Assert.Equal(["victim@0", "still-here@1", "ends@1"], _log);
        Assert.Equal(0, _scene.Routines.RunningCount);
    }

    [Fact]
    public void A_reload_stops_the_routines_and_tweens_of_the_old_scene_but_not_of_persistent_objects()
    {
        var service = Load(persistent: true);
        var keeps = service.StartRoutine(Frames("service", 100));
        var keepsTween = service.Transform.TweenScale(Vector3.Zero, 1f);
        // The interval names no object, so the sequence is tied to the persistent service only by
        // the tween appended after it.
        var keepsSequence = _scene.Tweens.Sequence().AppendInterval(0.5f).Append(service.Transform.TweenLocalMoveX(1f, 1f));
        var sceneHost = _scene.CreateObject("scene-host").AddComponent<Host>();
        var dies = sceneHost.StartRoutine(Frames("scene", 100));
        var diesTween = sceneHost.Transform.TweenScale(Vector3.Zero, 1f);

        _scene.Reload();

        Assert.True(_scene.Routines.IsRunning(keeps));
        Assert.False(_scene.Routines.IsRunning(dies));
        Assert.True(keepsTween.IsActive);
        Assert.True(keepsSequence.IsActive);
        Assert.False(diesTween.IsActive);
    }
}
