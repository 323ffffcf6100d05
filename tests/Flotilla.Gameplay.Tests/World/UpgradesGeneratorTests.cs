/*
 * Checks how crew pick-ups are shared between the bots' pumper and the map, and how a budget
 * limits later releases. The generator lays out eight kinds of five, a reported catch frees one
 * place, and a crew bomb goes over the limit. Released pick-ups fly to the player while those laid
 * out lie still, and tests tell them apart by stepping one frame and measuring who came closer.
 * The player is stopped from the start so that this measurement depends on the pick-ups alone.
 */
using System.Numerics;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Tests.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Tests.World;

public sealed class UpgradesGeneratorTests
{
    private static readonly Vector3 MapMin = new(-30, -30, 0);
    private static readonly Vector3 MapMax = new(31, 31, 0);

    private readonly ShipRig mRig = new();
    private readonly UpgradesGenerator mGenerator;
    private readonly BotPumper mPumper = new();

    public UpgradesGeneratorTests()
    {
        // With eight kinds this makes the total of 40 that the tests count on.
        foreach (var kind in mRig.Kinds) kind.Count = 5;
        var obj = mRig.Scene.CreateObject("Upgrades");
        mGenerator = obj.AddComponent(new UpgradesGenerator
        {
            mUpgrades = mRig.Kinds,
            mExampleItem = PickupTemplates.CrewPickupTemplate(),
            player = mRig.SpawnShip(Flotilla.Gameplay.Core.Tags.Player),
        });
        mGenerator.Initialize(MapMin, MapMax);
        mGenerator.player!.StopMoving();
        mPumper.Reset();
    }

    private List<CollectableCrewView> OnMap()
    {
        var views = new List<CollectableCrewView>();
        mGenerator.SceneObject.GetComponentsInChildren(views);
        return views;
    }

    /// <summary>The pick-ups that close in on the player over the next frame, with where each lay before it.</summary>
    private List<(CollectableCrewView View, Vector3 PlacedAt)> Homing()
    {
        var target = mGenerator.player!.Transform.Position;
        var views = OnMap();
        // The list must be filled before the step: a lazy query would read the positions
        // afterwards and show no movement.
        var placed = views.Select(v => v.Transform.Position).ToList();
        // Calling this helper advances the game by a frame, so positions that must be exact have
        // to be read before it.
        mRig.Step();
        // Homing covers 25 units a second, over 0.4 a frame; a pick-up lying still only spins.
        return views.Select((v, i) => (View: v, PlacedAt: placed[i]))
            .Where(p => Vector3.Distance(p.PlacedAt, target) - Vector3.Distance(p.View.Transform.Position, target) > 0.3f)
            .ToList();
    }

    [Fact]
    public void A_fresh_pumper_takes_the_first_twenty_five_kinds_and_the_rest_go_on_the_map()
    {
        // The pumper must be set before generating, as that is when the crew is divided.
        mGenerator.SetBotPumper(mPumper);

        mGenerator.Generate();

        Assert.Equal(40, mGenerator.MaxUpgradesCount);
        // The pumper takes 25 of the 40, which is five kinds of five, so three kinds of five are
        // left for the map.
        Assert.Equal(15, mGenerator.CurrentUpgradesCount);
        Assert.Equal(mRig.Kinds.Take(5).SelectMany(k => Enumerable.Repeat(k, 5)), mPumper.availableCrew);
        var placed = OnMap();
        Assert.Equal(15, placed.Count);
        Assert.All(placed, v => Assert.Contains(v.Kind, mRig.Kinds.Skip(5)));
    }

    [Fact]
    public void Without_a_pumper_everything_lies_inside_the_placement_box()
    {
        mGenerator.Generate();

        var placed = OnMap();
        Assert.Equal(40, placed.Count);
        Assert.Equal(new Vector3(-29, -29, 0), mGenerator.MinVector);
        Assert.Equal(new Vector3(30, 30, 0), mGenerator.MaxVector);
        Assert.All(placed, v =>
        {
            var p = v.Transform.Position;
            Assert.InRange(p.X, -29f, 30f);
            Assert.InRange(p.Y, -29f, 30f);
        });
        Assert.Empty(Homing());
    }

