using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.World;

namespace Flotilla.Desktop.Art;

/// <summary>
/// The sea's motion and the foam behind ships: two see-through patterns that repeat seamlessly (broad
/// swells and thin glints of light), drifted over the water in different directions, and a wake puff.
/// </summary>
public sealed class SeaArt : IAtlasPainter
{
    public const string Swell = "sea/swell";
    public const string Glints = "sea/glints";

    /// <summary>Pixels of a pattern's side, and the world units one repeat covers.</summary>
    public const int PatternPixels = 128;
    public const float PatternUnits = 4f;

    /// <summary>The surface the patterns drift over.</summary>
    public const string Surface = PlaygroundSprites.Fill;

    /// <summary>Sprites drawn repeating (each gets a texture of its own): the water and its patterns.</summary>
    public static readonly string[] Repeating = [Surface, Swell, Glints];

    /// <summary>Each pattern's drift in world units a second.</summary>
    public static readonly (string Sprite, Vector2 Drift)[] Layers =
    [
        (Swell, new Vector2(0.22f, 0.09f)),
        (Glints, new Vector2(-0.12f, 0.17f)),
    ];

    public void AddSprites(AtlasBuilder atlas)
    {
        atlas.Add(Swell, PatternPixels, c => c.Paint((x, y) => Palette.Foam.WithAlpha(0.11f * SwellAt(x, y))));
        atlas.Add(Glints, PatternPixels, c => c.Paint((x, y) => Palette.Foam.WithAlpha(0.22f * GlintAt(x, y))));
        atlas.Add(ShipSprites.Wake, 64, Wake);
    }

    // Whole numbers of waves across the side keep each pattern seamless where it repeats.
    private static float Phase(int x, int y, int fx, int fy) => 2f * MathF.PI * (fx * x + fy * y) / PatternPixels;

    private static float SwellAt(int x, int y)
    {
        var s = MathF.Sin(Phase(x, y, 1, 2) + 1.2f * MathF.Sin(Phase(x, y, 0, 1)));
        return MathF.Pow(0.5f + 0.5f * s, 3f);
    }

    private static float GlintAt(int x, int y)
    {
        // Thin bright lines where two wavy ridges cross zero: a loose net of caustic light.
        var a = MathF.Sin(Phase(x, y, 3, 1) + 1.5f * MathF.Sin(Phase(x, y, 1, 2)));
        var b = MathF.Sin(Phase(x, y, -1, 3) + 1.5f * MathF.Sin(Phase(x, y, 2, -1)));
        var ridge = MathF.Max(0f, 1f - MathF.Abs(a) * 6f) + MathF.Max(0f, 1f - MathF.Abs(b) * 6f);
        return MathF.Min(1f, ridge * ridge);
    }

    private static void Wake(SpriteCanvas c)
    {
        // Churned foam, thickest in the middle of the stern; the ship heads to the right (+x).
        for (var r = 0; r < 4; r++) c.Disc(c.Center, 28f - r * 6f, Palette.Foam.WithAlpha(0.22f));
        for (var i = 0; i < 9; i++)
        {
            var a = i * 0.7f;
            var at = c.Center + new Vector2(MathF.Cos(a) * 16f, MathF.Sin(a * 1.7f) * 24f);
            c.Disc(at, 3f + i % 3, Palette.Foam.WithAlpha(0.7f));
        }
    }
}
