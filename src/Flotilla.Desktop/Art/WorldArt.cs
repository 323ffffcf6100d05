/*
 * Paints sprites of fixed pixel size into the atlas, in flat colours taken from the palette.
 * AddSprites pairs each string name with a callback that draws on the canvas it is given, and the
 * class keeps no state between them. Within a callback the shapes are layers, a later one lying
 * over an earlier one, so the order of the calls is part of the picture. The booster callbacks
 * share Crate as their bottom layer and differ only in the icon on top.
 */
using System.Numerics;

namespace Flotilla.Desktop.Art;

/// <summary>What lies on the sea: booster crates with an icon per kind, rocks and reefs, shots, hits and the storm.</summary>
public sealed class WorldArt : IAtlasPainter
{
    public void AddSprites(AtlasBuilder atlas)
    {
        atlas.Add("booster/magnet", 64, c =>
        {
            Crate(c);
            c.Ring(new Vector2(32, 30), 12f, 8f, Palette.Red);
            // A distance of -1 everywhere counts as inside, so this fills the whole rectangle with
            // crate wood and hides the ring's lower half, leaving an arch. The legs then go on
            // top: each is 8 wide like the ring and centred on x 20 or 44, which is 32 minus or
            // plus the radius of 12.
            c.Shape(14, 30, 36, 18, _ => -1f, Palette.Wood);
            c.RoundedBox(16, 30, 8, 14, 1, Palette.Red);
            c.RoundedBox(40, 30, 8, 14, 1, Palette.Red);
            c.RoundedBox(16, 40, 8, 5, 1, Palette.Foam);
            c.RoundedBox(40, 40, 8, 5, 1, Palette.Foam);
        });
        atlas.Add("booster/zoom", 64, c =>
        {
            Crate(c);
            c.Ring(new Vector2(28, 28), 10f, 5f, Palette.Iron);
            c.Disc(new Vector2(28, 28), 7f, Palette.Foam);
            c.Line(new Vector2(36, 36), new Vector2(48, 48), 7, Palette.Iron);
        });
        atlas.Add("booster/speed", 64, c =>
        {
            Crate(c);
            c.Polygon(new Vector2[] { new(36, 10), new(18, 36), new(30, 36), new(26, 54), new(46, 26), new(34, 26) }, Palette.Gold);
        });
        atlas.Add("booster/bomb", 64, c =>
        {
            Crate(c);
            c.Disc(new Vector2(30, 36), 14f, Palette.Iron);
            c.Line(new Vector2(38, 24), new Vector2(46, 14), 4, Palette.Rope);
            c.Disc(new Vector2(47, 13), 4f, Palette.Orange);
        });
        atlas.Add("rock", 64, c =>
        {
            c.Polygon(new Vector2[] { new(10, 22), new(26, 6), new(46, 8), new(60, 28), new(54, 52), new(30, 60), new(8, 46) }, Palette.RockDark);
            // Sits closer to the dark outline at the top (12 against 6) than at the bottom (46
            // against 60), so the dark rim is thickest below, like a shaded side.
            c.Polygon(new Vector2[] { new(16, 24), new(28, 12), new(44, 14), new(52, 30), new(44, 44), new(24, 46) }, Palette.Rock);
        });
        atlas.Add("reef", 64, c =>
        {
            c.Disc(new Vector2(24, 30), 16f, Palette.Reef);
            c.Disc(new Vector2(42, 38), 14f, Palette.Reef);
            c.Disc(new Vector2(36, 20), 10f, Palette.Reef);
            c.Disc(new Vector2(26, 28), 4f, Palette.Foam);
            c.Disc(new Vector2(42, 40), 3f, Palette.Foam);
            c.Disc(new Vector2(36, 20), 3f, Palette.Foam);
        });
        atlas.Add("fx/hit", 64, c =>
        {
            c.Polygon(ShapesArt.Star(c.Center, 30f, 14f, 8), Palette.Orange);
            c.Polygon(ShapesArt.Star(c.Center, 18f, 9f, 8), Palette.Gold);
        });
        atlas.Add("fx/splash", 64, c =>
        {
            c.Ring(c.Center, 22f, 5f, Palette.Foam);
            c.Disc(new Vector2(14, 14), 4f, Palette.Foam);
            c.Disc(new Vector2(50, 18), 3f, Palette.Foam);
        });
        // The storm's centre piece: storm colour in the corners, clear inside the inscribed circle.
        atlas.Add("storm/center", 256, c =>
        {
            c.Fill(Palette.Storm);
            // The radius is one pixel short of the half width of 128. The ring has to follow the
            // cut, which would otherwise clear most of it away.
            c.Cut(c.Center, 127f);
            c.Ring(c.Center, 126f, 3f, Palette.Foam.WithAlpha(0.8f));
        });
        atlas.Add("marker", 64, c =>
        {
            c.Ring(c.Center, 24f, 6f, Palette.Accent);
            c.Disc(c.Center, 6f, Palette.Accent);
        });
    }

    /// <summary>
    /// Call it before drawing an icon, as its boxes would cover anything already there. The inner
    /// box leaves a dark rim of 4 pixels, so icons have x and y from 6 to 58 to themselves.
    /// </summary>
    private static void Crate(SpriteCanvas c)
    {
        c.RoundedBox(2, 2, 60, 60, 6, Palette.WoodDark);
        c.RoundedBox(6, 6, 52, 52, 4, Palette.Wood);
    }
}
