/*
 * Registers the basic white shapes by plain names and supplies the outline helpers behind two of
 * them. White matters because a renderer's tint can then give the shape any colour. Star is also
 * called by other painters for caps, coins, bursts and minimap markers, so a change to its
 * geometry reaches their sprites too.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;

namespace Flotilla.Desktop.Art;

/// <summary>Plain white shapes, to be tinted by their renderer's colour.</summary>
public sealed class ShapesArt : IAtlasPainter
{
    public void AddSprites(AtlasBuilder atlas)
    {
        var white = Color.White;
        atlas.Add("white", 8, c => c.Fill(white));
        atlas.Add("square", 32, c => c.Fill(white));
        atlas.Add("disc", 64, c => c.Disc(c.Center, 31f, white));
        atlas.Add("ring", 64, c => c.Ring(c.Center, 28f, 5f, white));
        atlas.Add("rounded-box", 64, c => c.RoundedBox(1, 1, 62, 62, 14, white));
        atlas.Add("arrow", 64, c => c.Polygon(Arrow(64), white));
        atlas.Add("triangle", 64, c => c.Polygon(new Vector2[] { new(32, 4), new(60, 58), new(4, 58) }, white));
        atlas.Add("diamond", 64, c => c.Polygon(new Vector2[] { new(32, 2), new(62, 32), new(32, 62), new(2, 32) }, white));
        atlas.Add("star", 64, c => c.Polygon(Star(c.Center, 30f, 13f, 5), white));
        atlas.Add("cross", 64, c =>
        {
            c.Line(new Vector2(12, 12), new Vector2(52, 52), 12, white);
            c.Line(new Vector2(52, 12), new Vector2(12, 52), 12, white);
        });
    }

    /// <summary>An arrow pointing right (+x), as the game's facing runs.</summary>
    internal static Vector2[] Arrow(float size)
    {
        // The corners are laid out on a 64-unit grid and scaled to the requested size.
        var s = size / 64f;
        return new Vector2[]
        {
            new(4 * s, 24 * s), new(36 * s, 24 * s), new(36 * s, 8 * s), new(62 * s, 32 * s),
            new(36 * s, 56 * s), new(36 * s, 40 * s), new(4 * s, 40 * s),
        };
    }

    internal static Vector2[] Star(Vector2 center, float outer, float inner, int points)
    {
        var result = new Vector2[points * 2];
        for (var i = 0; i < result.Length; i++)
        {
            // Starts straight up, since y grows downwards, and alternates outer and inner corners.
            // Five points give ten corners 36° apart: corner 0 is the top tip, corner 1 the first
            // notch.
            var angle = -MathF.PI / 2f + i * MathF.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            result[i] = center + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * r;
        }
        return result;
    }
}
