using Flotilla.Engine.Logging;

namespace Flotilla.Desktop.Art;

/// <summary>
/// Collects the sprites the painters ask for and packs them, painted, into one atlas image. Each sprite
/// gets a border of its own edge pixels repeated, so filtering never bleeds a neighbour into it.
/// </summary>
public sealed class AtlasBuilder
{
    public const int Padding = 2;
    private const int AtlasWidth = 2048;

    private readonly List<Request> _requests = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);
    private readonly Log? _log;

    public AtlasBuilder(Log? log = null)
    {
        _log = log;
    }

    /// <summary>
    /// Adds a sprite of <paramref name="width"/>×<paramref name="height"/> pixels; a name already taken keeps
    /// its first painter. A <paramref name="sliceBorder"/> above 0 marks a panel whose corners of that many
    /// pixels keep their size when the UI stretches it.
    /// </summary>
    public void Add(string name, int width, int height, Action<SpriteCanvas> paint, int sliceBorder = 0)
    {
        if (width <= 0 || height <= 0 || width > AtlasWidth - 2 * Padding)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' has an unusable size {width}×{height}.");
        if (!_names.Add(name))
        {
            _log?.Write($"Art: sprite '{name}' is painted twice; the first one is kept.");
            return;
        }
        _requests.Add(new Request(name, width, height, paint, Math.Clamp(sliceBorder, 0, Math.Min(width, height) / 2)));
    }

    /// <summary>Adds a square sprite.</summary>
    public void Add(string name, int size, Action<SpriteCanvas> paint, int sliceBorder = 0) => Add(name, size, size, paint, sliceBorder);

    /// <summary>Packs and paints every sprite: premultiplied RGBA bytes and each sprite's pixel rectangle.</summary>
    public AtlasImage Build()
    {
        var order = new List<Request>(_requests);
        order.Sort((a, b) => a.Height != b.Height ? b.Height.CompareTo(a.Height) : string.CompareOrdinal(a.Name, b.Name));
        var places = new Dictionary<string, AtlasRect>(StringComparer.Ordinal);
        var slices = new Dictionary<string, int>(StringComparer.Ordinal);
        int x = 0, y = 0, shelf = 0;
        foreach (var r in order)
        {
            var w = r.Width + 2 * Padding;
            var h = r.Height + 2 * Padding;
            if (x + w > AtlasWidth) { x = 0; y += shelf; shelf = 0; }
            places[r.Name] = new AtlasRect(x + Padding, y + Padding, r.Width, r.Height);
            if (r.SliceBorder > 0) slices[r.Name] = r.SliceBorder;
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var height = 64;
        while (height < y + shelf) height *= 2;
        var pixels = new byte[AtlasWidth * height * 4];
        // Each sprite paints its own rectangle (its border included), so they paint side by side on every core.
        Parallel.For(0, order.Count, i => Paint(order[i], places[order[i].Name], pixels));
        return new AtlasImage(AtlasWidth, height, pixels, places, slices);
    }

    private static void Paint(Request r, AtlasRect at, byte[] pixels)
    {
        var canvas = new SpriteCanvas(r.Width, r.Height);
        r.Paint(canvas);
        for (var py = -Padding; py < r.Height + Padding; py++)
        {
            for (var px = -Padding; px < r.Width + Padding; px++)
            {
                var v = canvas[Math.Clamp(px, 0, r.Width - 1), Math.Clamp(py, 0, r.Height - 1)];
                var i = ((at.Y + py) * AtlasWidth + at.X + px) * 4;
                pixels[i] = ToByte(v.X);
                pixels[i + 1] = ToByte(v.Y);
                pixels[i + 2] = ToByte(v.Z);
                pixels[i + 3] = ToByte(v.W);
            }
        }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private sealed record Request(string Name, int Width, int Height, Action<SpriteCanvas> Paint, int SliceBorder);
}
