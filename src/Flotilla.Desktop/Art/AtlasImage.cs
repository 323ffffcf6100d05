namespace Flotilla.Desktop.Art;

/// <summary>The packed atlas: premultiplied RGBA bytes, row by row, and where each sprite sits.</summary>
public sealed record AtlasImage(int Width, int Height, byte[] Pixels, IReadOnlyDictionary<string, AtlasRect> Sprites);
