namespace Flotilla.Engine.Scenes;

/// <summary>Engine-side work that runs once at the end of every frame (e.g. renderer visibility).</summary>
public interface IFrameSystem
{
    void EndFrame(Scene scene);
}
