namespace Flotilla.Desktop.Art;

/// <summary>A sprite's pixel rectangle inside the atlas.</summary>
public readonly record struct AtlasRect(int X, int Y, int Width, int Height);
