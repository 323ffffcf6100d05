/*
 * Checks that a scene runs its frame systems in the order they were added, once per step even when
 * added twice, and no more once removed. Counting writes its name to a log shared with the test,
 * then calls an optional hook.
 */
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Scenes;

public class FrameSystemTests
{
    private sealed class Counting(List<string> log, string name) : IFrameSystem
    {
        public Action<Scene>? OnEndFrame;

        public void EndFrame(Scene scene)
        {
            log.Add(name);
            OnEndFrame?.Invoke(scene);
        }
    }

    private readonly List<string> _log = new();
    private readonly SceneRig _rig = new();

    [Fact]
    public void A_system_added_again_runs_once_and_a_removed_one_no_more()
    {
        var a = new Counting(_log, "a");
        var b = new Counting(_log, "b");
        _rig.Load(r =>
        {
            r.Scene.AddFrameSystem(a);
            r.Scene.AddFrameSystem(b);
        });
        // Reload runs the builder again, so a and b are both added a second time.
        _rig.Scene.Reload();
        _rig.Scene.Step(1f / 60f);
        _rig.Scene.RemoveFrameSystem(a);
        _rig.Scene.Step(1f / 60f);

        Assert.Equal(["a", "b", "b"], _log);
    }

    [Fact]
    public void A_system_that_removes_itself_mid_frame_skips_no_other()
    {
        var a = new Counting(_log, "a");
        var b = new Counting(_log, "b");
        // The hook runs after the log entry, so a is recorded once before it leaves.
        a.OnEndFrame = s => s.RemoveFrameSystem(a);
        _rig.Load(r =>
        {
            r.Scene.AddFrameSystem(a);
            r.Scene.AddFrameSystem(b);
        });
        _rig.Scene.Step(1f / 60f);
        _rig.Scene.Step(1f / 60f);

        Assert.Equal(["a", "b", "b"], _log);
    }
}
