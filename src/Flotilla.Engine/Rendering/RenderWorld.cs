namespace Flotilla.Engine.Rendering;

/// <summary>The scene's drawable state that the host reads each frame. (Filled in by the rendering module.)</summary>
public sealed class RenderWorld
{
}
