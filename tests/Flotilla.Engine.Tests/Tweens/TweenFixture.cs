/*
 * Gives the tween tests a small scene and a way to note in which frame a callback ran. Step
 * advances the scene by frames of 1/60 s, so a duration times 60 is the number of frames it takes,
 * and Note writes that frame into Log.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tweens;

namespace Flotilla.Engine.Tests.Tweens;

/// <summary>A scene with two objects to tween, a fade target on the first, and a frame counter.</summary>
internal sealed class TweenFixture
{
    public const float Frame = 1f / 60f;

    public TweenFixture()
    {
        Scene = new Scene();
        Scene.Load(new Builder());
        A = Scene.Find("/A")!;
        B = Scene.Find("/B")!;
        Fader = A.GetComponent<FadeProbe>()!;
    }

    public Scene Scene { get; }
    public SceneObject A { get; }
    public SceneObject B { get; }
    public FadeProbe Fader { get; }
    public TweenRunner Tweens => Scene.Tweens;
    public List<string> Log { get; } = new();
    public int Frames { get; private set; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(Frame);
            Frames++;
        }
    }

    /// <summary>A callback that writes "<paramref name="name"/>@frame" into the log.</summary>
    public Action Note(string name) => () => Log.Add($"{name}@{Frames + 1}");

    private sealed class Builder : ISceneBuilder
    {
        public void Build(Scene scene)
        {
            scene.CreateObject("A").AddComponent<FadeProbe>();
            scene.CreateObject("B").Transform.LocalPosition = new Vector3(5f, 5f, 0f);
        }
    }
}

internal sealed class FadeProbe : Component, IFadeTarget
{
    /// <summary>
    /// Starts fully opaque, so a fade has somewhere to go without any set-up.
    /// </summary>
    public float Alpha { get; set; } = 1f;
}
