using System.Numerics;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Scenes;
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
        foreach (var kind in mRig.Kinds) kind.Count = 5;
        var obj = mRig.Scene.CreateObject("Upgrades");
        mGenerator = obj.AddComponent(new UpgradesGenerator
        {
            mUpgrades = mRig.Kinds,
            mExampleItem = PickupTemplates.CrewPickupTemplate(),
            player = mRig.SpawnShip(Flotilla.Gameplay.Core.Tags.Player),
        });
        mGenerator.Initialize(MapMin, MapMax);
        mPumper.Reset();
    }

    private List<CollectableCrewView> OnMap()
    {
        var views = new List<CollectableCrewView>();
        mGenerator.SceneObject.GetComponentsInChildren(views);
        return views;
    }

    [Fact]
    public void A_fresh_pumper_takes_the_first_twenty_five_kinds_and_the_rest_go_on_the_map()
    {
        mGenerator.SetBotPumper(mPumper);

        mGenerator.Generate();

        Assert.Equal(40, mGenerator.MaxUpgradesCount);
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
            Assert.Null(v.Target);
        });
    }

    [Theory]
    [InlineData(100f, -100f, 30f, -29f)]
    [InlineData(3f, 4f, 3f, 4f)]
    [InlineData(-29.5f, 30.5f, -29f, 30f)]
    public void A_released_crew_member_is_put_inside_the_box_and_homes_in_on_the_player(float x, float y, float ex, float ey)
    {
        mGenerator.Generate();
        mGenerator.UpgradeCaught();

        mGenerator.TryGenerateAtPosition(mRig.Kinds[2], new Vector3(x, y, 0));

        var released = OnMap().Single(v => v.Target != null);
        Assert.Equal(new Vector3(ex, ey, 0), released.Transform.Position);
        Assert.Same(mGenerator.player!.Transform, released.Target);
        Assert.Equal(40, mGenerator.CurrentUpgradesCount);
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
        Assert.Equal(41, OnMap().Count);
    }

    [Fact]
    public void The_crew_bomb_puts_out_the_first_four_kinds_at_its_point_over_the_budget()
    {
        mGenerator.Generate();

        mGenerator.GenerateAfterCrewBombExploded(new Vector3(5, 5, 0));

        var homing = OnMap().Where(v => v.Target != null).ToList();
        Assert.Equal(mRig.Kinds.Take(4), homing.Select(v => v.Kind));
        Assert.Equal(44, mGenerator.CurrentUpgradesCount);
    }

    [Fact]
    public void Reset_takes_every_pick_up_off_the_map_and_lays_out_a_new_generation()
    {
        mGenerator.Generate();
        mGenerator.GenerateAfterCrewBombExploded(Vector3.Zero);

        mGenerator.Reset();

        Assert.Equal((40, 40), (mGenerator.MaxUpgradesCount, mGenerator.CurrentUpgradesCount));
        var active = OnMap();
        Assert.Equal(40, active.Count);
        Assert.All(active, v => Assert.Null(v.Target));
    }

    [Fact]
    public void A_homing_pick_up_closes_in_on_the_player_at_twenty_five_units_a_second()
    {
        mGenerator.Generate();
        mGenerator.player!.StopMoving();
        mGenerator.GenerateAtPosition(mRig.Kinds[0], new Vector3(20, 0, 0));
        var released = OnMap().Single(v => v.Target != null);

        mRig.Step(30);

        Assert.Equal(7.5f, released.Transform.Position.X, 1);
    }
}
