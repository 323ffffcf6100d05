/*
 * Checks in which order ObjectFactory hands out pooled objects, when it clones a new one and under
 * which parent. An object counts as free when its own scene object is switched off, so the tests
 * give objects back with SetActive(false) and take them with GetOne. The template numbers its
 * clones Item1, Item2 and so on, which lets a test read the queue order from the names. The last
 * theory plays thousands of random steps against a plain list that models the queue.
 */
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class ObjectFactoryTests
{
    private sealed class Item : Component;

    private readonly Scene mScene = LiveScene.Create();
    private readonly ObjectFactory<Item> mPool = new();
    private readonly SceneObject mParent;
    /// <summary>
    /// Raised by the template itself, so it counts the clones really built, including those made
    /// ahead by Fill.
    /// </summary>
    private int mClones;

    public ObjectFactoryTests()
    {
        // This action runs once per clone, so a name tells the order of creation.
        var template = new Template("Item", root =>
        {
            mClones++;
            root.Name = $"Item{mClones}";
            root.AddComponent<Item>();
        });
        mParent = mScene.CreateObject("Pool");
        // GetOne throws until Init has supplied a template.
        mPool.Init(template, mParent.Transform);
    }

    private static string Name(Item item) => item.SceneObject.Name;

    /// <summary>
    /// The tuple is evaluated from left to right, so A is Item1, B is Item2 and C is Item3, all
    /// switched on and queued in that order.
    /// </summary>
    private (Item A, Item B, Item C) ThreeInUse() => (mPool.GetOne(), mPool.GetOne(), mPool.GetOne());

    [Fact]
    public void A_free_head_is_handed_out_and_moves_to_the_tail()
    {
        var (a, b, c) = ThreeInUse();
        a.SceneObject.SetActive(false);

        Assert.Same(a, mPool.GetOne());

        // Queue is now B C A: with everything free, B comes first, then C.
        foreach (var item in new[] { a, b, c }) item.SceneObject.SetActive(false);
        // Each call finds a free head, hands it out and moves it to the tail: Item2, Item3, then
        // Item1.
        Assert.Equal(["Item2", "Item3", "Item1"], new[] { Name(mPool.GetOne()), Name(mPool.GetOne()), Name(mPool.GetOne()) });
    }

    [Fact]
    public void A_free_object_behind_a_busy_head_keeps_its_place()
    {
        var (a, b, c) = ThreeInUse();
        c.SceneObject.SetActive(false);

        // A and B are busy, so the search goes past them to C. The queue stays A B C, which is why
        // Item1 comes first below.
        Assert.Same(c, mPool.GetOne());

        foreach (var item in new[] { a, b, c }) item.SceneObject.SetActive(false);
        Assert.Equal(["Item1", "Item2", "Item3"], new[] { Name(mPool.GetOne()), Name(mPool.GetOne()), Name(mPool.GetOne()) });
    }

    [Fact]
    public void A_full_pool_clones_an_active_object_under_its_parent_that_joins_the_tail()
    {
        var (a, b, c) = ThreeInUse();
        // With all three busy there is nothing to reuse, so this is the fourth clone.
        var d = mPool.GetOne();

        Assert.Equal(4, mClones);
        Assert.True(d.SceneObject.ActiveInHierarchy);
        Assert.Equal("Pool", d.Transform.Parent!.SceneObject.Name);

        foreach (var item in new[] { a, b, c, d }) item.SceneObject.SetActive(false);
        Assert.Equal(["Item1", "Item2", "Item3", "Item4"],
            new[] { Name(mPool.GetOne()), Name(mPool.GetOne()), Name(mPool.GetOne()), Name(mPool.GetOne()) });
    }

    [Fact]
    public void Releasing_all_frees_every_object_and_keeps_the_queue_order()
    {
        var (a, b, c) = ThreeInUse();
        // One object is already free before the release, so ReleaseAll meets a mix of both states.
        b.SceneObject.SetActive(false);

        mPool.ReleaseAll();

        Assert.All(new[] { a, b, c }, item => Assert.False(item.SceneObject.ActiveSelf));
        // B was given back first but still comes second: the place in the queue decides, not the
        // time of return.
        Assert.Equal(["Item1", "Item2", "Item3"], new[] { Name(mPool.GetOne()), Name(mPool.GetOne()), Name(mPool.GetOne()) });
        Assert.Equal(3, mClones);
    }

    [Fact]
    public void The_first_template_stays_and_the_parent_follows_the_last_init()
    {
        var other = new Template("Other", root => root.AddComponent<Item>());
        var second = mScene.CreateObject("Second").Transform;
        mPool.Init(other, second);

        var item = mPool.GetOne();

        // The numbered name can only come from the first template; the second one never sets such
        // a name.
        Assert.Equal("Item1", Name(item));
        Assert.Same(second, item.Transform.Parent);
    }

    [Fact]
    public void Cloning_before_init_is_refused()
    {
        // A new pool is needed because the constructor has already initialised mPool.
        var pool = new ObjectFactory<Item>();
        Assert.Throws<InvalidOperationException>(() => pool.GetOne());
    }

    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 0)]
    [InlineData(1, 40)]
    [InlineData(2, 40)]
    public void Objects_come_out_in_the_order_of_the_queue_walk_however_they_were_given_back(int seed, int filledAhead)
    {
        // Clones made ahead wait outside the queue: a new one is taken from them, never handed out as free.
        mPool.Fill(filledAhead);
        // The pool keeps the objects switched off rather than walking for them; it must hand out the very
        // ones a walk of its queue would: the head when free (then moved to the tail), else the first free.
        var random = new Random(seed);
        // The model: queue holds the objects in the order the pool should keep, busy holds those
        // handed out and not yet given back.
        var queue = new List<Item>();
        var busy = new List<Item>();
        for (var step = 0; step < 3000; step++)
        {
            var roll = random.Next(100);
            // Of 100 rolls, 45 take an object, 43 give one back, 8 toggle the parent, 1 releases
            // everything and 3 switch a free object on. A give-back roll with nothing busy falls
            // through to toggling the parent.
            if (roll < 45)
            {
                // Worked out before GetOne, which switches the object on. ActiveSelf is used
                // because switching the parent off must not make a busy object look free.
                var expected = queue.Count > 0 && !queue[0].SceneObject.ActiveSelf ? queue[0] : queue.Find(i => !i.SceneObject.ActiveSelf);
                var got = mPool.GetOne();
                if (expected == null) queue.Add(got);
                else Assert.Same(expected, got);
                // Only a reused head moves to the tail. A new clone is already there, and an
                // object found further back keeps its place.
                if (queue.Count > 1 && ReferenceEquals(got, queue[0]) && expected != null)
                {
                    queue.RemoveAt(0);
                    queue.Add(got);
                }
                busy.Add(got);
            }
            else if (roll < 88 && busy.Count > 0)
            {
                // Given back by its owner, some while the pool's parent is switched off.
                var at = random.Next(busy.Count);
                busy[at].SceneObject.SetActive(false);
                busy.RemoveAt(at);
            }
            else if (roll < 96) mParent.SetActive(!mParent.ActiveSelf);
            else if (roll < 97)
            {
                mPool.ReleaseAll();
                busy.Clear();
            }
            else if (busy.Count > 0)
            {
                // Switched on again by someone other than the pool: it is busy once more.
                var free = queue.Find(i => !i.SceneObject.ActiveSelf);
                if (free != null)
                {
                    free.SceneObject.SetActive(true);
                    busy.Add(free);
                }
            }
        }
        // The queue grows only when everything in it is busy. With 40 made ahead, a queue of 30
        // leaves 40 clones and a queue of 50 means 50 were built.
        Assert.Equal(Math.Max(queue.Count, filledAhead), mClones);
        Assert.Equal(mClones, mPool.Count);
    }
}
