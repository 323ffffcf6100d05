/*
 * Checks how an item swaps between its tiers: which one shows, how the swap plays out over frames,
 * and what a reset leaves behind. Item builds the object with all its tiers switched off and steps
 * once, after which tier 0 is on show. Tests then call Upgrade or Reset, step some frames and read
 * the result through Shown, the scale or the parent. Upgrade changes currentTier at once, while
 * the visible swap needs further frames, so the number of frames stepped decides what a test sees.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class UpgradableItemTests
{
    private readonly Flotilla.Engine.Scenes.Scene mScene = LiveScene.Create();

    // With a wardrobe (as a ship's rafts have) the hidden tiers wait in it, switched off; without one they stay where they are.
    private UpgradableItem Item(int tiers, bool wardrobe = false)
    {
        var root = mScene.CreateObject("Item");
        var closet = wardrobe ? mScene.CreateObject("Wardrobe", root.Transform) : null;
        closet?.SetActive(false);
        var objects = new SceneObject[tiers];
        for (var i = 0; i < tiers; i++)
        {
            objects[i] = mScene.CreateObject($"Tier{i}", closet?.Transform ?? root.Transform);
            objects[i].SetActive(false);
        }
        var item = root.AddComponent(new UpgradableItem { Tiers = objects, Wardrobe = closet?.Transform });
        // One frame lets the added component start; the tests expect tier 0 on show from here on.
        Step(1);
        return item;
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) mScene.Step(1f / 60f);
    }

    /// <summary>
    /// Indices of the tiers whose own switch is on, whatever their parents' state: an item that is
    /// itself switched off still reports its tier.
    /// </summary>
    private static int[] Shown(UpgradableItem item) =>
        item.Tiers.Select((t, i) => (t, i)).Where(p => p.t.ActiveSelf).Select(p => p.i).ToArray();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tier_is_only_reached_from_the_one_below_it(bool wardrobe)
    {
        var item = Item(5, wardrobe);
        Assert.Equal([0], Shown(item));

        // Skipping from 0 to 2 is refused and must leave both the number and the picture as they
        // were.
        Assert.False(item.Upgrade(2));
        Assert.Equal(0, item.currentTier);
        Assert.Equal([0], Shown(item));

        Assert.True(item.Upgrade(1));
        Step(30);
        Assert.True(item.Upgrade(2));
        Step(30);
        Assert.Equal(2, item.currentTier);
        Assert.Equal([2], Shown(item));
        Assert.Equal(Vector3.One, item.Tiers[2].Transform.LocalScale);
    }

    [Fact]
    public void An_item_with_three_tiers_refuses_a_fourth()
    {
        var item = Item(3);
        // No frames between the two: the second step is taken while the first swap has yet to
        // play.
        item.Upgrade(1);
        item.Upgrade(2);

        Assert.False(item.Upgrade(3));
        Assert.Equal(2, item.currentTier);
    }

    [Fact]
    public void The_old_tier_shrinks_away_before_the_new_one_pops_in()
    {
        var item = Item(3);

        item.Upgrade(1);
        // Six frames, 0.1 s, fall inside the shrinking; by twelve the new tier is on show, and by
        // twenty-four it has its full size.
        Step(6);
        Assert.Equal([0], Shown(item));
        Assert.True(item.Tiers[0].Transform.LocalScale.X < 1f);

        Step(6);
        Assert.Equal([1], Shown(item));
        Step(12);
        Assert.Equal(Vector3.One, item.Tiers[1].Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Quick_steps_and_a_reset_never_leave_two_tiers_showing(bool wardrobe)
    {
        var item = Item(5, wardrobe);

        // Each call lands two frames after the last, while the first tier is still shrinking, so
        // three swaps compete. The 30 frames afterwards give a leftover one time to show itself.
        item.Upgrade(1);
        Step(2);
        item.Upgrade(2);
        Step(2);
        item.Reset();
        Step(30);

        Assert.Equal(0, item.currentTier);
        Assert.Equal([0], Shown(item));
        Assert.Equal(Vector3.One, item.Tiers[0].Transform.LocalScale);
    }

    // A raft lost mid-swap has its swap killed with it: the old tier is left on show and the new one hidden,
    // and the reset as it is manned again must still find the one left on show.
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 2)]
    [InlineData(true, 12)]
    public void A_reset_after_a_swap_cut_short_by_switching_off_shows_only_the_first_tier(bool wardrobe, int framesIntoSwap)
    {
        var item = Item(5, wardrobe);
        item.Upgrade(1);
        Step(30);
        item.Upgrade(2);
        // Two frames stop the swap while the old tier shrinks; twelve stop it once the new tier is
        // already out.
        Step(framesIntoSwap);
        item.SceneObject.SetActive(false);

        // Reset runs while the item is still switched off, so it can't count on frames passing to
        // do its work.
        item.Reset();
        item.SceneObject.SetActive(true);
        Step(30);

        Assert.Equal([0], Shown(item));
        // Skipped without a wardrobe, where there is no closet for hidden tiers to return to.
        for (var t = 1; t < item.Tiers.Length && wardrobe; t++) Assert.Same(item.Wardrobe, item.Tiers[t].Transform.Parent);
        Assert.Same(wardrobe ? item.Transform : item.Tiers[0].Transform.Parent, item.Tiers[0].Transform.Parent);
        Assert.Equal(Vector3.One, item.Tiers[0].Transform.LocalScale);
    }

    [Fact]
    public void With_a_wardrobe_only_the_tiers_on_show_hang_from_the_item_and_the_rest_wait_switched_off()
    {
        var item = Item(5, wardrobe: true);
        // Stricter than Shown: a tier on show must be active through all its parents, and its
        // parent must match its state.
        void Check(params int[] shown)
        {
            for (var t = 0; t < item.Tiers.Length; t++)
            {
                var tier = item.Tiers[t];
                var onShow = shown.Contains(t);
                Assert.Equal(onShow, tier.ActiveInHierarchy);
                Assert.Same(onShow ? item.Transform : item.Wardrobe, tier.Transform.Parent);
            }
        }

        Check(0);
        item.Upgrade(1);
        Step(6);
        Check(0); // the old tier shrinks first
        Step(6);
        Check(1);
        item.SceneObject.SetActive(false);
        item.SceneObject.SetActive(true);
        Check(1);
        item.Upgrade(2);
        Step(2);
        item.Reset();
        // No step in between: a reset takes effect at once, even in mid-swap. The second check, 30
        // frames on, catches a killed swap that still finishes.
        Check(0);
        Step(30);
        Check(0);
    }
}
