using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Desktop.Art;

/// <summary>Hulls (the player's, a bot's, the boss's), rafts and cannons by tier, a crown for the boss.</summary>
public sealed class ShipArt : IAtlasPainter
{
    public const int Tiers = 4;

    public void AddSprites(AtlasBuilder atlas)
    {
        atlas.Add("ship/hull", 64, c => Hull(c, Palette.PlayerHull, Palette.Accent));
        atlas.Add("ship/hull-bot", 64, c => Hull(c, Palette.BotHull, Palette.PlayerHull));
        atlas.Add("ship/hull-boss", 64, c => Hull(c, Palette.BossHull, Palette.Gold));
        atlas.Add("ship/crown", 64, c =>
        {
            c.Polygon(new Vector2[] { new(6, 54), new(6, 18), new(20, 34), new(32, 10), new(44, 34), new(58, 18), new(58, 54) }, Palette.Gold);
            c.Disc(new Vector2(32, 44), 5f, Palette.Red);
        });
        foreach (var owner in Owners.All)
        {
            var o = owner;
            for (var tier = 1; tier <= Tiers; tier++)
            {
                var t = tier;
                atlas.Add(ShipSprites.Raft(o.Look, t), 64, c => Raft(c, o, t));
                atlas.Add(ShipSprites.Cannon(o.Look, t), 64, c => Cannon(c, o, t));
            }
        }
    }

    private static void Hull(SpriteCanvas c, Color body, Color trim)
    {
        // A round-nosed hull pointing right (+x), drawn to stand out on a deck of rafts: a light rim, a
        // dark outline, then the body with its bow mark and bridge.
        c.RoundedBox(0, 5, 64, 54, 24, Palette.Foam);
        c.RoundedBox(3, 8, 58, 48, 21, Palette.Outline);
        c.RoundedBox(8, 13, 48, 38, 16, body);
        c.Polygon(new Vector2[] { new(38, 23), new(54, 32), new(38, 41) }, trim);
        c.Disc(new Vector2(24, 32), 8f, trim);
        c.Disc(new Vector2(24, 32), 4f, Palette.Outline);
    }

    private static void Raft(SpriteCanvas c, OwnerColors owner, int tier)
    {
        // Planks in the owner's deck colour grow sturdier with the tier: more iron bands and a thicker
        // frame. The rim in the owner's outline colour meets its neighbours' and rings the whole ship.
        var frame = 2 + tier;
        RaftEdge(c, owner);
        c.RoundedBox(frame + 2, frame + 2, 60 - 2 * frame, 60 - 2 * frame, 4, owner.Deck);
        for (var i = 1; i < 4; i++) c.Line(new Vector2(frame + 4, i * 16), new Vector2(60 - frame, i * 16), 2, owner.Frame);
        for (var b = 0; b < tier - 1; b++)
        {
            var x = 14 + b * 18;
            c.Shape(x, frame + 2, 4, 60 - 2 * frame, _ => -1f, Palette.IronLight);
        }
        c.Line(new Vector2(frame + 2, frame + 2), new Vector2(62 - frame, 62 - frame), 2, Palette.Rope.WithAlpha(0.6f));
    }

    private static void Cannon(SpriteCanvas c, OwnerColors owner, int tier)
    {
        // Barrel pointing right; longer and thicker with the tier; its breech ringed in the owner's colour.
        var width = 8 + tier * 3;
        var length = 30 + tier * 6;
        c.RoundedBox(20, 32 - width / 2f, length, width, width / 2f, Palette.Iron);
        Breech(c, owner, 8 + tier, 6.5f + tier, 4 + tier * 0.5f);
    }

    /// <summary>Every raft's edge: the owner's rim, which meets its neighbours' round the ship, and its frame.</summary>
    internal static void RaftEdge(SpriteCanvas c, OwnerColors owner)
    {
        c.RoundedBox(0, 0, 64, 64, 6, owner.Rim);
        c.RoundedBox(3, 3, 58, 58, 5, owner.Frame);
    }

    /// <summary>A cannon's breech: rings of the owner's gun colour, light iron and iron.</summary>
    internal static void Breech(SpriteCanvas c, OwnerColors owner, float outer, float middle, float inner)
    {
        c.Disc(new Vector2(22, 32), outer, owner.Gun);
        c.Disc(new Vector2(22, 32), middle, Palette.IronLight);
        c.Disc(new Vector2(22, 32), inner, Palette.Iron);
    }
}
