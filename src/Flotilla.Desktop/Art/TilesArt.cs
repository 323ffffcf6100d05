using System.Numerics;

namespace Flotilla.Desktop.Art;

/// <summary>The arena's tiles: water with a faint grid, a dock border, posts at the corners, deep water beyond.</summary>
public sealed class TilesArt : IAtlasPainter
{
    public void AddSprites(AtlasBuilder atlas)
    {
        atlas.Add("tile/water", 64, c =>
        {
            c.Fill(Palette.Water);
            // Half a line on every edge, so neighbouring tiles join into one faint grid.
            c.Shape(0, 0, 64, 2, _ => -1f, Palette.WaterLine.WithAlpha(0.55f));
            c.Shape(0, 62, 64, 2, _ => -1f, Palette.WaterLine.WithAlpha(0.55f));
            c.Shape(0, 0, 2, 64, _ => -1f, Palette.WaterLine.WithAlpha(0.55f));
            c.Shape(62, 0, 2, 64, _ => -1f, Palette.WaterLine.WithAlpha(0.55f));
        });
        atlas.Add("tile/deep", 64, c =>
        {
            c.Fill(Palette.DeepWater);
            c.Line(new Vector2(8, 20), new Vector2(24, 20), 3, Palette.DeepWaterWave);
            c.Line(new Vector2(38, 46), new Vector2(56, 46), 3, Palette.DeepWaterWave);
        });
        atlas.Add("tile/border", 64, c =>
        {
            c.Fill(Palette.WoodDark);
            for (var i = 0; i < 4; i++) c.RoundedBox(1, 1 + i * 16, 62, 14, 3, i % 2 == 0 ? Palette.Wood : Palette.WoodLight);
            c.Disc(new Vector2(8, 8), 2.5f, Palette.Iron);
            c.Disc(new Vector2(56, 40), 2.5f, Palette.Iron);
        });
        atlas.Add("tile/corner", 64, c =>
        {
            c.Fill(Palette.WoodDark);
            c.Disc(c.Center, 26f, Palette.Wood);
            c.Ring(c.Center, 18f, 3f, Palette.WoodDark);
            c.Disc(c.Center, 8f, Palette.WoodLight);
        });
    }
}
