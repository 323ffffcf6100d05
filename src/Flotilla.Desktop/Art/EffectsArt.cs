using System.Numerics;
using Flotilla.Gameplay.Effects;

namespace Flotilla.Desktop.Art;

/// <summary>The round's feedback: the coin that flies to the money count and the foam of a lost raft.</summary>
public sealed class EffectsArt : IAtlasPainter
{
    public void AddSprites(AtlasBuilder atlas)
    {
        atlas.Add(EffectSprites.Coin, 64, c =>
        {
            c.Disc(c.Center, 30f, Palette.WoodDark);
            c.Disc(c.Center, 27f, Palette.Gold);
            c.Ring(c.Center, 20f, 2.5f, Palette.Orange);
            c.Polygon(ShapesArt.Star(c.Center, 13f, 6f, 5), Palette.Orange);
            c.Disc(new Vector2(22, 20), 5f, Palette.Foam.WithAlpha(0.7f));
        });
        atlas.Add(EffectSprites.RaftSplash, 96, c =>
        {
            // A broken ring of foam with drops flung outwards and a plank or two adrift in it.
            c.Ring(c.Center, 34f, 7f, Palette.Foam.WithAlpha(0.9f));
            c.Ring(c.Center, 22f, 4f, Palette.Foam.WithAlpha(0.6f));
            for (var i = 0; i < 7; i++)
            {
                var a = i * (MathF.PI * 2f / 7f) + 0.3f;
                var at = c.Center + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (42f + (i % 2) * 3f);
                c.Disc(at, 3.5f + (i % 3), Palette.Foam);
            }
            c.RoundedBox(30, 44, 22, 7, 2, Palette.Wood);
            c.RoundedBox(50, 36, 16, 6, 2, Palette.WoodDark);
        });
    }
}
