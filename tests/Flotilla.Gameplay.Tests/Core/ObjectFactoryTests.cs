/*
 * Checks the order in which ObjectFactory hands out pooled objects, and when it clones instead.
 * The constructor gives the pool a template that numbers its clones, so a name such as Item2 tells
 * which object came back. Tests take objects with GetOne, free them by deactivating their scene
 * object, and take them again to read the queue's order from the names. xUnit builds a new
 * instance of the class per test, so the pool and the clone count start afresh.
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
    /// <summary>
    /// Raised before the clone is named, so numbering starts at Item1 and the count doubles as the
    /// number of template runs.
    /// </summary>
    private int mClones;

    public ObjectFactoryTests()
    {
        var template = new Template("Item", root =>
        {
            mClones++;
            root.Name = $"Item{mClones}";
            root.AddComponent<Item>();
        });
        mPool.Init(template, mScene.CreateObject("Pool").Transform);
    }

    private static string Name(Item item) => item.SceneObject.Name;

    /// <summary>
    /// Tuple elements are evaluated left to right, so A, B and C are Item1, Item2 and Item3, queued
    /// in that order. They come back active, which is what marks them as in use.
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
        Assert.Equal(["Item2", "Item3", "Item1"], new[] { Name(mPool.GetOne()), Name(mPool.GetOne()), Name(mPool.GetOne()) });
    }

    [Fact]
    public void A_free_object_behind_a_busy_head_keeps_its_place()
    {
        var (a, b, c) = ThreeInUse();
        c.SceneObject.SetActive(false);

        // A and B are busy, so the search passes them and reuses C rather than cloning.
        Assert.Same(c, mPool.GetOne());

        foreach (var item in new[] { a, b, c }) item.SceneObject.SetActive(false);
        Assert.Equal(["Item1", "Item2", "Item3"], new[] { Name(mPool.GetOne()), Name(mPool.GetOne()), Name(mPool.GetOne()) });
    }

    [Fact]
    public void A_full_pool_clones_an_active_object_under_its_parent_that_joins_the_tail()
    {
        var (a, b, c) = ThreeInUse();
        var d = mPool.GetOne();

        // The three earlier objects were still active, so the fourth request had to run the
        // template again.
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
        // One object is already free, so the release meets both active and inactive ones.
        b.SceneObject.SetActive(false);

        mPool.ReleaseAll();

        Assert.All(new[] { a, b, c }, item => Assert.False(item.SceneObject.ActiveSelf));
        Assert.Equal(["Item1", "Item2", "Item3"], new[] { Name(mPool.GetOne()), Name(mPool.GetOne()), Name(mPool.GetOne()) });
        // Taking three objects after the release reused the old ones; a clone would have made this
        // 4.
        Assert.Equal(3, mClones);
    }

    [Fact]
    public void The_first_template_stays_and_the_parent_follows_the_last_init()
    {
        var other = new Template("Other", root => root.AddComponent<Item>());
        var second = mScene.CreateObject("Second").Transform;
        mPool.Init(other, second);

        var item = mPool.GetOne();

        // Nothing was cloned before the second Init, yet the numbered name shows that the first
        // template ran.
        Assert.Equal("Item1", Name(item));
        Assert.Same(second, item.Transform.Parent);
    }

    [Fact]
    public void Cloning_before_init_is_refused()
    {
        var pool = new ObjectFactory<Item>();
        Assert.Throws<InvalidOperationException>(() => pool.GetOne());
    }
}
