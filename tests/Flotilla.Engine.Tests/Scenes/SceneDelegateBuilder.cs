using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Scenes;

/// <summary>A scene builder made of a lambda.</summary>
public sealed class SceneDelegateBuilder(Action<Scene> build) : ISceneBuilder
{
    public void Build(Scene scene) => build(scene);
}
