using System.Numerics;
using Flotilla.Gameplay.Effects;

namespace Flotilla.Gameplay.Tests.Effects;

/// <summary>One effect to a square at a time: what a volley's crowded hits are drawn as.</summary>
public sealed class EffectSpotsTests
{
    // After one effect at (0.2, 0.2) at 10 s, in 1-unit squares held 0.1 s: whether the next may start.
    public static TheoryData<string, float, float, double, bool> Next => new()
    {
        { "the same square at once", 0.9f, 0.9f, 10.0, false },
        { "the same square just inside the hold", 0.5f, 0.5f, 10.099, false },
        { "the same square once the hold is over", 0.2f, 0.2f, 10.101, true },
        { "the square beside it", 1.1f, 0.2f, 10.0, true },
        // Squares are floored, not truncated: both sides of zero are squares of their own.
        { "just below zero", 0.2f, -0.1f, 10.0, true },
        { "a clock that went back (a new scene)", 0.2f, 0.2f, 2.0, true },
    };

    [Theory]
    [MemberData(nameof(Next))]
    public void A_square_stays_taken_for_its_hold_and_only_for_its_own_square(string what, float x, float y, double now, bool takes)
    {
        var spots = new EffectSpots { Cell = 1f, Hold = 0.1f };
        Assert.True(spots.TryTake(new Vector3(0.2f, 0.2f, 0f), 10.0));
        Assert.True(takes == spots.TryTake(new Vector3(x, y, 0f), now), what);
    }

    [Fact]
    public void A_refused_effect_does_not_extend_the_hold_and_clearing_frees_every_square()
    {
        var spots = new EffectSpots { Cell = 1.5f, Hold = 0.1f };
        var at = new Vector3(-3f, 7f, 0f);
        Assert.True(spots.TryTake(at, 1.0));
        Assert.False(spots.TryTake(at, 1.06));
        // Held from the effect that showed, not from the one left out: a steady stream of hits shows every hold.
        Assert.True(spots.TryTake(at, 1.101));
        Assert.False(spots.TryTake(at, 1.15));
        spots.Clear();
        Assert.True(spots.TryTake(at, 1.15));
    }

    [Fact]
    public void One_left_out_is_told_the_effect_that_holds_its_square_and_only_that_squares()
    {
        var spots = new EffectSpots { Cell = 1f, Hold = 0.1f };
        var pop = new object();
        Assert.True(spots.TryTake(new Vector3(2.2f, 2.2f, 0f), 5.0, out _));
        spots.Keep(new Vector3(2.2f, 2.2f, 0f), pop);
        // Noting an effect for a square no one took notes nothing.
        spots.Keep(new Vector3(9.5f, 9.5f, 0f), new object());

        Assert.False(spots.TryTake(new Vector3(2.9f, 2.1f, 0f), 5.05, out var holder));
        Assert.Same(pop, holder);
        Assert.True(spots.TryTake(new Vector3(9.5f, 9.5f, 0f), 5.05, out holder));
        Assert.Null(holder);
    }
}
