/*
 * Pins down how a ship's crew grid hands out cells, takes them back and spends crew it has no room
 * for. Ships come from ShipRig, and the tests act through Upgrade on the ship or TryUpgrade and
 * TryDestroyLast on its Crew. They then read ActiveCrew, whose order is the joining order, and the
 * kinds recorded in Died. A cell keeps its raft object when it is vacated, so many checks compare
 * identity and not just position. Once all 118 cells are manned, a further crew member raises a
 * tier instead of joining.
 */
using Flotilla.Engine;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class CrewGridTests
{
    private readonly ShipRig mRig = new();

    [Fact]
    public void An_empty_ship_fills_above_below_right_and_left_of_the_hull_first()
    {
        var ship = mRig.ShipWith(4);

        // The comparison is ordered, so it fixes the sequence in which cells are manned and not
        // only which four are used.
        Assert.Equal([new Vector3Int(0, 1), new Vector3Int(0, -1), new Vector3Int(1, 0), new Vector3Int(-1, 0)], ShipRig.CellsOf(ship));
        Assert.Equal(4, ShipRig.CrewOf(ship).Count());
    }

    [Fact]
    public void A_vacated_cell_is_manned_again_by_its_old_raft_and_gun_and_that_raft_joins_last()
    {
        var ship = mRig.ShipWith(8);
        var crew = ShipRig.CrewOf(ship);
        mRig.Step(30);
        // Firing first puts the guns on cooldown, which marks this gun's state so that the later
        // checks can tell whether it was kept.
        ship.Shoot();
        var third = crew.ActiveCrew[2];
        var gun = third.Gun;
        Assert.False(gun!.IsReady);

        third.Destroy();
        Assert.Equal(7, crew.Count());
        ship.Upgrade(mRig.Kinds[5]);

        // The raft is back on cell (1, 0), third in the fill order, yet last in ActiveCrew: place
        // on the grid and joining order are separate things.
        Assert.Same(third, crew.ActiveCrew[^1]);
        Assert.Equal(new Vector3Int(1, 0), ShipRig.CellOf(third));
        Assert.Same(gun, third.Gun);
        // No step has run since the shot, so the gun must still be cooling down; losing and
        // regaining a raft does not reload it.
        Assert.False(gun.IsReady);

        Assert.True(crew.TryDestroyLast());
        Assert.False(third.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Repeated_cells_count_as_taken_so_the_ninety_ninth_raft_goes_to_order_one_hundred_and_one()
    {
        var ship = mRig.ShipWith(98);

        ship.Upgrade(mRig.Kinds[0]);

        // A repeated cell in the fill order is passed over as already manned, so a raft's number
        // and its place in that order drift apart. Using the crew count as an index would pick the
        // wrong cell.
        Assert.Equal(new Vector3Int(5, 2), ShipRig.CellsOf(ship)[^1]);
        Assert.Equal(99, ShipRig.CrewOf(ship).Count());
    }

    [Fact]
    public void A_full_ship_holds_one_hundred_and_eighteen_rafts_on_distinct_cells()
    {
        var ship = mRig.ShipWith(118);
        var crew = ShipRig.CrewOf(ship);

        Assert.Equal(118, crew.Count());
        Assert.Equal(118, ShipRig.CellsOf(ship).Distinct().Count());
        Assert.DoesNotContain(new Vector3Int(0, 0), ShipRig.CellsOf(ship));
        // Crew spent on tiers are reported dead, so an empty list shows that all 118 really joined
        // as rafts.
        Assert.Empty(mRig.Died.Raised);
    }

    [Fact]
    public void Beyond_a_full_grid_crew_raise_tiers_in_joining_order_and_are_reported_dead()
    {
        var ship = mRig.ShipWith(118);
        var crew = ShipRig.CrewOf(ship);
        var extra = mRig.Kinds[3];

        // False means that no raft joined, even though the call did raise a tier.
        Assert.False(crew.TryUpgrade(extra));
        Assert.False(crew.TryUpgrade(extra));

        Assert.Equal([1, 1, 0], crew.ActiveCrew.Take(3).Select(p => p.UpgradablePlatform.currentTier));
        Assert.Equal(1, crew.ActiveCrew[0].UpgradableCanon.currentTier);
        Assert.Equal([extra, extra], mRig.Died.Raised);
        Assert.Equal(118, crew.Count());

        // With the two calls above this makes 118, one for each raft, so the whole grid stands at
        // tier 1 and the next call starts again at the first raft.
        for (var i = 0; i < 116; i++) crew.TryUpgrade(extra);
        Assert.All(crew.ActiveCrew, p => Assert.Equal(1, p.UpgradablePlatform.currentTier));
        crew.TryUpgrade(extra);
        Assert.Equal([2, 1], crew.ActiveCrew.Take(2).Select(p => p.UpgradablePlatform.currentTier));
    }

    [Fact]
    public void Beyond_a_full_grid_the_lowest_tier_goes_up_first_even_when_its_raft_joined_last()
    {
        var ship = mRig.ShipWith(118);
        var crew = ShipRig.CrewOf(ship);
        // Two full rounds bring each raft to tier 2. Dropping the last raft and manning its cell
        // again then puts that one back at tier 0.
        for (var i = 0; i < 118 * 2; i++) crew.TryUpgrade(mRig.Kinds[0]);
        crew.TryDestroyLast();
        ship.Upgrade(mRig.Kinds[1]);
        Assert.Equal(0, crew.ActiveCrew[^1].UpgradablePlatform.currentTier);

        // The first two calls take the last raft from 0 to 1 and from 1 to 2. Now all are level,
        // so the third goes to the first in joining order, from 2 to 3.
        Assert.False(crew.TryUpgrade(mRig.Kinds[2]));
        Assert.False(crew.TryUpgrade(mRig.Kinds[2]));
        Assert.False(crew.TryUpgrade(mRig.Kinds[2]));

        Assert.Equal(2, crew.ActiveCrew[^1].UpgradablePlatform.currentTier);
        Assert.Equal(2, crew.ActiveCrew[^1].UpgradableCanon.currentTier);
        Assert.Equal([3, 2], crew.ActiveCrew.Take(2).Select(p => p.UpgradablePlatform.currentTier));
    }

    [Fact]
    public void At_the_highest_tier_a_further_crew_member_changes_nothing_but_is_still_reported()
    {
        var ship = mRig.ShipWith(118);
        var crew = ShipRig.CrewOf(ship);
        for (var i = 0; i < 118 * Crew.MaxUpgradeTierLimit; i++) crew.TryUpgrade(mRig.Kinds[0]);
        Assert.All(crew.ActiveCrew, p => Assert.Equal(4, p.UpgradablePlatform.currentTier));
        // The upgrades above were all reported dead as well; clearing them leaves only the report
        // of the crew member that changes nothing.
        mRig.Died.Raised.Clear();

        Assert.False(crew.TryUpgrade(mRig.Kinds[1]));

        Assert.All(crew.ActiveCrew, p => Assert.Equal(4, p.UpgradablePlatform.currentTier));
        Assert.Equal([mRig.Kinds[1]], mRig.Died.Raised);
    }

    [Fact]
    public void A_lost_raft_is_reported_as_the_kind_that_manned_it_last()
    {
        var ship = mRig.SpawnShip();
        var crew = ShipRig.CrewOf(ship);
        ship.Upgrade(mRig.Kinds[0]);
        crew.TryDestroyLast();
        ship.Upgrade(mRig.Kinds[1]);

        crew.TryDestroyLast();

        // Both losses concern the same cell and so the same raft object. A raft that kept its
        // first kind would report Kinds[0] twice.
        Assert.Equal([mRig.Kinds[0], mRig.Kinds[1]], mRig.Died.Raised);
    }

    [Fact]
    public void Bounds_hold_the_manned_cells_and_are_zero_on_a_bare_ship()
    {
        var ship = mRig.ShipWith(1);
        var crew = ShipRig.CrewOf(ship);
        // Bounds span cell coordinates and not raft outlines, so a single raft at (0, 1) gives
        // that centre and a size of zero.
        Assert.Equal(new System.Numerics.Vector3(0, 1, 0), crew.Bounds.Center);
        Assert.Equal(System.Numerics.Vector3.Zero, crew.Bounds.Size);

        // The three new rafts take (0, -1), (1, 0) and (-1, 0), which stretches the box to -1 and
        // 1 on both axes.
        mRig.Grow(ship, 3);
        Assert.Equal(new System.Numerics.Vector3(-1, -1, 0), crew.Bounds.Min);
        Assert.Equal(new System.Numerics.Vector3(1, 1, 0), crew.Bounds.Max);

        crew.Clear();
        Assert.Equal(default, crew.Bounds);
    }

    [Fact]
    public void Losing_the_last_raft_of_a_bare_ship_reports_false_and_raises_nothing()
    {
        var ship = mRig.SpawnShip();
        var crewDied = 0;
        ship.OnCrewDied.AddListener(() => crewDied++);

        Assert.False(ShipRig.CrewOf(ship).TryDestroyLast());

        Assert.Empty(mRig.Died.Raised);
        Assert.Equal(0, crewDied);
    }

    [Fact]
    public void Deactivating_a_ship_empties_its_grid_without_reports_and_the_cells_are_reused_in_order()
    {
        var ship = mRig.ShipWith(6);
        var crew = ShipRig.CrewOf(ship);
        var first = crew.ActiveCrew[0];

        ship.SceneObject.SetActive(false);
        Assert.Equal(0, crew.Count());
        Assert.Empty(crew.GetAll());
        Assert.Equal(default, crew.Bounds);
        // Unlike TryDestroyLast, which reports each lost raft, taking the whole ship out of play
        // must stay silent.
        Assert.Empty(mRig.Died.Raised);

        ship.SceneObject.SetActive(true);
        ship.Upgrade(mRig.Kinds[2]);
        Assert.Same(first, crew.ActiveCrew[0]);
        Assert.Equal([mRig.Kinds[2]], crew.GetAll());
    }

    [Fact]
    public void GetAll_lists_the_kinds_on_board_in_joining_order()
    {
        var ship = mRig.SpawnShip();
        // One kind appears twice, so a list that dropped duplicates or sorted them would fail.
        CollectableCrew[] kinds = [mRig.Kinds[4], mRig.Kinds[1], mRig.Kinds[4]];
        foreach (var kind in kinds) ship.Upgrade(kind);

        Assert.Equal(kinds, ship.GetCrew());
    }
}
