/*
 * Builds the sprite atlas from the three art sources in memory, then reads its pixels to check
 * that crew kinds can be told apart without colour. Each kind's safe sprite is reduced to a mask
 * of its near-white pixels, and the masks are compared pair by pair. Coats are checked separately,
 * for distinct values.
 */
using Flotilla.Desktop.Art;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Desktop.Tests;

/// <summary>The colour-blind-safe crew looks: one for every crew kind, told apart by the badge's shape alone.</summary>
public sealed class SafeCrewLooksTests
{
    [Fact]
    public void Every_crew_kind_has_a_safe_look_with_a_coat_and_a_badge_shape_of_its_own()
    {
        var builder = new AtlasBuilder();
        new CrewArt().AddSprites(builder);
        new CrewShipArt().AddSprites(builder);
        new SafeCrewArt().AddSprites(builder);
        var image = builder.Build();

        var masks = new Dictionary<string, bool[]>();
        foreach (var (kind, _) in Tuning.CrewKinds)
        {
            var plain = ShipSprites.Pilot(kind);
            Assert.True(image.Sprites.ContainsKey(plain), plain);
            Assert.True(image.Sprites.ContainsKey(SafeCrewArt.Prefix + plain), SafeCrewArt.Prefix + plain);
            masks[kind] = WhiteMask(image, SafeCrewArt.Prefix + plain);
        }
        foreach (var (a, maskA) in masks)
        {
            foreach (var (b, maskB) in masks)
            {
                // Takes each pair once and skips a kind against itself: three kinds give three
                // comparisons, not nine.
                if (string.CompareOrdinal(a, b) >= 0) continue;
                // Zip pairs pixels by position and stops at the shorter mask, so the count means
                // most when the sprites are of one size.
                var differ = maskA.Zip(maskB).Count(p => p.First != p.Second);
                Assert.True(differ > 60, $"the {a} and {b} badges differ in only {differ} pixels");
            }
        }
        var coats = SafeCrewArt.Looks.Select(l => l.Coat).ToList();
        Assert.Equal(coats.Count, coats.Distinct().Count());
    }

    /// <summary>Which pixels of a sprite are the badge's white.</summary>
    private static bool[] WhiteMask(AtlasImage image, string name)
    {
        var r = image.Sprites[name];
        var mask = new bool[r.Width * r.Height];
        for (var y = 0; y < r.Height; y++)
        {
            for (var x = 0; x < r.Width; x++)
            {
                // Pixels are four bytes each, row by row across the whole atlas. In an atlas 256
                // wide, pixel (3, 2) of a sprite at (10, 4) starts at ((4 + 2) * 256 + 13) * 4 =
                // 6196.
                var i = ((r.Y + y) * image.Width + r.X + x) * 4;
                mask[y * r.Width + x] = image.Pixels[i] > 240 && image.Pixels[i + 1] > 240 && image.Pixels[i + 2] > 240 && image.Pixels[i + 3] > 240;
            }
        }
        return mask;
    }
}
