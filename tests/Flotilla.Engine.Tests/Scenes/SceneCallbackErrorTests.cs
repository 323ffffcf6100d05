/*
 * Checks what a scene does when a component callback or a routine throws: by default the exception
 * reaches whoever called into the scene, and with CatchCallbackErrors set it is counted, logged
 * and stepped over. A SceneRig drives the scene through Load and Frames, and its probes record
 * which neighbours still ran. The constructor hooks _lines up as a log sink, and xUnit builds a
 * new instance for each test case, so line counts start from zero.
 */
using System.Collections;
using Flotilla.Engine.Routines;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Scenes;

public class SceneCallbackErrorTests
{
    private sealed class Faulty : Component
    {
        protected internal override void Awake() => throw new InvalidOperationException("awake broke");
        protected internal override void Update() => throw new InvalidOperationException("update broke");
    }

    private sealed class PauseBreaker : Component
    {
        public bool Breaks = true;
        public int Pauses;

        protected internal override void OnApplicationPause(bool paused)
        {
            Pauses++;
            if (Breaks) throw new InvalidOperationException("pause broke");
        }
    }

    private readonly SceneRig _rig = new();
    private readonly List<string> _lines = new();

    public SceneCallbackErrorTests()
    {
        _rig.Scene.Log.AddSink(_lines.Add);
    }

    /// <summary>
    /// The throwing component sits between two healthy ones, so a "b.update" in the rig's log
    /// proves that the scene got past the fault.
    /// </summary>
    private void LoadFaultyBetweenProbes() => _rig.Load(r =>
    {
        r.Probe("a");
        r.Scene.CreateObject("faulty").AddComponent<Faulty>();
        r.Probe("b");
    });

    [Fact]
    public void By_default_an_error_goes_on_up_to_the_caller()
    {
        Assert.Throws<InvalidOperationException>(LoadFaultyBetweenProbes);
    }

    /// <summary>
    /// The second send, with Breaks off, lets the scene settle after the throw; the third is then
    /// measured and must allocate nothing on this thread. Pauses is raised before the throw, so the
    /// failed call counts too: 1 + 2 = 3.
    /// </summary>
    [Fact]
    public void An_app_event_whose_handler_threw_leaves_nothing_behind_for_the_next()
    {
        PauseBreaker breaker = null!;
        _rig.Load(r => breaker = r.Scene.CreateObject("breaker").AddComponent<PauseBreaker>());
        Assert.Throws<InvalidOperationException>(() => _rig.Scene.SendApplicationPause(true));
        breaker.Breaks = false;
        _rig.Scene.SendApplicationPause(false);

        var before = GC.GetAllocatedBytesForCurrentThread();
        _rig.Scene.SendApplicationPause(true);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(3, breaker.Pauses);
    }

    [Fact]
    public void When_caught_the_frame_goes_on_and_each_fault_is_logged_once()
    {
        _rig.Scene.CatchCallbackErrors = true;
        LoadFaultyBetweenProbes();
        _rig.Frames(3);

        // One Awake plus an Update in each of 3 frames gives 4 errors, but a repeated fault is
        // logged only the first time, hence 2 lines.
        Assert.Equal(4, _rig.Scene.CallbackErrorCount);
        Assert.Equal(2, _lines.Count);
        Assert.StartsWith("Awake of Faulty on faulty", _lines[0]);
        Assert.StartsWith("Update of Faulty on faulty", _lines[1]);
        Assert.Equal(3, _rig.Log.Count(l => l == "b.update"));
        Assert.True(_rig.Scene.FindFirst<Faulty>()!.IsActiveAndEnabled);
    }

    public static TheoryData<string, Func<IEnumerator>> Breakers() => new()
    {
        { "in its body", BreaksInBody },
        { "in a wait condition's first test, the frame after the yield", () => BreaksInCondition(0) },
        { "in a wait condition's second test", () => BreaksInCondition(1) },
    };

    private static IEnumerator BreaksInBody()
    {
        yield return null;
        throw new InvalidOperationException("routine broke");
    }

    /// <summary>
    /// With 0 the first test throws; with 1 the first gives false (0 &lt; 1) and the second throws.
    /// The last throw is reached only if the routine resumes after its wait broke.
    /// </summary>
    private static IEnumerator BreaksInCondition(int testsBeforeBreaking)
    {
        var tests = 0;
        yield return null;
        yield return new WaitUntil(() => tests++ < testsBeforeBreaking ? false : throw new InvalidOperationException("condition broke"));
        throw new InvalidOperationException("went on past a broken wait");
    }

    [Theory]
    [MemberData(nameof(Breakers))]
    public void When_caught_a_routine_that_throws_ends_and_the_others_go_on(string where, Func<IEnumerator> breaks)
    {
        _rig.Scene.CatchCallbackErrors = true;
        SceneProbe host = null!;
        _rig.Load(r => host = r.Probe("host"));
        var ticks = 0;
        IEnumerator Counts()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        var broken = host.StartRoutine(breaks());
        host.StartRoutine(Counts());
        _rig.Frames(4);

        Assert.False(_rig.Scene.Routines.IsRunning(broken), where);
        // Counts ticks once when started and once in each of the 4 frames, so 5 shows that the
        // broken routine cost it no turn.
        Assert.Equal(5, ticks);
        Assert.Single(_lines);
        Assert.Equal(1, _rig.Scene.CallbackErrorCount);
    }
}
