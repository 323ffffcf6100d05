namespace Flotilla.Engine.Scenes;

/// <summary>
/// Owns a scene and steps it frame by frame with no window: what tests, replays and the bench run on.
/// Input for a frame is written into <c>Scene.Input</c> before that frame is stepped.
/// </summary>
public sealed class HeadlessRunner
{
    public const float DefaultDelta = 1f / 60f;

    /// <summary>A new scene with the given seed, loaded with <paramref name="builder"/>.</summary>
    public HeadlessRunner(ISceneBuilder builder, int seed = 0)
        : this(new Scene(new SceneServices(seed)))
    {
        Scene.Load(builder);
    }

    /// <summary>Steps a scene made (and loaded) by the caller.</summary>
    public HeadlessRunner(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>Frames stepped through this runner.</summary>
    public long FramesRun { get; private set; }

    public void Run(int frames, float dt = DefaultDelta)
    {
        for (var i = 0; i < frames; i++) Step(dt);
    }

    /// <summary>Runs <paramref name="frames"/> frames, calling <paramref name="beforeFrame"/> with the frame's index before each.</summary>
    public void Run(int frames, float dt, Action<Scene, int> beforeFrame)
    {
        for (var i = 0; i < frames; i++)
        {
            beforeFrame(Scene, i);
            Step(dt);
        }
    }

    /// <summary>Steps until <paramref name="done"/> holds after a frame; the frames it took, or -1 when it never did.</summary>
    public int RunUntil(Func<bool> done, int maxFrames, float dt = DefaultDelta)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            Step(dt);
            if (done()) return i;
        }
        return -1;
    }

    /// <summary>See <see cref="SceneFingerprint.Of"/>.</summary>
    public ulong Fingerprint() => SceneFingerprint.Of(Scene);

    private void Step(float dt)
    {
        Scene.Step(dt);
        FramesRun++;
    }
}
