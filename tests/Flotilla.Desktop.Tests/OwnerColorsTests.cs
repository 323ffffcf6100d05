/*
 * Measures whether ships can be told apart by deck colour, and whether the painted sprites really
 * carry those colours. Lab turns a colour into L*a*b* after passing it through one of three vision
 * matrices; the pair test then puts a floor under the distance between owners and under the
 * lightness gap between player and bots. A control test feeds the same measure a pair known to be
 * close, and the atlas test builds the ship art and samples a deck pixel from each raft.
 */
using Flotilla.Desktop.Art;
using Flotilla.Engine.Rendering;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Desktop.Tests;

/// <summary>
/// Whose ship is whose must read for every player: the owners' deck colours stay far apart (CIE76 ΔE),
/// and the player's and the bots' apart in lightness, seen normally and through a simulated protanopia
/// and deuteranopia (Machado, Oliveira and Fernandes 2009, full severity, on linear RGB).
/// </summary>
public sealed class OwnerColorsTests
{
    /// <summary>
    /// The identity matrix leaves colours as they are, so normal sight takes the same path as the
    /// two simulations.
    /// </summary>
    private static readonly double[,] Normal = { { 1, 0, 0 }, { 0, 1, 0 }, { 0, 0, 1 } };
    /// <summary>
    /// Rows give the seen red, green and blue, columns the real ones. Each row adds up to about 1,
    /// so white and greys stay as they are.
    /// </summary>
    private static readonly double[,] Protanopia =
    {
        { 0.152286, 1.052583, -0.204868 },
        { 0.114503, 0.786281, 0.099216 },
        { -0.003882, -0.048116, 1.051998 },
    };
    private static readonly double[,] Deuteranopia =
    {
        { 0.367322, 0.860646, -0.227968 },
        { 0.280085, 0.672501, 0.047413 },
        { -0.011820, 0.042940, 0.968881 },
    };

    public static TheoryData<string> Visions => new() { "normal", "protanopia", "deuteranopia" };

    [Theory]
    [MemberData(nameof(Visions))]
    public void Every_pair_of_owner_decks_stays_apart_and_the_player_is_lighter_or_darker_than_the_bots(string vision)
    {
        // Anything but the two named deficiencies falls back to normal sight, so a misspelled name
        // in Visions would quietly test that instead.
        var matrix = vision switch { "protanopia" => Protanopia, "deuteranopia" => Deuteranopia, _ => Normal };
        var owners = Owners.All;
        for (var a = 0; a < owners.Length; a++)
        {
            // Starting at a + 1 takes each pair once and never compares an owner with itself,
            // which would give a distance of 0.
            for (var b = a + 1; b < owners.Length; b++)
            {
                var la = Lab(owners[a].Deck, matrix);
                var lb = Lab(owners[b].Deck, matrix);
                // Straight-line distance in L*a*b*: differences of 30, 20 and 20 give the root of
                // 1700, about 41.2, which just clears the limit of 40.
                var de = Math.Sqrt(Sq(la.L - lb.L) + Sq(la.A - lb.A) + Sq(la.B - lb.B));
                Assert.True(de >= 40, $"{owners[a].Look} and {owners[b].Look} decks are only ΔE {de:F1} apart ({vision})");
            }
        }
        var player = Lab(Owners.Player.Deck, matrix);
        var bot = Lab(Owners.Bot.Deck, matrix);
        // A pair can reach the distance above by hue alone, so lightness needs a limit of its own.
        Assert.True(Math.Abs(player.L - bot.L) >= 20, $"the player's and the bots' decks are only {Math.Abs(player.L - bot.L):F1} apart in L* ({vision})");
    }

    /// <summary>
    /// Guards the measure itself: if Lab or its matrix stopped folding such colours together, the
    /// pair test could pass without proving anything.
    /// </summary>
    [Fact]
    public void A_close_pair_is_caught_by_the_check()
    {
        // Two reds a deficient eye folds together: the measure itself must see them as close.
        var red = Lab(Color.FromRgb(0xC0392B), Protanopia);
        var green = Lab(Color.FromRgb(0x6B8E23), Protanopia);
        Assert.True(Math.Sqrt(Sq(red.L - green.L) + Sq(red.A - green.A) + Sq(red.B - green.B)) < 40);
    }

