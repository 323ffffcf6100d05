/*
 * Queues screen-space drawing on a SpriteBatch it is given and does not dispose. Calls to Fill,
 * Panel and Text belong between Begin and End, and later ones cover earlier ones. Boxes and panels
 * are cut from the one atlas texture, while text takes its glyphs from Fonts.
 */
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace Flotilla.Desktop.Drawing;

/// <summary>Screen-space drawing in pixels (origin top-left): boxes, nine-sliced panels, sprites and text.</summary>
internal sealed class ScreenPainter
{
    private readonly SpriteBatch _batch;
    private readonly SpriteAtlas _atlas;

    public ScreenPainter(SpriteBatch batch, SpriteAtlas atlas, Fonts fonts)
    {
        _batch = batch;
        _atlas = atlas;
        Fonts = fonts;
    }

    public Fonts Fonts { get; }
    public SpriteAtlas Atlas => _atlas;

    /// <summary>
    /// Deferred sorting keeps call order, which the outlined text relies on. AlphaBlend expects
    /// premultiplied colours, such as those from Colors.Premultiplied.
    /// </summary>
    public void Begin() =>
        _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, null, RasterizerState.CullNone);

    public void End() => _batch.End();

    /// <summary>
    /// Stretches the atlas's white region, so the tint alone decides the colour.
    /// </summary>
    public void Fill(XnaRectangle rect, XnaColor color) => _batch.Draw(_atlas.Texture, rect, _atlas.WhiteRegion, color);

    /// <summary>A sprite stretched in nine parts so its rounded corners keep their size (<paramref name="corner"/> pixels on screen).</summary>
    public void Panel(string name, XnaRectangle rect, int corner, XnaColor color)
    {
        var src = _atlas.Region(name);
        // The border is in texture pixels and the corner in screen pixels. A plain or unknown
        // sprite reports 0, raised to 1 so the outer slices are never empty.
        var b = Math.Max(1, _atlas.SliceBorder(name));
        // Opposite corners may not overlap: a 100×20 box asked for 16 gets 10, which leaves its
        // middle row with no height.
        corner = Math.Min(corner, Math.Min(rect.Width, rect.Height) / 2);
        Span<int> sx = stackalloc int[] { src.X, src.X + b, src.Right - b, src.Right };
        Span<int> sy = stackalloc int[] { src.Y, src.Y + b, src.Bottom - b, src.Bottom };
        // Four edges bound three columns: x 10, width 100 and corner 12 give 10, 22, 98 and 110.
        Span<int> dx = stackalloc int[] { rect.X, rect.X + corner, rect.Right - corner, rect.Right };
        Span<int> dy = stackalloc int[] { rect.Y, rect.Y + corner, rect.Bottom - corner, rect.Bottom };
        for (var j = 0; j < 3; j++)
        {
            for (var i = 0; i < 3; i++)
            {
                var dest = new XnaRectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                if (dest.Width <= 0 || dest.Height <= 0) continue;
                var source = new XnaRectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                _batch.Draw(_atlas.Texture, dest, source, color);
            }
        }
    }

    /// <summary>Text whose box is placed by <paramref name="anchor"/> (0,0 top-left … 1,1 bottom-right) at <paramref name="at"/>.</summary>
    public void Text(string text, XnaVector2 at, float pixels, XnaColor color, XnaVector2 anchor, bool bold = false) =>
        Text(text, at, pixels, color, anchor, XnaColor.Transparent, bold);

    /// <summary>A text with a rim of <paramref name="outline"/> round its glyphs (none when transparent): eight copies a step out, then the face.</summary>
    public void Text(string text, XnaVector2 at, float pixels, XnaColor color, XnaVector2 anchor, XnaColor outline, bool bold = false)
    {
        if (string.IsNullOrEmpty(text)) return;
        var font = Fonts.Get(pixels, bold);
        var size = font.MeasureString(text);
        // Anchor (0.5, 0.5) at (100, 50) puts an 80×20 text at (60, 40). The rim is not measured,
        // so it spills past this box.
        var position = at - new XnaVector2(size.X * anchor.X, size.Y * anchor.Y);
        // Whole pixels keep linear sampling from smearing the glyphs.
        var p = new XnaVector2(MathF.Round(position.X), MathF.Round(position.Y));
        if (outline.A > 0)
        {
            // The rim grows with the text within limits: 12 pixels gives 1, 48 gives 2 and 96 is
            // held to 3.
            var step = Math.Clamp(MathF.Round(pixels / 24f), 1f, 3f);
            for (var dx = -1; dx <= 1; dx++)
            {
                for (var dy = -1; dy <= 1; dy++)
                {
                    if (dx != 0 || dy != 0) _batch.DrawString(font, text, p + new XnaVector2(dx * step, dy * step), outline);
                }
            }
        }
        _batch.DrawString(font, text, p, color);
    }
}
