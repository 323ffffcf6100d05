using Flotilla.Desktop.Art;
using Flotilla.Engine.Logging;
using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Flotilla.Desktop.Drawing;

/// <summary>
/// The one texture every sprite is drawn from, painted by code at start-up. Sprites are looked up by
/// name; an unknown name gets the placeholder (a magenta checker) and one log line.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const string Missing = "missing";
    public const string White = "white";

    private readonly Dictionary<string, XnaRectangle> _regions;
    private readonly Dictionary<string, XnaRectangle> _painted;
    private readonly IReadOnlyDictionary<string, int> _slices;
    private readonly Dictionary<string, (string Plain, XnaRectangle Painted, XnaRectangle Variant)[]> _variants = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture2D> _repeating = new(StringComparer.Ordinal);
    private readonly Log _log;

    private SpriteAtlas(Texture2D texture, Dictionary<string, XnaRectangle> regions, IReadOnlyDictionary<string, int> slices, Log log)
    {
        Texture = texture;
        _regions = regions;
        _painted = new Dictionary<string, XnaRectangle>(regions, StringComparer.Ordinal);
        _slices = slices;
        _log = log;
        MissingRegion = regions[Missing];
        WhiteRegion = regions[White];
    }

    public Texture2D Texture { get; }
    public XnaRectangle MissingRegion { get; }
    public XnaRectangle WhiteRegion { get; }
    public int Count => _regions.Count;

    /// <summary>Moves on whenever a sprite name starts drawing another region, so kept pictures know to paint again.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Paints every painter's sprites into a new atlas texture, or, given a data folder, takes the atlas
    /// this build kept there (painting and keeping it when there is none or it is damaged).
    /// </summary>
    public static SpriteAtlas Create(GraphicsDevice device, Log log, string? dataDir = null) =>
        Create(device, Image(log, dataDir), log);

    /// <summary>
    /// The atlas image, kept or painted; needs no device, so it can be made while the window opens. With
    /// <paramref name="keepLater"/>, a painted one is kept on a worker after it is handed back (see <see cref="AtlasCache.Keeping"/>).
    /// </summary>
    public static AtlasImage Image(Log log, string? dataDir, bool keepLater = false)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var image = dataDir == null ? Paint(log) : AtlasCache.Load(dataDir, () => Paint(log), log, keepLater);
        log.Write($"Art: atlas ready in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:0} ms.");
        return image;
    }

    /// <summary>The atlas texture (and the sea's own textures) from an image made beforehand.</summary>
    public static SpriteAtlas Create(GraphicsDevice device, AtlasImage image, Log log)
    {
        var texture = new Texture2D(device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        var regions = new Dictionary<string, XnaRectangle>(StringComparer.Ordinal);
        foreach (var (name, r) in image.Sprites) regions[name] = new XnaRectangle(r.X, r.Y, r.Width, r.Height);
        log.Write($"Art: {regions.Count} sprites in a {image.Width}×{image.Height} atlas.");
        var atlas = new SpriteAtlas(texture, regions, image.SliceBorders, log);
        foreach (var name in SeaArt.Repeating)
        {
            if (image.Sprites.TryGetValue(name, out var r)) atlas._repeating[name] = CopyOut(device, image, r);
        }
        return atlas;
    }

    /// <summary>Runs every painter into a fresh atlas image.</summary>
    public static AtlasImage Paint(Log log)
    {
        var builder = new AtlasBuilder(log);
        builder.Add(Missing, 32, PaintMissing);
        foreach (var painter in FindPainters()) painter.AddSprites(builder);
        return builder.Build();
    }

    /// <summary>
    /// A sprite with a texture of its own, so it can be drawn repeating (wrap sampling) over any area in
    /// one sprite; only the sprites the sea art lists have one.
    /// </summary>
    public bool TryRepeating(string name, out Texture2D texture) => _repeating.TryGetValue(name, out texture!);

    private static Texture2D CopyOut(GraphicsDevice device, AtlasImage image, AtlasRect r)
    {
        var pixels = new byte[r.Width * r.Height * 4];
        for (var y = 0; y < r.Height; y++) Array.Copy(image.Pixels, ((r.Y + y) * image.Width + r.X) * 4, pixels, y * r.Width * 4, r.Width * 4);
        var texture = new Texture2D(device, r.Width, r.Height, false, SurfaceFormat.Color);
        texture.SetData(pixels);
        return texture;
    }

    /// <summary>The region of a sprite; the placeholder for an unknown name (logged once per name).</summary>
    public XnaRectangle Region(string name)
    {
        if (_regions.TryGetValue(name, out var region)) return region;
        if (_reported.Add(name)) _log.Write($"Art: no sprite named '{name}'; drawing the placeholder.");
        return MissingRegion;
    }

    /// <summary>
    /// Draws every sprite named <paramref name="prefix"/> + N in place of N while <paramref name="on"/>, and
    /// the sprites as painted otherwise; the game never sees the swap.
    /// </summary>
    public void UseVariants(string prefix, bool on)
    {
        if (!_variants.TryGetValue(prefix, out var pairs)) _variants[prefix] = pairs = PairVariants(prefix);
        foreach (var (plain, painted, variant) in pairs) _regions[plain] = on ? variant : painted;
        Version++;
    }

    /// <summary>Each painted sprite that has a <paramref name="prefix"/> variant, with both regions.</summary>
    private (string Plain, XnaRectangle Painted, XnaRectangle Variant)[] PairVariants(string prefix)
    {
        var pairs = new List<(string, XnaRectangle, XnaRectangle)>();
        foreach (var (name, region) in _painted)
        {
            if (!name.StartsWith(prefix, StringComparison.Ordinal)) continue;
            var plain = name.Substring(prefix.Length);
            if (_painted.TryGetValue(plain, out var plainRegion)) pairs.Add((plain, plainRegion, region));
        }
        return pairs.ToArray();
    }

    /// <summary>The corner size in texture pixels of a nine-sliced panel sprite; 0 for a plain sprite.</summary>
    public int SliceBorder(string name) => _slices.TryGetValue(name, out var border) ? border : 0;

    public void Dispose()
    {
        Texture.Dispose();
        foreach (var texture in _repeating.Values) texture.Dispose();
    }

    private static IEnumerable<IAtlasPainter> FindPainters()
    {
        var types = new List<Type>();
        foreach (var type in typeof(IAtlasPainter).Assembly.GetTypes())
        {
            if (typeof(IAtlasPainter).IsAssignableFrom(type) && type is { IsAbstract: false, IsInterface: false }) types.Add(type);
        }
        // A fixed order, so the same sprites always land in the same places.
        types.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        foreach (var type in types) yield return (IAtlasPainter)Activator.CreateInstance(type)!;
    }

    private static void PaintMissing(SpriteCanvas c)
    {
        var magenta = Engine.Rendering.Color.FromRgb(0xFF00FF);
        c.Fill(Engine.Rendering.Color.Black);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                if ((x + y) % 2 == 0) c.Shape(x * 8, y * 8, 8, 8, _ => -1f, magenta);
            }
        }
    }
}
