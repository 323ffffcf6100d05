/*
 * Checks AppRun on small scenes built in code: equal seeds and inputs give equal fingerprints,
 * RunUntil counts frames, and settled frames allocate no managed memory. For the first, Replay
 * writes Steering before each frame and collects fingerprints, while Drifter and Churn draw from
 * the scene's one random source, so a change in the order of updates or routines shows up as
 * different numbers. For the last, Pooler toggles and moves a crowd of Busy components while the
 * thread's allocated bytes are counted.
 */
using System.Collections;
using System.Numerics;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Routines;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tests.Scenes;

namespace Flotilla.Engine.Tests.Hosting;

public class AppRunTests
{
    /// <summary>Stands in for the host's input: the tests write it before each frame.</summary>
    private sealed class Steering : Component
    {
        public Vector2 Direction;
    }

    /// <summary>Wanders by the simulation's random source, pushed by the steering input.</summary>
    private sealed class Drifter : Component
    {
        public Steering Steering = null!;

        protected internal override void FixedUpdate()
        {
            // The number and order of draws matter: one draw more or fewer here shifts what every
            // later reader of Scene.Random gets.
            var step = new Vector3(Scene.Random.Range(-0.1f, 0.1f) + Steering.Direction.X, Scene.Random.Range(-0.1f, 0.1f), 0f);
            Transform.LocalPosition += step;
            Transform.LocalRotation += Scene.Random.Range(-3f, 3f);
        }
    }

    /// <summary>Makes structural changes at random moments: clones, activity toggles, timed reparenting.</summary>
    private sealed class Churn : Component
    {
        public Template Template = null!;
        public readonly List<SceneObject> Drifters = new();

        protected internal override void Start() => StartRoutine(Reparent());

        protected internal override void Update()
        {
            // About one frame in ten adds a clone, so the list only grows and the pick below
            // always has something to choose from.
            if (Scene.Random.Range(0, 10) == 0) Drifters.Add(Scene.Instantiate(Template, Transform));
            var pick = Drifters[Scene.Random.Range(0, Drifters.Count)];
            pick.SetActive(!pick.ActiveSelf);
        }

        private IEnumerator Reparent()
        {
            while (true)
            {
                yield return new WaitForSeconds(Scene.Random.Range(0.05f, 0.3f));
                var a = Drifters[Scene.Random.Range(0, Drifters.Count)].Transform;
                var b = Drifters[Scene.Random.Range(0, Drifters.Count)].Transform;
                // Skipped when a already sits under b, since hanging b below its own descendant
                // would close a loop in the hierarchy.
                if (!a.IsChildOf(b)) b.SetParent(a, worldPositionStays: true);
            }
        }
    }

    private static ISceneBuilder Wanderers() => new SceneDelegateBuilder(scene =>
    {
        var steering = scene.CreateObject("input").AddComponent<Steering>();
        // The builder captures the one Steering component, so a single write before a frame
        // reaches the drifters made from this template.
        var template = new Template("drifter", root => root.AddComponent<Drifter>().Steering = steering);
        var churn = scene.CreateObject("churn").AddComponent<Churn>();
        churn.Template = template;
        // Churn picks from this list from its first Update on, so it must not start empty.
        for (var i = 0; i < 5; i++) churn.Drifters.Add(scene.Instantiate(template, churn.Transform));
    });

    private static AppRun Loaded(ISceneBuilder builder, int seed = 0)
    {
        var run = new AppRun(new AppConfig { Seed = seed });
        run.Load(builder);
        return run;
    }

    /// <summary>
    /// Returns frames + 1 fingerprints: one before each frame and one after the last, so two runs
    /// can be compared at the first frame where they part.
    /// </summary>
    private static List<ulong> Replay(int seed, int frames, Func<int, Vector2> input)
    {
        var runner = Loaded(Wanderers(), seed);
        var steering = runner.Scene.FindFirst<Steering>()!;
        var prints = new List<ulong>();
        for (var frame = 0; frame < frames; frame++)
        {
            steering.Direction = input(frame);
            prints.Add(runner.Fingerprint());
            runner.Frame();
        }
        prints.Add(runner.Fingerprint());
        Assert.Equal(frames, runner.Frames);
        Assert.Equal(frames, runner.Scene.Time.FrameCount);
        return prints;
    }

