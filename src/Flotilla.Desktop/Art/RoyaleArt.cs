/*
 * Paints the battle royale sprites into the atlas from fixed numbers, so the same code gives the
 * same shapes on every run. AddSprites registers a name, a pixel size and a painting callback for
 * each sprite, and hands the obstacles, storm and minimap to helpers. Callbacks lay shapes from
 * back to front, because SpriteCanvas blends a new shape over what is already there. Shapes are
 * clipped at the canvas edge, so radii have to leave room for surf and rims.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Desktop.Art;

/// <summary>The battle royale's look: rocks and reefs ringed with surf, the storm and its next circle, the magnet's field, the bomb's burst, the deep sea beyond the arena and the burn's gauge.</summary>
public sealed class RoyaleArt : IAtlasPainter
{
    /// <summary>
    /// Partly clear, so overlapping surf builds up: two layers of 0.75 cover about 0.94.
    /// </summary>
    private static readonly Color Surf = Palette.Foam.WithAlpha(0.75f);

    public void AddSprites(AtlasBuilder atlas)
    {
        AddObstacles(atlas);
        AddStorm(atlas);
        // The canvas reaches 128 pixels from its centre, so the 126-pixel disc keeps a small
        // margin. The rings grow thinner and fainter towards the middle.
        atlas.Add(RoyaleSprites.MagnetField, 256, c =>
        {
            c.Disc(c.Center, 126f, Palette.Red.WithAlpha(0.08f));
            c.Ring(c.Center, 122f, 5f, Palette.Red.WithAlpha(0.6f));
            c.Ring(c.Center, 92f, 4f, Palette.Red.WithAlpha(0.4f));
            c.Ring(c.Center, 62f, 3f, Palette.Red.WithAlpha(0.25f));
            // Eight ticks, 45 degrees apart, sit between the outer and middle rings. With rounded
            // ends they span radii 95.5 to 114.5, clear of the rings' edges at 94 and 119.5.
            for (var i = 0; i < 8; i++)
            {
                var d = Direction(i * MathF.PI / 4f);
                c.Line(c.Center + d * 112f, c.Center + d * 98f, 5f, Palette.Foam.WithAlpha(0.7f));
            }
        });
        atlas.Add(RoyaleSprites.BombBurst, 128, c =>
        {
            c.Polygon(ShapesArt.Star(c.Center, 62f, 30f, 12), Palette.Orange.WithAlpha(0.9f));
            c.Polygon(ShapesArt.Star(c.Center, 40f, 20f, 12), Palette.Gold);
            c.Disc(c.Center, 14f, Palette.Foam);
        });
        atlas.Add(RoyaleSprites.CrateShadow, 64, c =>
        {
            c.Disc(c.Center, 26f, Palette.Iron.WithAlpha(0.25f));
            // A ring's thickness is centred on its radius, so this one covers 26.5 to 29.5 and
            // starts just where the shadow disc fades out.
            c.Ring(c.Center, 28f, 3f, Surf);
        });
        atlas.Add(RoyaleSprites.Crate, 64, c =>
        {
            c.RoundedBox(2, 2, 60, 60, 6, Palette.WoodDark);
            c.RoundedBox(6, 6, 52, 52, 4, Palette.Wood);
        });
        atlas.Add(RoyaleSprites.DeepSea, 256, DeepSea);
        // The slice border of 7 takes in the whole rounded corner of both gauge sprites: radius 7
        // here, and an inset of 2 plus radius 5 for the fill. Change the radius, inset and border
        // together.
        atlas.Add(RoyaleSprites.DepositBack, 64, 16, c => c.RoundedBox(0, 0, 64, 16, 7, Palette.Panel.WithAlpha(0.85f)), sliceBorder: 7);
        atlas.Add(RoyaleSprites.DepositFill, 64, 16, c => c.RoundedBox(2, 2, 60, 12, 5, Palette.Accent), sliceBorder: 7);
        AddMiniMap(atlas);
    }

    /// <summary>White where the minimap tints: ship dots with a dark edge, the player's star, the next circle's ring, the arena's frame.</summary>
    private static void AddMiniMap(AtlasBuilder atlas)
    {
        atlas.Add(RoyaleSprites.MiniMapShip, 32, c =>
        {
            c.Disc(c.Center, 15f, Palette.Iron.WithAlpha(0.8f));
            c.Disc(c.Center, 11f, Color.White);
        });
        atlas.Add(RoyaleSprites.MiniMapPlayer, 48, c =>
        {
            c.Polygon(ShapesArt.Star(c.Center, 23f, 11f, 5), Palette.Iron.WithAlpha(0.85f));
            c.Polygon(ShapesArt.Star(c.Center, 19f, 8.5f, 5), Color.White);
        });
        // Covers radii 120.5 to 127.5, just inside the 128-pixel half width; a thicker ring would
        // be clipped at the sides.
        atlas.Add(RoyaleSprites.MiniMapRing, 256, c => c.Ring(c.Center, 124f, 7f, Color.White));
        atlas.Add(RoyaleSprites.MiniMapFrame, 32, c =>
        {
            c.Line(new Vector2(2, 2), new Vector2(30, 2), 2.5f, Color.White);
            c.Line(new Vector2(2, 30), new Vector2(30, 30), 2.5f, Color.White);
            c.Line(new Vector2(2, 2), new Vector2(2, 30), 2.5f, Color.White);
            c.Line(new Vector2(30, 2), new Vector2(30, 30), 2.5f, Color.White);
        }, sliceBorder: 6);
    }

    private static void AddObstacles(AtlasBuilder atlas)
    {
        // Surf adds 7 pixels to the radius, so this rock reaches at most 61 of the 64 available
        // and the small one 45 of 48.
        atlas.Add(RoyaleSprites.RockLarge, 128, c => Rock(c, c.Center, 54f, 7, 0.3f));
        atlas.Add(RoyaleSprites.RockSmall, 96, c => Rock(c, c.Center, 38f, 6, 1.1f));
        atlas.Add(RoyaleSprites.Rocks, 128, 108, c =>
        {
            Rock(c, new Vector2(34, 70), 28f, 6, 0.2f);
            Rock(c, new Vector2(96, 66), 23f, 5, 0.9f);
            Rock(c, new Vector2(68, 28), 21f, 6, 1.7f);
        });
        atlas.Add(RoyaleSprites.Reef, 160, 64, c =>
        {
            Vector2[] heads = [new(30, 32), new(58, 28), new(80, 34), new(104, 29), new(130, 33)];
            // Each layer is finished for all heads before the next begins; painting head by head
            // would lay one head's surf over its neighbour.
            foreach (var h in heads) c.Disc(h, 24f, Surf);
            foreach (var h in heads) c.Disc(h, 19f, Palette.Reef);
            foreach (var h in heads) c.Disc(h + new Vector2(-5, -5), 8f, Color.FromRgb(0xF9B4B2));
            for (var i = 0; i < heads.Length; i++) c.Disc(heads[i] + new Vector2(6, 5), 3f, Palette.Foam);
        });
    }

    /// <summary>A rock of <paramref name="points"/> lumps: a ring of surf, a dark base and a lit top.</summary>
    private static void Rock(SpriteCanvas c, Vector2 at, float radius, int points, float turn)
    {
        c.Polygon(Lumps(at, radius + 7f, points, turn), Surf);
        c.Polygon(Lumps(at, radius, points, turn), Palette.RockDark);
        // Shifted up and left so the dark base shows at the lower right as shade. The extra turn
        // also changes the wobble, so the top is not a plain scaled copy of the base.
        c.Polygon(Lumps(at - new Vector2(radius * 0.12f, radius * 0.14f), radius * 0.72f, points, turn + 0.3f), Palette.Rock);
        c.Disc(at - new Vector2(radius * 0.3f, radius * 0.32f), radius * 0.16f, Palette.IronLight);
    }

    /// <summary>
    /// Spaces the corners evenly by angle and pulls each one in to between 0.64 and 1 times the
    /// radius, so the radius is an upper bound. For a turn of 0.3, corner 0 has a wobble of about
    /// 0.96, or 52 pixels at radius 54.
    /// </summary>
    private static Vector2[] Lumps(Vector2 at, float radius, int points, float turn)
    {
        var result = new Vector2[points];
        for (var i = 0; i < points; i++)
        {
            // Fixed wobble per corner: each rock keeps the same outline run to run.
            var wobble = 0.82f + 0.18f * MathF.Sin(i * 2.7f + turn * 3f);
            result[i] = at + Direction(turn + i * MathF.PI * 2f / points) * radius * wobble;
        }
        return result;
    }

    private static void AddStorm(AtlasBuilder atlas)
    {
        // Storm colour in the corners, clear inside the inscribed circle, with a clean rim at the edge.
        atlas.Add(RoyaleSprites.StormCenter, 512, c =>
        {
            c.Fill(Palette.Storm);
            // Cut fades whatever is already painted, so it must follow the fill and come before
            // the rims, which lie inside its radius and would be erased.
            c.Cut(c.Center, 255f);
            c.Ring(c.Center, 254f, 3f, Palette.Foam.WithAlpha(0.9f));
            c.Ring(c.Center, 249f, 5f, Palette.Foam.WithAlpha(0.25f));
        });
        atlas.Add(RoyaleSprites.StormBand, 16, c => c.Fill(Palette.Storm));
        atlas.Add(RoyaleSprites.StormWave, 64, 28, c =>
        {
            // Neighbouring strokes share an end point, and their rounded ends close the joints.
            c.Line(new Vector2(6, 20), new Vector2(22, 10), 4f, Palette.Foam);
            c.Line(new Vector2(22, 10), new Vector2(40, 14), 4f, Palette.Foam);
            c.Line(new Vector2(40, 14), new Vector2(58, 8), 3f, Palette.Foam);
        });
        // The next circle: a dashed gold ring.
        atlas.Add(RoyaleSprites.StormTarget, 512, c =>
        {
            var centre = c.Center;
            c.Shape(0, 0, 512, 512, p =>
            {
                var d = p - centre;
                // Signed distance to a band 5 pixels thick around radius 250.
                var ring = MathF.Abs(d.Length() - 250f) - 2.5f;
                // Measures the angle in steps of 5 degrees, 72 to the circle. The ends of Atan2's
                // range fall on the whole numbers -36 and 36, so a dash crosses that seam
                // unbroken.
                var angle = MathF.Atan2(d.Y, d.X) * 36f / MathF.PI;
                // A dash reaches 0.3 of a step either side of a whole number: 3 degrees drawn, 2
                // left clear. The factor turns steps into pixels of arc, about 21.8 each, so dash
                // ends get the same smooth edge as the band. Midway between dashes this gives 0.2
                // * 21.8, about 4.4 pixels outside.
                var gap = (MathF.Abs(angle - MathF.Round(angle)) - 0.3f) * 250f * MathF.PI / 36f;
                // The larger distance keeps only points inside both the band and a dash.
                return MathF.Max(ring, gap);
            }, Palette.Accent.WithAlpha(0.95f));
        });
    }

    /// <summary>Deep water with rows of wave marks; each mark is painted with its wrapped copies so the tile repeats seamlessly.</summary>
    private static void DeepSea(SpriteCanvas c)
    {
        c.Fill(Palette.DeepWater);
        for (var row = 0; row < 8; row++)
        {
            for (var col = 0; col < 4; col++)
            {
                // Odd rows shift by half a column. The even row count lets that stagger carry on
                // from the bottom of one tile to the top of the next.
                var at = new Vector2(col * 64f + (row % 2) * 32f + 8f, row * 32f + 14f);
                // The last mark of row 1 starts at x = 232 and ends at 258, past the edge; its
                // copy at -24 paints the missing end on the left side.
                for (var dx = -256f; dx <= 256f; dx += 256f)
                {
                    for (var dy = -256f; dy <= 256f; dy += 256f) Wave(c, at + new Vector2(dx, dy));
                }
            }
        }
    }

    private static void Wave(SpriteCanvas c, Vector2 at)
    {
        // Skips copies wholly off the 256-pixel tile. The margins exceed the mark's 26 by 5 pixels
        // plus its stroke, so a longer mark needs wider ones.
        if (at.X < -40f || at.X > 296f || at.Y < -20f || at.Y > 276f) return;
        c.Line(at, at + new Vector2(12, -5), 3f, Palette.DeepWaterWave);
        c.Line(at + new Vector2(12, -5), at + new Vector2(26, 0), 3f, Palette.DeepWaterWave);
    }

    /// <summary>
    /// Unit vector for an angle; with y pointing down, growing angles turn clockwise on the canvas.
    /// </summary>
    private static Vector2 Direction(float radians) => new(MathF.Cos(radians), MathF.Sin(radians));
}
