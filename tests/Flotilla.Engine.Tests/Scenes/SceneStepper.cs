using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Scenes;

/// <summary>Steps a bare scene of a test's own at 1/60 s a frame: for engine pieces that need no input and no app run.</summary>
public sealed class SceneStepper(Scene scene)
{
    public const float Frame = 1f / 60f;

    public void Run(int frames)
    {
        for (var i = 0; i < frames; i++) scene.Step(Frame);
    }

    /// <summary>Steps until <paramref name="done"/> holds after a frame; the frames it took, or -1 when it never did.</summary>
    public int RunUntil(Func<bool> done, int maxFrames)
    {
        for (var i = 1; i <= maxFrames; i++)
        {
            scene.Step(Frame);
            if (done()) return i;
        }
        return -1;
    }
}