    [Fact]
    public void The_same_seed_and_inputs_give_the_same_state_frame_after_frame()
    {
        // Pushes X by +0.05 for frames 0 to 19, by -0.05 for 20 to 39, then repeats.
        static Vector2 Input(int frame) => new(frame % 40 < 20 ? 0.05f : -0.05f, 0f);

        var first = Replay(1234, 300, Input);
        var second = Replay(1234, 300, Input);

        Assert.Equal(first, second);
        // Without these two, a fingerprint that never changed would pass the test above. One other
        // seed or a doubled push must alter the end state.
        Assert.NotEqual(first[^1], Replay(1235, 300, Input)[^1]);
        Assert.NotEqual(first[^1], Replay(1234, 300, frame => Input(frame) * 2f)[^1]);
    }

    [Fact]
    public void Run_until_reports_the_frame_a_condition_first_holds()
    {
        var runner = Loaded(new SceneDelegateBuilder(_ => { }));

        // Thirty frames of 1/60 s make 0.5 s. The small tolerance is there because the summed time
        // may land a hair under it.
        Assert.Equal(30, runner.RunUntil(() => runner.Scene.Time.Time >= 0.5 - 1e-6, 100));
        Assert.Equal(-1, runner.RunUntil(() => false, 10));
        // The failed wait still ran its 10 frames: 30 + 10.
        Assert.Equal(40, runner.Frames);
    }

    // Steady-state frames must not feed the garbage collector: update lists, activation, routines.
    private sealed class Busy : Component
    {
        public float Sum;
        protected internal override void FixedUpdate() => Sum += Scene.Time.DeltaTime;
        protected internal override void Update() => Sum += Transform.Position.X;
        protected internal override void LateUpdate() => Sum -= 1f;
    }

    private sealed class Pooler : Component
    {
        public readonly List<SceneObject> Pool = new();
        public readonly List<Busy> Toggled = new();
        /// <summary>
        /// Made once and yielded by all ten Paced routines, because a new wait at each yield would
        /// itself allocate.
        /// </summary>
        private readonly WaitForSeconds _pause = new(0.1f);
        private WaitUntil _evenFrame = null!;

        protected internal override void Awake()
        {
            // Built here since a field initializer cannot use Scene, and only once, so the
            // delegate is not allocated again while frames are measured.
            _evenFrame = new WaitUntil(() => Scene.Time.FrameCount % 2 == 0);
            for (var i = 0; i < 10; i++)
            {
                StartRoutine(EveryFrame());
                StartRoutine(Paced());
            }
        }

        /// <summary>
        /// Flips one pooled object and one Busy per frame, in turn: with 10 and 50 of them, each
        /// object flips every 10 frames and each Busy every 50. Both lists must be filled before
        /// the first frame, or the remainder divides by zero.
        /// </summary>
        protected internal override void Update()
        {
            var frame = (int)Scene.Time.FrameCount;
            var obj = Pool[frame % Pool.Count];
            obj.SetActive(!obj.ActiveSelf);
            var busy = Toggled[frame % Toggled.Count];
            busy.Enabled = !busy.Enabled;
            // Moves the parent of the whole crowd, so the world positions Busy reads change every
            // frame.
            Transform.LocalPosition = new Vector3(frame % 7, 0f, 0f);
        }

        private IEnumerator EveryFrame()
        {
            while (true) yield return null;
        }

        private IEnumerator Paced()
        {
            while (true)
            {
                yield return _pause;
                yield return _evenFrame;
            }
        }
    }

    [Fact]
    public void Steady_frames_allocate_nothing()
    {
        var runner = Loaded(new SceneDelegateBuilder(scene =>
        {
            var pooler = scene.CreateObject("pooler").AddComponent<Pooler>();
            for (var i = 0; i < 50; i++)
            {
                var obj = scene.CreateObject("busy" + i, pooler.Transform);
                pooler.Toggled.Add(obj.AddComponent<Busy>());
                scene.CreateObject("child", obj.Transform).AddComponent<Busy>();
                // Every fifth object, 10 in all, is pooled. Toggling one also takes its child's
                // Busy in and out of play.
                if (i % 5 == 0) pooler.Pool.Add(obj);
            }
        }));
        // A warm-up, so that first-time costs such as growing lists are paid before the count
        // starts. It goes through all 50 toggled components more than four times.
        runner.RunFrames(240);

        // Counts this thread only, so tests running beside this one do not disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        runner.RunFrames(100);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
