namespace Flotilla.Engine.Scenes;

/// <summary>Builds a scene's objects and wiring from scratch; run at load and at every reload.</summary>
public interface ISceneBuilder
{
    void Build(Scene scene);
}
