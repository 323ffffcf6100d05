using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.Harness;

/// <summary>An empty scene that is already live, on the game's keys, for tests of single components.</summary>
public static class LiveScene
{
    public static Scene Create(int seed = 0)
    {
        var scene = new Scene(new SceneServices(seed));
        scene.Load(new EmptyBuilder());
        GameControls.Register(scene.Settings);
        return scene;
    }

    private sealed class EmptyBuilder : ISceneBuilder
    {
        public void Build(Scene scene)
        {
        }
    }
}
