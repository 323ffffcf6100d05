using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Desktop.Art;

/// <summary>
/// The untiered raft and cannon every new crew member starts on, and the pilots of the crew kinds that
/// the crew painter leaves out: a cook in a tall toque, a diver in a round brass helmet, a horned viking.
/// </summary>
public sealed class CrewShipArt : IAtlasPainter
{
    public void AddSprites(AtlasBuilder atlas)
    {
        foreach (var owner in Owners.All)
        {
            var o = owner;
            atlas.Add(ShipSprites.Raft(o.Look, 0), 64, c => Raft(c, o));
            atlas.Add(ShipSprites.Cannon(o.Look, 0), 64, c => Cannon(c, o));
        }
        atlas.Add("crew/cook", 64, c => Pilot(c, Palette.Foam, Cook));
        atlas.Add("crew/diver", 64, c => Pilot(c, Palette.Gold, Diver));
        atlas.Add("crew/viking", 64, c => Pilot(c, Palette.WoodDark, Viking));
    }

    private static void Raft(SpriteCanvas c, OwnerColors owner)
    {
        // Four logs lashed with two ropes: plainer than any tier above it; the owner's rim as every raft has.
        ShipArt.RaftEdge(c, owner);
        for (var i = 0; i < 4; i++) c.RoundedBox(6, 6 + i * 13.5f, 52, 11.5f, 5.5f, owner.Deck);
        c.Line(new Vector2(18, 5), new Vector2(18, 59), 3, Palette.Rope);
        c.Line(new Vector2(46, 5), new Vector2(46, 59), 3, Palette.Rope);
    }

    private static void Cannon(SpriteCanvas c, OwnerColors owner)
    {
        c.RoundedBox(22, 27, 28, 10, 5, Palette.Iron);
        ShipArt.Breech(c, owner, 7f, 5.5f, 3.5f);
    }

    private static void Pilot(SpriteCanvas c, Color coat, Action<SpriteCanvas> cap)
    {
        c.RoundedBox(8, 20, 48, 28, 14, Palette.Iron);
        c.RoundedBox(10, 22, 44, 24, 12, coat);
        c.Disc(c.Center, 12f, Palette.Skin);
        cap(c);
    }

    private static void Cook(SpriteCanvas c)
    {
        // A puffed toque: three puffs over a band.
        c.Disc(new Vector2(25, 24), 8f, Palette.Iron);
        c.Disc(new Vector2(39, 24), 8f, Palette.Iron);
        c.Disc(new Vector2(32, 19), 9f, Palette.Iron);
        c.Disc(new Vector2(25, 24), 6.5f, Palette.Foam);
        c.Disc(new Vector2(39, 24), 6.5f, Palette.Foam);
        c.Disc(new Vector2(32, 19), 7.5f, Palette.Foam);
        c.RoundedBox(22, 27, 20, 7, 2, Palette.Foam);
    }

    private static void Diver(SpriteCanvas c)
    {
        // A round brass helmet with a glass porthole.
        c.Disc(c.Center, 14f, Palette.Iron);
        c.Disc(c.Center, 12.5f, Palette.Gold);
        c.Disc(c.Center, 7f, Palette.Iron);
        c.Disc(c.Center, 5.5f, Palette.WaterLine);
    }

    private static void Viking(SpriteCanvas c)
    {
        // A helmet with two horns sweeping up and out.
        c.Polygon(new Vector2[] { new(20, 30), new(8, 12), new(14, 26), new(22, 34) }, Palette.Foam);
        c.Polygon(new Vector2[] { new(44, 30), new(56, 12), new(50, 26), new(42, 34) }, Palette.Foam);
        c.Disc(c.Center, 10f, Palette.Iron);
        c.Disc(c.Center, 8.5f, Palette.IronLight);
        c.Line(new Vector2(32, 23), new Vector2(32, 41), 3, Palette.Iron);
    }
}
