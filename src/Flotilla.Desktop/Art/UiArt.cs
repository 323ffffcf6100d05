using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.UI.Kit;

namespace Flotilla.Desktop.Art;

/// <summary>Panels, buttons and the on-screen joystick, in white where the UI tints them.</summary>
public sealed class UiArt : IAtlasPainter
{
    /// <summary>Corner size in pixels of the nine-sliced panel and button sprites.</summary>
    public const int SliceBorder = 20;

    public void AddSprites(AtlasBuilder atlas)
    {
        atlas.Add(UiStyle.PanelSprite, 64, c => c.RoundedBox(0, 0, 64, 64, 18, Color.White), SliceBorder);
        atlas.Add(UiStyle.ButtonSprite, 64, c =>
        {
            c.RoundedBox(0, 0, 64, 64, 18, Color.White.WithAlpha(0.85f));
            c.RoundedBox(3, 3, 58, 54, 15, Color.White);
        }, SliceBorder);
        // The focus ring: a white band with a dark rim either side, so it reads on the sea, a panel and a button alike.
        atlas.Add(UiStyle.FocusSprite, 64, c =>
        {
            c.Shape(0, 0, 64, 64, p => MathF.Abs(RoundedBoxDistance(p, 4.5f, 64f, 16f)) - 4.5f, Palette.PanelEdge.WithAlpha(0.9f));
            c.Shape(0, 0, 64, 64, p => MathF.Abs(RoundedBoxDistance(p, 4.5f, 64f, 16f)) - 2.5f, Color.White);
        }, SliceBorder);
        atlas.Add("ui/joystick-base", 128, c =>
        {
            c.Disc(c.Center, 62f, Color.White.WithAlpha(0.25f));
            c.Ring(c.Center, 58f, 4f, Color.White.WithAlpha(0.8f));
        });
        atlas.Add("ui/joystick-handle", 64, c =>
        {
            c.Disc(c.Center, 30f, Color.White.WithAlpha(0.9f));
            c.Ring(c.Center, 24f, 3f, Palette.PanelEdge.WithAlpha(0.5f));
        });
        atlas.Add("ui/pause", 64, c =>
        {
            c.RoundedBox(16, 12, 12, 40, 4, Color.White);
            c.RoundedBox(36, 12, 12, 40, 4, Color.White);
        });
        atlas.Add(UiStyle.PlaySprite, 64, c => c.Polygon(new Vector2[] { new(18, 10), new(54, 32), new(18, 54) }, Color.White));
        AddKitSprites(atlas);
    }

    /// <summary>Signed distance to the middle line of a rounded box <paramref name="inset"/> pixels inside a square of <paramref name="size"/>.</summary>
    private static float RoundedBoxDistance(Vector2 p, float inset, float size, float radius)
    {
        var half = new Vector2(size * 0.5f - inset);
        var q = Vector2.Abs(p - new Vector2(size * 0.5f)) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>The countdown ring, a plain disc, the light strip of a shine and the loading spinner.</summary>
    private static void AddKitSprites(AtlasBuilder atlas)
    {
        atlas.Add(UiStyle.RingSprite, 128, c => c.Ring(c.Center, 56f, 12f, Color.White));
        atlas.Add(UiStyle.DiscSprite, 64, c => c.Disc(c.Center, 30f, Color.White));
        atlas.Add(UiStyle.ShineSprite, 64, c =>
        {
            // A slanted strip, brightest in its middle.
            c.Polygon(new Vector2[] { new(22, 0), new(42, 0), new(30, 64), new(10, 64) }, Color.White.WithAlpha(0.35f));
            c.Polygon(new Vector2[] { new(28, 0), new(36, 0), new(24, 64), new(16, 64) }, Color.White.WithAlpha(0.55f));
        });
        atlas.Add(UiStyle.SpinnerSprite, 64, c =>
        {
            // Dots round a circle, fading towards the tail, so a turn reads as motion.
            for (var i = 0; i < 8; i++)
            {
                var a = i * MathF.PI / 4f;
                var at = c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * 22f;
                c.Disc(at, 3f + i * 0.5f, Color.White.WithAlpha(0.25f + i * 0.1f));
            }
        });
    }
}