    /// <summary>
    /// Each coordinate is clamped on its own to the range -29 to 30: (100, -100) becomes (30, -29),
    /// while (3, 4) is already inside and stays.
    /// </summary>
    [Theory]
    [InlineData(100f, -100f, 30f, -29f)]
    [InlineData(3f, 4f, 3f, 4f)]
    [InlineData(-29.5f, 30.5f, -29f, 30f)]
    public void A_released_crew_member_is_put_inside_the_box_and_homes_in_on_the_player(float x, float y, float ex, float ey)
    {
        mGenerator.Generate();
        // Frees one place in the full budget, 40 to 39, without which the release below would do
        // nothing. The release brings it back to 40.
        mGenerator.UpgradeCaught();

        mGenerator.TryGenerateAtPosition(mRig.Kinds[2], new Vector3(x, y, 0));

        Assert.Equal(40, mGenerator.CurrentUpgradesCount);
        var (released, placedAt) = Assert.Single(Homing());
        Assert.Equal(new Vector3(ex, ey, 0), placedAt);
        Assert.Same(mRig.Kinds[2], released.Kind);
    }

    [Fact]
    public void With_the_budget_spent_nothing_is_released_or_refilled_until_a_catch_is_reported()
    {
        mGenerator.Generate();

        mGenerator.TryGenerateAtPosition(mRig.Kinds[0], Vector3.Zero);
        mGenerator.TryGenerateOrPowerUpBots(mRig.Kinds[0]);
        Assert.Equal(40, OnMap().Count);

        mGenerator.UpgradeCaught();
        mGenerator.TryGenerateOrPowerUpBots(mRig.Kinds[0]);
        // Reporting a catch only changes the count and removes no pick-up, so the 40 on the map
        // become 41.
        Assert.Equal(41, OnMap().Count);
    }

    [Fact]
    public void The_crew_bomb_puts_out_the_first_four_kinds_at_its_point_over_the_budget()
    {
        mGenerator.Generate();

        mGenerator.GenerateAfterCrewBombExploded(new Vector3(5, 5, 0));

        // The bomb doesn't ask the budget: 40 plus one of each of the first four kinds.
        Assert.Equal(44, mGenerator.CurrentUpgradesCount);
        var homing = Homing();
        Assert.Equal(mRig.Kinds.Take(4), homing.Select(h => h.View.Kind));
        Assert.All(homing, h => Assert.Equal(new Vector3(5, 5, 0), h.PlacedAt));
    }

    [Fact]
    public void Reset_takes_every_pick_up_off_the_map_and_lays_out_a_new_generation()
    {
        mGenerator.Generate();
        mGenerator.GenerateAfterCrewBombExploded(Vector3.Zero);

        // The pool hands out its oldest first: the second round lays the bomb's pick-ups out again.
        mGenerator.Reset();
        mGenerator.Reset();

        Assert.Equal((40, 40), (mGenerator.MaxUpgradesCount, mGenerator.CurrentUpgradesCount));
        Assert.Equal(40, OnMap().Count);
        // A pick-up that flew to the player in an earlier round must lie still when the pool hands
        // it out again.
        Assert.Empty(Homing());
    }

    [Fact]
    public void A_homing_pick_up_closes_in_on_the_player_at_twenty_five_units_a_second()
    {
        mGenerator.Generate();
        mGenerator.GenerateAtPosition(mRig.Kinds[0], new Vector3(20, 0, 0));
        // Found by its exact position, so this has to happen before the first frame moves it.
        var released = OnMap().Single(v => v.Transform.Position == new Vector3(20, 0, 0));

        mRig.Step(30);

        // Thirty frames are half a second at 60 a second, so it covers 25 × 0.5 = 12.5 units and
        // 20 - 12.5 leaves 7.5.
        Assert.Equal(7.5f, released.Transform.Position.X, 1);
    }
}
