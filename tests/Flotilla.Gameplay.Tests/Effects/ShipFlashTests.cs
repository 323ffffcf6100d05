using Flotilla.Engine.Rendering;
using Flotilla.Gameplay.Effects;
using Flotilla.Gameplay.Tests.Ship;

namespace Flotilla.Gameplay.Tests.Effects;

public sealed class ShipFlashTests
{
    private readonly ShipRig mRig = new();

    private static List<SpriteRenderer> Sprites(Gameplay.Ship.Player ship)
    {
        var sprites = new List<SpriteRenderer>();
        ship.SceneObject.GetComponentsInChildren(sprites);
        return sprites;
    }

    /// <summary>
    /// Compares red, green and blue with a tolerance of 0.0001 per channel, as the tint may pick up
    /// float error. The hash is constant because nearly equal tuples must not get different hash
    /// codes.
    /// </summary>
    private static readonly IEqualityComparer<(float, float, float)> Near = EqualityComparer<(float, float, float)>.Create(
        (a, b) => MathF.Abs(a.Item1 - b.Item1) < 1e-4f && MathF.Abs(a.Item2 - b.Item2) < 1e-4f && MathF.Abs(a.Item3 - b.Item3) < 1e-4f,
        _ => 0);

    private static List<Color> Colours(List<SpriteRenderer> sprites) => sprites.ConvertAll(s => s.Color);

    [Theory]
    [InlineData(false)] // the blink plays out
    [InlineData(true)]  // the ship goes back to its pool in the middle of it
    public void A_second_hit_mid_blink_restarts_it_and_every_sprite_gets_its_own_colour_back(bool pooledMidFlash)
    {
        var ship = mRig.ShipWith(5);
        mRig.Step(30);
        var flash = ship.GetComponent<ShipFlash>()!;
        var sprites = Sprites(ship);
        // One sprite with a colour of its own, as the boss's see-through shadow has.
        sprites[^1].Color = new Color(0.2f, 0.4f, 0.6f, 0.5f);
        var own = Colours(sprites);

        flash.Flash();
        var hull = sprites.FindIndex(s => s.Sprite == Flotilla.Gameplay.Wiring.ShipSprites.BotHull);
        var tinted = sprites[hull].Color;
        Assert.Equal((flash.Tint.R, flash.Tint.G, flash.Tint.B), (tinted.R, tinted.G, tinted.B), Near);
        Assert.Equal(0.5f, sprites[^1].Color.A);
        mRig.Step(4);
        // Taken again now, the colours would be the tinted ones and the ship would stay red.
        flash.Flash();
        if (pooledMidFlash) ship.SceneObject.SetActive(false);
        else mRig.StepSeconds(flash.Duration);

        Assert.Equal(own, Colours(sprites));
        Assert.False(flash.IsFlashing);
        if (!pooledMidFlash) return;
        ship.SceneObject.SetActive(true);
        mRig.Step(30);
        Assert.Equal(own, Colours(sprites));
    }

    [Fact]
    public void A_ship_out_of_play_does_not_blink()
    {
        var ship = mRig.ShipWith(2);
        mRig.Step(30);
        var flash = ship.GetComponent<ShipFlash>()!;
        ship.SceneObject.SetActive(false);

        flash.Flash();

        Assert.False(flash.IsFlashing);
        ship.SceneObject.SetActive(true);
        var tint = (flash.Tint.R, flash.Tint.G, flash.Tint.B);
        // Checked after reactivation, so a tint put on while the ship was off would show here.
        Assert.All(Sprites(ship), s => Assert.NotEqual(tint, (s.Color.R, s.Color.G, s.Color.B), Near));
    }

    public enum CrewChange { Join, Loss, TierUp }

    [Theory]
    [InlineData(CrewChange.Join)]   // a raft joins between two flashes
    [InlineData(CrewChange.Loss)]   // a raft is lost between them
    [InlineData(CrewChange.TierUp)] // a full ship's raft shows its next tier's sprites
    public void A_flash_after_the_crew_changed_tints_the_sprites_the_ship_shows_now(CrewChange change)
    {
        var ship = mRig.ShipWith(change == CrewChange.TierUp ? 118 : 4);
        mRig.Step(30);
        var flash = ship.GetComponent<ShipFlash>()!;
        flash.Flash();
        mRig.StepSeconds(flash.Duration);
        if (change == CrewChange.Join) mRig.Grow(ship, 1);
        else if (change == CrewChange.Loss) ShipRig.CrewOf(ship).ActiveCrew[^1].Destroy();
        else ShipRig.CrewOf(ship).TryUpgrade(mRig.Kinds[0]);
        mRig.Step(30);
        var own = Colours(Sprites(ship));

        flash.Flash();

        var shown = Sprites(ship);
        // The tint takes green from every sprite that has any; none the ship shows now is left out.
        for (var i = 0; i < shown.Count; i++)
        {
            if (own[i].G > 0.01f) Assert.True(shown[i].Color.G < own[i].G, $"sprite {i} of {shown.Count} was not tinted");
        }
        mRig.StepSeconds(flash.Duration);
        Assert.Equal(own, Colours(Sprites(ship)));
    }

    [Fact]
    public void A_tier_that_comes_up_in_the_middle_of_a_flash_blinks_with_the_rest_and_gets_its_own_colour_back()
    {
        var ship = mRig.ShipWith(118);
        mRig.Step(30);
        var flash = ship.GetComponent<ShipFlash>()!;
        var crew = ShipRig.CrewOf(ship);
        var own = Colours(Sprites(ship));
        // A full ship seats no one new: a raft goes up a tier instead, its next tier's sprite coming in mid-flash.
        crew.TryUpgrade(mRig.Kinds[0]);
        var raised = crew.ActiveCrew.First(p => p.UpgradablePlatform.currentTier == 1);
        var arriving = raised.UpgradablePlatform.Tiers[1].GetComponent<SpriteRenderer>()!;
        var before = arriving.Color;
        flash.Flash();
        Assert.False(arriving.SceneObject.ActiveInHierarchy);

        mRig.StepSeconds(flash.Duration * 0.9f);

        Assert.True(arriving.SceneObject.ActiveInHierarchy);
        Assert.True(arriving.Color.G < before.G, "the tier that came up mid-flash was not tinted");
        mRig.StepSeconds(flash.Duration);
        Assert.False(flash.IsFlashing);
        Assert.Equal(before, arriving.Color);
        Assert.All(Sprites(ship), s => Assert.True(s.Color.G >= own.Min(c => c.G) - 1e-4f));
    }
}
