namespace Flotilla.Engine.Rendering;

/// <summary>Draw order bands, back to front; <see cref="Renderer.SortingOrder"/> orders within a band.</summary>
public enum SortingLayer
{
    Background = 0,
    Ground = 1,
    Default = 2,
    Foreground = 3,
    Effects = 4,
}
