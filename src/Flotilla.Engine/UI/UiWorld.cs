namespace Flotilla.Engine.UI;

/// <summary>The scene's UI state: canvases, focus, pointer-over-UI. (Filled in by the UI module.)</summary>
public sealed class UiWorld
{
}
