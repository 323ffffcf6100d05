using FontStashSharp;

namespace Flotilla.Desktop.Drawing;

/// <summary>The game's two faces (regular and bold), read from the TTF files beside the executable.</summary>
internal sealed class Fonts : IDisposable
{
    public const string Folder = "assets/fonts";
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
        var system = new FontSystem();
        system.AddFont(File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, Folder, file)));
        return system;
    }
}
