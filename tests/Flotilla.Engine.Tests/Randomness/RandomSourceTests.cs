/*
 * Pins down what RandomSource promises and how SceneServices keeps its two sources apart. Equal
 * seeds must repeat a sequence, and cosmetic draws must not move the simulation's one. Real ranges
 * include both ends, while integer ranges leave out the upper one. Draws mixes three kinds of draw
 * so that a comparison covers them together.
 */
using Flotilla.Engine.Randomness;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Randomness;

public class RandomSourceTests
{
    private static List<double> Draws(RandomSource random, int count)
    {
        var draws = new List<double>();
        for (var i = 0; i < count; i++)
        {
            draws.Add(random.Range(-5f, 5f));
            draws.Add(random.Range(0, 1000));
            draws.Add(random.Value);
        }
        return draws;
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_another_seed_other_draws()
    {
        Assert.Equal(Draws(new RandomSource(42), 500), Draws(new RandomSource(42), 500));
        Assert.NotEqual(Draws(new RandomSource(42), 500), Draws(new RandomSource(43), 500));

        var reseeded = new RandomSource(7);
        Draws(reseeded, 10);
        // Reseeding must discard the state left by the 30 draws above and start as a new source
        // would.
        reseeded.Reseed(42);
        Assert.Equal(Draws(new RandomSource(42), 50), Draws(reseeded, 50));
    }

    [Fact]
    public void Cosmetic_draws_leave_the_simulation_sequence_alone()
    {
        var quiet = new SceneServices(seed: 9);
        var busy = new SceneServices(seed: 9);
        // If both sources shared state, these 300 draws would shift busy.Random against
        // quiet.Random.
        Draws(busy.CosmeticRandom, 100);

        Assert.Equal(Draws(quiet.Random, 100), Draws(busy.Random, 100));
        Assert.NotEqual(Draws(new SceneServices(9).Random, 20), Draws(new SceneServices(9).CosmeticRandom, 20));
    }

    [Theory]
    [InlineData(0.1f, 0.3f)]
    [InlineData(-30f, 31f)]
    [InlineData(5f, -5f)]
    [InlineData(2.5f, 2.5f)]
    [InlineData(1e-7f, 2e-7f)]
    public void Real_ranges_are_closed(float min, float max)
    {
        var random = new RandomSource(1);
        // Callers may give the bounds in either order, as the pair 5 and -5 does, so they are
        // sorted for the check.
        var low = Math.Min(min, max);
        var high = Math.Max(min, max);
        for (var i = 0; i < 20000; i++)
        {
            var v = random.Range(min, max);
            Assert.InRange(v, low, high);
        }
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(7, 8)]
    public void Integer_ranges_are_half_open_and_reach_every_value(int min, int max)
    {
        var random = new RandomSource(3);
        var seen = new HashSet<int>();
        // The seed is fixed, so whether 2000 draws reach every value is repeatable and not a
        // matter of luck.
        for (var i = 0; i < 2000; i++) seen.Add(random.Range(min, max));

        Assert.Equal(Enumerable.Range(min, max - min).ToHashSet(), seen);
    }

    [Theory]
    [InlineData(5, 5, 5)]
    [InlineData(5, 2, 5)]
    public void An_empty_integer_range_gives_its_minimum(int min, int max, int expected)
    {
        // Unlike a real range, reversed integer bounds are not swapped: 5 and 2 give 5.
        Assert.Equal(expected, new RandomSource(0).Range(min, max));
    }

    [Fact]
    public void The_widest_integer_range_stays_in_bounds()
    {
        var random = new RandomSource(11);
        // The span is 2^32 - 1, too wide for an int, so plain int subtraction would overflow.
        // int.MaxValue is the one int outside this half-open range.
        for (var i = 0; i < 1000; i++) Assert.NotEqual(int.MaxValue, random.Range(int.MinValue, int.MaxValue));
    }
}
