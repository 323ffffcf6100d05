/*
 * Checks the crew reserve that feeds the bots: how many it asks for at a given player power and
 * how many it hands to a ship. Each case gets its own rig and a pumper that is reset first. Queue
 * fills the reserve, Pump or PumpPlayer drains it into a spawned ship, and the asserts compare
 * what the ship gained with what is left.
 */
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Tests.Ship;

namespace Flotilla.Gameplay.Tests.Bots;

public sealed class BotPumperTests
{
    private readonly ShipRig mRig = new();
    private readonly BotPumper mPumper = new();

    public BotPumperTests() => mPumper.Reset();

    private void Queue(int count)
    {
        for (var i = 0; i < count; i++) mPumper.AddCrew(mRig.Kinds[i % mRig.Kinds.Length]);
    }

    /// <summary>
    /// Power 7 halves to 3, and 3 + 25 = 28; power 1 halves to 0 and leaves 25.
    /// </summary>
    [Theory]
    [InlineData(0, 25)]
    [InlineData(7, 28)]
    [InlineData(1, 25)]
    [InlineData(118, 84)]
    public void The_need_is_half_the_power_truncated_plus_twenty_five(int power, int need)
    {
        mPumper.CurrentPlayerPower = power;

        Assert.Equal(need, mPumper.AmountCrewsNeeded);
        Assert.True(mPumper.NeedToPowerUp);
    }

    [Fact]
    public void A_reset_pumper_needs_twenty_five_and_holds_none()
    {
        Queue(3);
        mPumper.CurrentPlayerPower = 40;

        mPumper.Reset();

        Assert.Empty(mPumper.availableCrew);
        Assert.Equal(0, mPumper.CurrentPlayerPower);
        Assert.True(mPumper.NeedToPowerUp);
        Assert.True(mPumper.IsNotEnoughForPump);
    }

    [Theory]
    [InlineData(30, 5, 25)]
    [InlineData(25, 0, 25)]
    [InlineData(10, 0, 10)]
    public void Pump_hands_over_only_what_lies_above_a_reserve_of_twenty_five(int queued, int handed, int left)
    {
        Queue(queued);
        var ship = mRig.SpawnShip();

        mPumper.Pump(ship);

        Assert.Equal(handed, ship.GetPlayerPower());
        Assert.Equal(left, mPumper.availableCrew.Count);
    }

    [Fact]
    public void PumpPlayer_with_a_short_queue_hands_over_what_there_is_from_the_front()
    {
        Queue(4);
        // Copied before the call, which empties the queue; PumpPlayer, unlike Pump, keeps no
        // reserve back.
        var expected = mPumper.availableCrew.ToArray();
        var ship = mRig.SpawnShip();

        mPumper.PumpPlayer(ship, 10);

        Assert.Empty(mPumper.availableCrew);
        Assert.Equal(expected, ship.GetCrew());
    }

    [Fact]
    public void Kinds_taken_by_a_ship_at_its_cap_are_used_up()
    {
        Queue(5);
        var ship = mRig.SpawnShip();
        ship.maxShipSize = 2;

        // All five leave the queue though only two fit; the other three are not returned.
        mPumper.PumpPlayer(ship, 5);

        Assert.Equal(2, ship.GetPlayerPower());
        Assert.Empty(mPumper.availableCrew);
    }
}
