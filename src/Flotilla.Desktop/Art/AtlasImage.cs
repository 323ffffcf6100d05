namespace Flotilla.Desktop.Art;

/// <summary>The packed atlas: premultiplied RGBA bytes, row by row, where each sprite sits, and the panels' slice borders.</summary>
public sealed record AtlasImage(
    int Width,
    int Height,
    byte[] Pixels,
    IReadOnlyDictionary<string, AtlasRect> Sprites,
    IReadOnlyDictionary<string, int> SliceBorders);
