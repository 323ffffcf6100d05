using FontStashSharp;

namespace Flotilla.Desktop.Drawing;

/// <summary>The game's two faces (regular and bold), built into the program from the TTF files under assets/fonts.</summary>
internal sealed class Fonts : IDisposable
{
    private const string ResourcePrefix = "fonts/";
    private readonly FontSystem _regular;
    private readonly FontSystem _bold;

    public Fonts()
    {
        _regular = Load("DejaVuSans.ttf");
        _bold = Load("DejaVuSans-Bold.ttf");
    }

    /// <summary>A font of <paramref name="pixels"/> height, rounded to whole pixels so sizes share glyph caches.</summary>
    public SpriteFontBase Get(float pixels, bool bold = false) =>
        (bold ? _bold : _regular).GetFont(MathF.Max(6f, MathF.Round(pixels)));

    public void Dispose()
    {
        _regular.Dispose();
        _bold.Dispose();
    }

    private static FontSystem Load(string file)
    {
        using var stream = typeof(Fonts).Assembly.GetManifestResourceStream(ResourcePrefix + file)
                           ?? throw new FileNotFoundException($"The font {file} is not built into the program.");
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        var system = new FontSystem();
        system.AddFont(bytes.ToArray());
        return system;
    }
}
