using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Scenes;

/// <summary>A scene, a callback log and short ways to fill both; frames are marked "|" in the log.</summary>
public sealed class SceneRig
{
    public readonly List<string> Log = new();
    public readonly Scene Scene = new();

    public string Text => string.Join(" ", Log);

    /// <summary>An object named <paramref name="name"/> carrying a probe of the same name.</summary>
    public SceneProbe Probe(string name, SceneProbe? parent = null, bool active = true)
    {
        var obj = Scene.CreateObject(name, parent?.Transform);
        if (!active) obj.SetActive(false);
        return obj.AddComponent(new SceneProbe(Log, name));
    }

    public Template ProbeTemplate(string name, string? childName = null) => new(name, root =>
    {
        root.AddComponent(new SceneProbe(Log, name));
        if (childName == null) return;
        var child = root.Scene.CreateObject(childName, root.Transform);
        child.AddComponent(new SceneProbe(Log, childName));
    });

    public void Load(Action<SceneRig> build) => Scene.Load(new SceneDelegateBuilder(_ => build(this)));

    public void Frames(int count = 1)
    {
        for (var i = 0; i < count; i++)
        {
            Log.Add("|");
            Scene.Step(1f / 60f);
        }
    }

    public void Mark(string text) => Log.Add(text);
}
