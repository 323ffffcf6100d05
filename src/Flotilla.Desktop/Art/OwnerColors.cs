using Flotilla.Engine.Rendering;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Desktop.Art;

/// <summary>
/// One owner's ship colours: the deck every raft of the ship shares, the deck's darker frame, the rim
/// round each raft (which joins into the outline of the whole ship), and the ring on its cannons.
/// </summary>
public sealed record OwnerColors(string Look, Color Deck, Color Frame, Color Rim, Color Gun);

/// <summary>
/// Whose ship is whose: the player's warm gold deck in a light outline, the bots' red decks in a dark
/// one, the boss's dark indigo deck. The decks are picked far apart in lightness as well as hue, so the
/// three stay apart for a player who cannot tell red from green (the owner-colour test checks this).
/// </summary>
public static class Owners
{
    public static readonly OwnerColors Player = new(
        ShipSprites.PlayerLook,
        Deck: Color.FromRgb(0xF2B84B),
        Frame: Color.FromRgb(0xB9782A),
        Rim: Color.FromRgb(0xFFF6DC),
        Gun: Color.FromRgb(0xFFF6DC));

    public static readonly OwnerColors Bot = new(
        ShipSprites.BotLook,
        Deck: Color.FromRgb(0xA8372F),
        Frame: Color.FromRgb(0x74211C),
        Rim: Color.FromRgb(0x2A0A08),
        Gun: Palette.BotHull);

    public static readonly OwnerColors Boss = new(
        ShipSprites.BossLook,
        Deck: Color.FromRgb(0x2A2652),
        Frame: Color.FromRgb(0x18153A),
        Rim: Palette.Gold,
        Gun: Palette.Gold);

    public static readonly OwnerColors[] All = [Player, Bot, Boss];
}
