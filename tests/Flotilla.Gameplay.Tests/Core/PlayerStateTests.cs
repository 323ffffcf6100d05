/*
 * Pins the arithmetic of PlayerState: scores, deposits, crew, money, and what passes through
 * PlayerModel on saving and loading. Tests set a state up through SetState or the adding methods,
 * change it, and compare several values at once as tuples.
 */
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class PlayerStateTests
{
    private static PlayerState WithScores(int current, int best)
    {
        var state = new PlayerState();
        state.SetState(new PlayerModel(current, best, 0, 0, 0));
        return state;
    }

    [Theory]
    [InlineData(5, 15, 10, 15, 15)]
    [InlineData(15, 15, 1, 16, 16)]
    [InlineData(5, 15, -10, -5, 15)]
    [InlineData(20, 15, -10, 10, 15)]
    [InlineData(0, 0, 0, 0, 0)]
    public void AddScore_raises_the_best_only_when_passed(int current, int best, int add, int expectedCurrent, int expectedBest)
    {
        var state = WithScores(current, best);
        // A sum that equals the best leaves it alone (5 + 10 = 15), while 15 + 1 = 16 raises both.
        // Loading does not lift the best either: 20 over 15 stays so, and adding -10 gives 10 and
        // 15.
        state.AddScore(add);
        Assert.Equal((expectedCurrent, expectedBest), (state.CurrentScore, state.BestScore));
    }

    [Fact]
    public void Deposits_stay_within_their_bounds_and_crew_adds_one_top_up_per_call()
    {
        var state = new PlayerState();
        state.AddCrew(3);
        Assert.Equal((3, 10f, 30), (state.CrewCount, state.BoostDeposit, state.StartDeposit));

        state.ReduceBoostDeposit(7f);
        // 10 - 7 - 4 would be -1, so the deposit stops at 0.
        state.ReduceBoostDeposit(4f);
        Assert.Equal(0f, state.BoostDeposit);

        state.RestoreFuelBootsDeposit(4.5f);
        // 4.5 + 2 would be 6.5; the fuel boost is capped at 5.
        state.RestoreFuelBootsDeposit(2f);
        Assert.Equal(5f, state.FuelBoostDeposit);
        state.ReduceFuelBoostDeposit(9f);
        Assert.Equal(0f, state.FuelBoostDeposit);

        // The crew count has no floor, 3 - 5 = -2, unlike the deposits.
        state.RemoveCrew(5);
        Assert.Equal((-2, 0f), (state.CrewCount, state.BoostDeposit));
    }

    [Fact]
    public void Reset_clears_the_round_and_keeps_best_money_and_fuel()
    {
        var state = WithScores(40, 90);
        state.AddMoney(7);
        state.AddCrew(2);
        state.RestoreFuelBootsDeposit(3f);

        state.Reset();

        Assert.Equal((0, 0, 0f), (state.CurrentScore, state.CrewCount, state.BoostDeposit));
        Assert.Equal((90, 7, 3f), (state.BestScore, state.Money, state.FuelBoostDeposit));
    }

    [Fact]
    public void The_record_keeps_best_and_money_and_loading_it_takes_current_best_and_money()
    {
        var state = WithScores(500, 1200);
        state.AddMoney(350);
        // The running score of 500 is left out of the record, which holds 0 in its place.
        Assert.Equal(new PlayerModel(0, 1200, 0, 0, 350), state.GetState());

        state.SetState(new PlayerModel(3, 4, 99, 99, 5));
        Assert.Equal((3, 4, 5), (state.CurrentScore, state.BestScore, state.Money));
    }
}
