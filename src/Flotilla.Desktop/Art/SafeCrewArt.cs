using System.Numerics;
using Flotilla.Engine.Rendering;

namespace Flotilla.Desktop.Art;

/// <summary>
/// The crew's colour-blind-safe looks, drawn in place of the usual pilots while the setting is on: coats
/// from a palette that stays apart for the common kinds of colour blindness (white and the Okabe–Ito
/// colours), and over each head a large white badge whose shape alone names the kind.
/// </summary>
public sealed class SafeCrewArt : IAtlasPainter
{
    /// <summary>A sprite named with this prefix stands in for the sprite named by the rest.</summary>
    public const string Prefix = "safe/";

    /// <summary>Each crew kind, its coat and its badge; every kind the game floats has a row.</summary>
    internal static readonly (string Kind, uint Coat, Badge Badge)[] Looks =
    [
        ("sailor", 0xF4F1E8, Badge.Circle),
        ("gunner", 0xD55E00, Badge.Triangle),
        ("captain", 0xCC79A7, Badge.Star),
        ("engineer", 0xE69F00, Badge.Square),
        ("medic", 0x009E73, Badge.Plus),
        ("cook", 0xF0E442, Badge.Diamond),
        ("diver", 0x56B4E9, Badge.Ring),
        ("viking", 0x0072B2, Badge.Cross),
    ];

    internal enum Badge { Circle, Triangle, Star, Square, Plus, Diamond, Ring, Cross }

    public void AddSprites(AtlasBuilder atlas)
    {
        foreach (var (kind, coat, badge) in Looks) atlas.Add(Prefix + "crew/" + kind, 64, c => Pilot(c, Color.FromRgb(coat), badge));
    }

    private static void Pilot(SpriteCanvas c, Color coat, Badge badge)
    {
        c.RoundedBox(6, 18, 52, 32, 15, Palette.Iron);
        c.RoundedBox(9, 21, 46, 26, 12, coat);
        // Dark first and a size up, so the white badge has an outline on any coat and any water.
        Paint(c, badge, 19f, Palette.Iron);
        Paint(c, badge, 15f, Color.White);
    }

    private static void Paint(SpriteCanvas c, Badge badge, float r, Color color)
    {
        var o = c.Center;
        switch (badge)
        {
            case Badge.Circle:
                c.Disc(o, r * 0.9f, color);
                break;
            case Badge.Triangle:
                c.Polygon(new[] { o + new Vector2(0f, -r * 1.1f), o + new Vector2(r * 1.05f, r * 0.8f), o + new Vector2(-r * 1.05f, r * 0.8f) }, color);
                break;
            case Badge.Star:
                c.Polygon(ShapesArt.Star(o, r * 1.15f, r * 0.5f, 5), color);
                break;
            case Badge.Square:
                c.RoundedBox(o.X - r * 0.8f, o.Y - r * 0.8f, r * 1.6f, r * 1.6f, r * 0.15f, color);
                break;
            case Badge.Plus:
                c.Line(o - new Vector2(0f, r * 0.85f), o + new Vector2(0f, r * 0.85f), r * 0.6f, color);
                c.Line(o - new Vector2(r * 0.85f, 0f), o + new Vector2(r * 0.85f, 0f), r * 0.6f, color);
                break;
            case Badge.Diamond:
                c.Polygon(new[] { o + new Vector2(0f, -r * 1.1f), o + new Vector2(r * 0.8f, 0f), o + new Vector2(0f, r * 1.1f), o + new Vector2(-r * 0.8f, 0f) }, color);
                break;
            case Badge.Ring:
                c.Ring(o, r * 0.62f, r * 0.5f, color);
                break;
            case Badge.Cross:
                c.Line(o - new Vector2(r * 0.65f), o + new Vector2(r * 0.65f), r * 0.55f, color);
                c.Line(o + new Vector2(r * 0.65f, -r * 0.65f), o + new Vector2(-r * 0.65f, r * 0.65f), r * 0.55f, color);
                break;
        }
    }
}