    [Fact]
    public void Every_owner_has_its_rafts_and_cannons_at_every_tier_in_its_own_deck_colour_and_the_safe_crew_leaves_them_be()
    {
        // All three sets go into one atlas, so the check for swapped sprites below sees the safe
        // crew's names beside the ships'.
        var builder = new AtlasBuilder();
        new ShipArt().AddSprites(builder);
        new CrewShipArt().AddSprites(builder);
        new SafeCrewArt().AddSprites(builder);
        var image = builder.Build();
        foreach (var owner in Owners.All)
        {
            for (var t = 0; t < ShipSprites.TierCount; t++)
            {
                var raft = ShipSprites.Raft(owner.Look, t);
                Assert.True(image.Sprites.ContainsKey(raft), raft);
                Assert.True(image.Sprites.ContainsKey(ShipSprites.Cannon(owner.Look, t)), ShipSprites.Cannon(owner.Look, t));
                // A sprite under the prefixed name would stand in for the raft, and the deck
                // colours measured here would no longer be those shown.
                Assert.False(image.Sprites.ContainsKey(SafeCrewArt.Prefix + raft), $"the colour-blind crew swaps {raft}");
                var r = image.Sprites[raft];
                // A point on the deck between the planks' lines, clear of every tier's iron bands.
                AssertPixel(image, r.X + 9, r.Y + 24, owner.Deck, raft);
            }
        }
        // Both lists are sorted and compared whole, so a look without an owner, an owner without a
        // look or a duplicate on one side fails.
        Assert.Equal(ShipSprites.Looks.Order(), Owners.All.Select(o => o.Look).Order());
    }

    /// <summary>
    /// Takes atlas coordinates, not sprite ones, so callers add the sprite's own corner first.
    /// </summary>
    private static void AssertPixel(AtlasImage image, int x, int y, Color expected, string sprite)
    {
        var i = (y * image.Width + x) * 4;
        var actual = (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
        // Colour channels run from 0 to 1 and pixels from 0 to 255; a difference of up to 2 in
        // each channel is let through.
        var want = ((byte)Math.Round(expected.R * 255), (byte)Math.Round(expected.G * 255), (byte)Math.Round(expected.B * 255));
        Assert.True(Math.Abs(actual.Item1 - want.Item1) <= 2 && Math.Abs(actual.Item2 - want.Item2) <= 2 && Math.Abs(actual.Item3 - want.Item3) <= 2,
            $"{sprite}'s deck is {actual}, not {want}");
    }

    private static double Sq(double v) => v * v;

    /// <summary>
    /// Undoes the sRGB curve, since the matrices work on linear light: 0 and 1 stay put, while 0.5
    /// becomes about 0.214.
    /// </summary>
    private static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);

    /// <summary>CIE L*a*b* (D65) of an sRGB colour as seen through <paramref name="vision"/> (a linear-RGB matrix).</summary>
    private static (double L, double A, double B) Lab(Color color, double[,] vision)
    {
        double[] rgb = [Linear(color.R), Linear(color.G), Linear(color.B)];
        var seen = new double[3];
        // The matrices can leave the range: under protanopia pure green gives a red of 1.05 and a
        // blue of -0.048, which are cut to 1 and 0.
        for (var i = 0; i < 3; i++) seen[i] = Math.Clamp(vision[i, 0] * rgb[0] + vision[i, 1] * rgb[1] + vision[i, 2] * rgb[2], 0, 1);
        // X and Z are divided by the white point's values, so white gives about 1 for x, y and z,
        // and so L* 100 with a* and b* near 0.
        var x = (0.4124 * seen[0] + 0.3576 * seen[1] + 0.1805 * seen[2]) / 0.95047;
        var y = 0.2126 * seen[0] + 0.7152 * seen[1] + 0.0722 * seen[2];
        var z = (0.0193 * seen[0] + 0.1192 * seen[1] + 0.9505 * seen[2]) / 1.08883;
        // Very dark values use a straight line in place of the cube root, and the two meet at the
        // threshold. Black gives 16/116, which makes L* exactly 0 in principle.
        static double F(double t) => t > 216.0 / 24389 ? Math.Cbrt(t) : t * 24389 / 27 / 116 + 16.0 / 116;
        return (116 * F(y) - 16, 500 * (F(x) - F(y)), 200 * (F(y) - F(z)));
    }
}
