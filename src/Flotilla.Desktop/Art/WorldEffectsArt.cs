/*
 * Paints the short-lived sprites of a sea fight, registering each under a name from
 * WorldEffectSprites with its size and a drawing callback. Most are stacks of shapes from large
 * and dark or strong to small and pale, so the bright core must be drawn last. Positions that
 * repeat, such as the trail's wedges and the foam's dots, are computed from a loop index without
 * randomness, so every run paints the same picture.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Gameplay.Effects;

namespace Flotilla.Desktop.Art;

/// <summary>Cannonballs that read on any water, the flash at the gun, the pop of a hit, and a broken ship's foam and planks.</summary>
public sealed class WorldEffectsArt : IAtlasPainter
{
    private static readonly Color BallCore = Color.FromRgb(0xFFF3B0);
    /// <summary>
    /// Shared by the cannonball's glint, the muzzle flash, the hit pop and the spray, so a change
    /// here shows in all of them.
    /// </summary>
    private static readonly Color Flash = Color.FromRgb(0xFFFBE8);

    public void AddSprites(AtlasBuilder atlas)
    {
        atlas.Add(WorldEffectSprites.Cannonball, 128, 40, c =>
        {
            // The ball sits at the exact middle of the 128 by 40 sprite with its trail to the
            // left, so the picture is of a shot flying right.
            var head = new Vector2(64, 20);
            // The trail: layered wedges, each narrower and stronger, so it fades towards its tail.
            for (var i = 0; i < 4; i++)
            {
                // From i = 0 to 3 the half width falls from 16 to 7, the tip moves from x 2 to 38
                // and the alpha rises from 0.35 to 0.8. Near the ball all four wedges overlap,
                // while at the far tip only the faintest is left.
                var half = 16f - i * 3f;
                var tail = 2f + i * 12f;
                c.Polygon([new(head.X, head.Y - half), new(tail, head.Y), new(head.X, head.Y + half)], Palette.Orange.WithAlpha(0.35f + i * 0.15f));
            }
            c.Polygon([new(head.X, head.Y - 6f), new(22f, head.Y), new(head.X, head.Y + 6f)], BallCore.WithAlpha(0.8f));
            // Drawn after the trail, so that its radius of 19 hides the wedges' blunt ends, which
            // reach at most 16 from the middle.
            c.Disc(head, 19f, Palette.Outline);
            c.Disc(head, 16f, Palette.Gold);
            c.Disc(head, 11f, BallCore);
            c.Disc(head + new Vector2(-4f, -5f), 4.5f, Flash);
        });
        atlas.Add(WorldEffectSprites.MuzzleFlash, 64, c =>
        {
            c.Polygon(ShapesArt.Star(c.Center, 31f, 12f, 7), Palette.Orange.WithAlpha(0.85f));
            c.Polygon(ShapesArt.Star(c.Center, 22f, 9f, 7), Palette.Gold);
            c.Disc(c.Center, 9f, Flash);
        });
        atlas.Add(WorldEffectSprites.HitPop, 96, c =>
        {
            c.Ring(c.Center, 40f, 6f, Flash);
            c.Polygon(ShapesArt.Star(c.Center, 34f, 13f, 8), Palette.Orange);
            c.Polygon(ShapesArt.Star(c.Center, 24f, 10f, 8), Palette.Gold);
            c.Disc(c.Center, 10f, Flash);
        });
        atlas.Add(WorldEffectSprites.Foam, 128, c =>
        {
            // A churned ring of foam, thick and broken, with bubbles inside it.
            c.Ring(c.Center, 50f, 14f, Palette.Foam);
            c.Ring(c.Center, 33f, 7f, Palette.Foam.WithAlpha(0.7f));
            for (var i = 0; i < 11; i++)
            {
                // Eleven even steps of about 0.57 radians, turned by 0.2 so that no dot starts
                // exactly on the axis.
                var a = i * (MathF.PI * 2f / 11f) + 0.2f;
                // The remainder cycles 0, 1, 2, giving distances of 58, 60 and 62 with dot radii
                // of 3, 4 and 5. The uneven dots break up the ring's smooth outer edge.
                var r = 58f + (i % 3) * 2f;
                c.Disc(c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, 3f + (i % 3), Palette.Foam);
                // The bubble is turned 0.3 radians on from its outer dot, about half a step, and
                // at 22 from the centre it lies within the inner ring of radius 33.
                c.Disc(c.Center + new Vector2(MathF.Cos(a + 0.3f), MathF.Sin(a + 0.3f)) * 22f, 2.5f, Palette.Foam.WithAlpha(0.7f));
            }
        });
        atlas.Add(WorldEffectSprites.Plank, 48, 16, c =>
        {
            c.RoundedBox(1, 1, 46, 14, 3, Palette.WoodEdge);
            // Inset 2 pixels from the box below, which stays visible as the plank's edge.
            c.RoundedBox(3, 3, 42, 10, 2, Palette.Wood);
            c.Line(new Vector2(16, 4), new Vector2(16, 12), 1.5f, Palette.WoodDark);
        });
        atlas.Add(WorldEffectSprites.PlankDark, 32, 16, c =>
        {
            c.RoundedBox(1, 1, 30, 14, 3, Palette.WoodEdge);
            c.RoundedBox(3, 3, 26, 10, 2, Palette.WoodDark);
        });
        atlas.Add(WorldEffectSprites.Spray, 32, c =>
        {
            c.Disc(c.Center, 13f, Palette.Foam.WithAlpha(0.9f));
            c.Disc(c.Center + new Vector2(-3f, -3f), 5f, Flash);
        });
    }
}
