/*
 * Checks that an UpgradableItem climbs its tiers one at a time and shows a single tier when its
 * animation has settled. Item builds the tier objects and the component, Upgrade or Reset is
 * called, and Step plays the change at 60 frames per second. The tier number changes at once but
 * the visible objects follow over later frames, so the tests read currentTier and Shown
 * separately.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class UpgradableItemTests
{
    private readonly Flotilla.Engine.Scenes.Scene mScene = LiveScene.Create();

    /// <summary>
    /// Tiers start hidden, and the one step at the end lets the item show its first tier before a
    /// test looks.
    /// </summary>
    private UpgradableItem Item(int tiers)
    {
        var root = mScene.CreateObject("Item");
        var objects = new SceneObject[tiers];
        for (var i = 0; i < tiers; i++)
        {
            objects[i] = mScene.CreateObject($"Tier{i}", root.Transform);
            objects[i].SetActive(false);
        }
        var item = root.AddComponent(new UpgradableItem { Tiers = objects });
        Step(1);
        return item;
    }

    private void Step(int frames)
    {
        for (var i = 0; i < frames; i++) mScene.Step(1f / 60f);
    }

    /// <summary>
    /// The indices of the active tiers, so a list of two would mean an overlap.
    /// </summary>
    private static int[] Shown(UpgradableItem item) =>
        item.Tiers.Select((t, i) => (t, i)).Where(p => p.t.ActiveSelf).Select(p => p.i).ToArray();

    [Fact]
    public void A_tier_is_only_reached_from_the_one_below_it()
    {
        var item = Item(5);
        Assert.Equal([0], Shown(item));

        Assert.False(item.Upgrade(2));
        Assert.Equal(0, item.currentTier);
        Assert.Equal([0], Shown(item));

        Assert.True(item.Upgrade(1));
        // Half a second lets the swap finish before the next upgrade.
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
        item.Upgrade(1);
        // Accepted without a step in between, because the first call has already moved currentTier
        // to 1.
        item.Upgrade(2);

        Assert.False(item.Upgrade(3));
        Assert.Equal(2, item.currentTier);
    }

    [Fact]
    public void The_old_tier_shrinks_away_before_the_new_one_pops_in()
    {
        var item = Item(3);

        item.Upgrade(1);
        // After 6 frames (0.1 s) the old tier is still shrinking, after 12 the new one has
        // replaced it, and after 24 it stands at full size.
        Step(6);
        Assert.Equal([0], Shown(item));
        Assert.True(item.Tiers[0].Transform.LocalScale.X < 1f);

        Step(6);
        Assert.Equal([1], Shown(item));
        Step(12);
        Assert.Equal(Vector3.One, item.Tiers[1].Transform.LocalScale);
    }

    [Fact]
    public void Quick_steps_and_a_reset_never_leave_two_tiers_showing()
    {
        var item = Item(5);

        item.Upgrade(1);
        // Two frames stop well inside the shrink, so each following call interrupts an animation
        // under way.
        Step(2);
        item.Upgrade(2);
        Step(2);
        item.Reset();
        Step(30);

        Assert.Equal(0, item.currentTier);
        Assert.Equal([0], Shown(item));
        Assert.Equal(Vector3.One, item.Tiers[0].Transform.LocalScale);
    }
}
