/*
 * Builds a small scene with a damage circle and the royale mode that drives it, so that tests can
 * step the shrinking without the rest of the game. The constructor wires the parts and leaves the
 * circle inactive; a test then calls Run, or configures and runs the circle itself, before
 * StepSeconds advances it.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.BattleRoyale;

/// <summary>A live scene holding a damage circle with all its parts, inactive until run, as the game builds it.</summary>
internal sealed class CircleRig
{
    public CircleRig(float scale = 1f, int seed = 0)
    {
        Scene = LiveScene.Create(seed);
        var root = Scene.CreateObject("DamageCircle");
        var redArea = Scene.CreateObject("RedArea", root.Transform);
        Transform Part(string name, Transform parent) => Scene.CreateObject(name, parent).Transform;
        // Target hangs from the root and not from RedArea, so moving RedArea with the current
        // circle does not drag the target along.
        Circle = root.AddComponent(new DamageCircle
        {
            RedArea = redArea.Transform,
            Center = Part("Center", redArea.Transform),
            Top = Part("Top", redArea.Transform),
            Bottom = Part("Bottom", redArea.Transform),
            Left = Part("Left", redArea.Transform),
            Right = Part("Right", redArea.Transform),
            TargetCircleTransform = Part("Target", root.Transform),
            Scale = scale,
        });
        Mode = Scene.CreateObject("Mode").AddComponent(new BattleRoyaleMode { DamageCircle = Circle });
        root.SetActive(false);
    }

    public Scene Scene { get; }
    public DamageCircle Circle { get; }
    public BattleRoyaleMode Mode { get; }

    /// <summary>The built-in schedule, then run.</summary>
    public void Run()
    {
        Mode.Init();
        Mode.Run();
    }

    public void StepSeconds(float seconds, float frame = 1f / 60f)
    {
        // Part of a frame counts as a whole one, but the small subtraction keeps float error from
        // adding a frame to an exact multiple: 0.1 s at 60 frames a second stays 6, not 7.
        var frames = (int)MathF.Ceiling(seconds / frame - 1e-4f);
        for (var i = 0; i < frames; i++) Scene.Step(frame);
    }
}
