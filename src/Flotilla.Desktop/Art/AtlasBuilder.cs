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

    /// <summary>Adds a sprite of <paramref name="width"/>×<paramref name="height"/> pixels; a name already taken keeps its first painter.</summary>
    public void Add(string name, int width, int height, Action<SpriteCanvas> paint)
    {
        if (width <= 0 || height <= 0 || width > AtlasWidth - 2 * Padding)
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' has an unusable size {width}×{height}.");
        if (!_names.Add(name))
        {
            _log?.Write($"Art: sprite '{name}' is painted twice; the first one is kept.");
            return;
        }
        _requests.Add(new Request(name, width, height, paint));
    }

    /// <summary>Adds a square sprite.</summary>
    public void Add(string name, int size, Action<SpriteCanvas> paint) => Add(name, size, size, paint);

    /// <summary>Packs and paints every sprite: premultiplied RGBA bytes and each sprite's pixel rectangle.</summary>
    public AtlasImage Build()
    {
        var order = new List<Request>(_requests);
        order.Sort((a, b) => a.Height != b.Height ? b.Height.CompareTo(a.Height) : string.CompareOrdinal(a.Name, b.Name));
        var places = new Dictionary<string, AtlasRect>(StringComparer.Ordinal);
        int x = 0, y = 0, shelf = 0;
        foreach (var r in order)
        {
            var w = r.Width + 2 * Padding;
            var h = r.Height + 2 * Padding;
            if (x + w > AtlasWidth) { x = 0; y += shelf; shelf = 0; }
            places[r.Name] = new AtlasRect(x + Padding, y + Padding, r.Width, r.Height);
            x += w;
            shelf = Math.Max(shelf, h);
        }
        var height = 64;
        while (height < y + shelf) height *= 2;
        var pixels = new byte[AtlasWidth * height * 4];
        foreach (var r in order) Paint(r, places[r.Name], pixels);
        return new AtlasImage(AtlasWidth, height, pixels, places);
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

    private sealed record Request(string Name, int Width, int Height, Action<SpriteCanvas> Paint);
}
