/*
 * Registers five 64-pixel pilots and the life ring with the atlas builder. AddSprites only queues
 * names and paint callbacks; the drawing runs later, when the builder's Build calls each one with
 * a fresh canvas. Pilot draws the shared body and then a cap chosen by the enum. Its coordinates
 * are fixed for a 64-pixel canvas, so another sprite size would need them scaled.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;

namespace Flotilla.Desktop.Art;

/// <summary>
/// Pilots seen from above, one per crew kind: each kind has its own colour and its own cap shape, so
/// they tell apart without colour too. Also the life ring a crew pick-up floats in.
/// </summary>
public sealed class CrewArt : IAtlasPainter
{
    /// <summary>
    /// The names match the part after "crew/" in the sprites below. AddSprites spells them out
    /// itself, so a new kind needs both an entry here and its own Add call.
    /// </summary>
    public static readonly string[] Kinds = { "sailor", "gunner", "captain", "engineer", "medic" };

    public void AddSprites(AtlasBuilder atlas)
    {
        atlas.Add("crew/sailor", 64, c => Pilot(c, Palette.PlayerHull, Cap.Round));
        atlas.Add("crew/gunner", 64, c => Pilot(c, Palette.Red, Cap.Triangle));
        atlas.Add("crew/captain", 64, c => Pilot(c, Palette.Purple, Cap.Star));
        atlas.Add("crew/engineer", 64, c => Pilot(c, Palette.Orange, Cap.Square));
        atlas.Add("crew/medic", 64, c => Pilot(c, Palette.Green, Cap.Cross));
        atlas.Add("pickup/lifering", 64, c =>
        {
            c.Ring(c.Center, 24f, 12f, Palette.PlayerHull);
            for (var i = 0; i < 4; i++)
            {
                // Starts at 45° and steps by 90°, so the red bands sit on the diagonals.
                var a = i * MathF.PI / 2f + MathF.PI / 4f;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                c.Line(c.Center + dir * 18f, c.Center + dir * 30f, 9f, Palette.Red);
            }
            c.Ring(c.Center, 24f, 2f, Palette.Rope.WithAlpha(0.8f));
        });
    }

    /// <summary>
    /// Pilot's switch has no default, so a value added here without a case leaves the head bare.
    /// </summary>
    private enum Cap { Round, Triangle, Star, Square, Cross }

    private static void Pilot(SpriteCanvas c, Color coat, Cap cap)
    {
        // Shoulders, a head, and the kind's cap on top.
        c.RoundedBox(8, 20, 48, 28, 14, Palette.Iron);
        // Inset by 2 pixels on each side, which leaves the iron box showing as an outline.
        c.RoundedBox(10, 22, 44, 24, 12, coat);
        c.Disc(c.Center, 12f, Palette.Skin);
        var capColor = coat;
        switch (cap)
        {
            case Cap.Round:
                c.Disc(c.Center, 9f, Palette.Iron);
                c.Disc(c.Center, 7f, capColor);
                break;
            case Cap.Triangle:
                c.Polygon(new Vector2[] { new(32, 20), new(44, 40), new(20, 40) }, Palette.Iron);
                c.Polygon(new Vector2[] { new(32, 24), new(40, 38), new(24, 38) }, capColor);
                break;
            case Cap.Star:
                // The star is gold whatever the coat; the cross cap ignores the coat too.
                c.Polygon(ShapesArt.Star(c.Center, 13f, 6f, 5), Palette.Gold);
                break;
            case Cap.Square:
                c.RoundedBox(23, 23, 18, 18, 3, Palette.Iron);
                c.RoundedBox(25, 25, 14, 14, 2, capColor);
                break;
            case Cap.Cross:
                c.Disc(c.Center, 9f, Palette.PlayerHull);
                c.Line(new Vector2(32, 25), new Vector2(32, 39), 4, Palette.Red);
                c.Line(new Vector2(25, 32), new Vector2(39, 32), 4, Palette.Red);
                break;
        }
    }
}
