using Flotilla.Engine.Randomness;

namespace Flotilla.Engine.Tests;

/// <summary>
/// The ordered set against a plain list doing the same adds and removes: joining order, first and last,
/// reading by position between removals and walking with gaps all agree, through runs long enough to
/// close gaps and grow many times. Volleys remove many from the middle and the end at once.
/// </summary>
public sealed class OrderedSetTests
{
    [Theory]
    [InlineData(1, 0.5f, 4)]
    [InlineData(2, 0.7f, 40)]
    [InlineData(3, 0.3f, 200)]
    public void Agrees_with_a_list_that_removes_in_place(int seed, float removeShare, int pool)
    {
        var random = new RandomSource(seed);
        var items = Enumerable.Range(0, pool).Select(i => new Item(i)).ToArray();
        var set = new OrderedSet<Item>();
        var model = new List<Item>();
        for (var step = 0; step < 4000; step++)
        {
            var item = items[random.Range(0, pool)];
            if (random.Range(0f, 1f) < removeShare)
            {
                Assert.Equal(model.Remove(item), set.Remove(item));
            }
            else
            {
                var isNew = !model.Contains(item);
                if (isNew) model.Add(item);
                Assert.Equal(isNew, set.Add(item));
            }
            Assert.Equal(model.Count, set.Count);
            Assert.Equal(model.Contains(item), set.Contains(item));
            if (model.Count > 0)
            {
                Assert.Same(model[0], set.First);
                Assert.Same(model[^1], set.Last);
            }
            if (step % 7 == 0) Assert.Equal(model, set);
            if (step % 11 == 0 && model.Count > 0)
            {
                var at = random.Range(0, model.Count);
                Assert.Same(model[at], set[at]);
            }
        }
    }

    [Fact]
    public void A_volley_from_the_middle_keeps_the_order_and_remove_all_keeps_the_rest()
    {
        var items = Enumerable.Range(0, 100).Select(i => new Item(i)).ToArray();
        var set = new OrderedSet<Item>();
        foreach (var item in items) set.Add(item);
        for (var i = 10; i < 90; i++) set.Remove(items[i]);
        Assert.Equal(items.Take(10).Concat(items.Skip(90)), set);
        Assert.Same(items[99], set.Last);
        Assert.Same(items[90], set[10]);

        Assert.Equal(10, set.RemoveAll(static i => i.Id % 2 == 1));
        Assert.Equal(items.Where(i => i.Id < 10 || i.Id >= 90).Where(i => i.Id % 2 == 0), set);
        set.Clear();
        Assert.Empty(set);
        Assert.Throws<InvalidOperationException>(() => set.First);
        Assert.True(set.Add(items[5]));
        Assert.Same(items[5], set.Last);
    }

    private sealed record Item(int Id);
}
