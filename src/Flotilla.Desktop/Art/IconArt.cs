using System.Numerics;

namespace Flotilla.Desktop.Art;

/// <summary>
/// The game's icon, painted like its sprites: the player's white hull seen from above, four rafts lashed round
/// it with a cannon each, on a square of open sea. Shapes are laid out on a 32-unit grid and scaled to each
/// size, so the 16-pixel icon keeps the same plus of rafts as the 256-pixel one.
/// </summary>
public static class IconArt
{
    /// <summary>The sizes the window, the desktop entry and the Windows program carry.</summary>
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256];

    /// <summary>The icon at <paramref name="size"/> pixels a side: straight (not premultiplied) RGBA bytes, row by row from the top.</summary>
    public static byte[] Rgba(int size)
    {
        var c = new SpriteCanvas(size, size);
        Paint(c, size / 32f);
        var bytes = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var p = c[x, y];
                var i = (y * size + x) * 4;
                var unmultiply = p.W > 0f ? 1f / p.W : 0f;
                bytes[i] = ToByte(p.X * unmultiply);
                bytes[i + 1] = ToByte(p.Y * unmultiply);
                bytes[i + 2] = ToByte(p.Z * unmultiply);
                bytes[i + 3] = ToByte(p.W);
            }
        }
        return bytes;
    }

    private static void Paint(SpriteCanvas c, float u)
    {
        // The sea: a rounded square with a darker rim, and a lighter band of swell across it.
        c.RoundedBox(0, 0, 32 * u, 32 * u, 7 * u, Palette.DeepWater);
        c.RoundedBox(1.5f * u, 1.5f * u, 29 * u, 29 * u, 5.5f * u, Palette.Water);
        c.Line(new Vector2(4 * u, 25 * u), new Vector2(12 * u, 22 * u), 1.2f * u, Palette.WaterLine);
        c.Line(new Vector2(20 * u, 9 * u), new Vector2(28 * u, 6 * u), 1.2f * u, Palette.WaterLine);
        // Four rafts in a plus, each with its cannon pointing out.
        (Vector2 At, Vector2 Out)[] rafts =
        [
            (new Vector2(16, 6.5f), new Vector2(0, -1)), (new Vector2(16, 25.5f), new Vector2(0, 1)),
            (new Vector2(6.5f, 16), new Vector2(-1, 0)), (new Vector2(25.5f, 16), new Vector2(1, 0)),
        ];
        foreach (var (at, _) in rafts)
        {
            c.RoundedBox((at.X - 4.5f) * u, (at.Y - 4.5f) * u, 9 * u, 9 * u, 1.5f * u, Palette.WoodEdge);
            c.RoundedBox((at.X - 3.5f) * u, (at.Y - 3.5f) * u, 7 * u, 7 * u, 1f * u, Palette.Wood);
        }
        foreach (var (at, outward) in rafts)
        {
            c.Line(at * u, (at + outward * 3.5f) * u, 2.4f * u, Palette.Iron);
            c.Disc(at * u, 1.8f * u, Palette.Gold);
        }
        // The hull in the middle, outlined as the player's ship is.
        c.Disc(new Vector2(16, 16) * u, 6.2f * u, Palette.Outline);
        c.Disc(new Vector2(16, 16) * u, 5f * u, Palette.PlayerHull);
        c.Disc(new Vector2(16, 16) * u, 2f * u, Palette.Accent);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
