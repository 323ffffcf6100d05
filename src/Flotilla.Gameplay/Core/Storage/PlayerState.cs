namespace Flotilla.Gameplay.Core;

/// <summary>
/// What the game knows about the player across rounds: score, best score, money, the crew count and
/// the two boost deposits. Best score and money are the lasting part, stored as a <see cref="PlayerModel"/>.
/// </summary>
public sealed class PlayerState : IStorableState<PlayerModel>
{
    public const int CrewBoostDepositAddon = 10;
    public const float FuelBoostDepositMax = 5.0f;

    public int CurrentScore { get; private set; }
    public int BestScore { get; private set; }
    public int Money { get; private set; }
    public float BoostDeposit { get; private set; }
    public int CrewCount { get; private set; }
    public int StartDeposit => CrewCount * CrewBoostDepositAddon;
    public float FuelBoostDeposit { get; private set; }

    public void AddScore(int value)
    {
        CurrentScore += value;
        if (BestScore < CurrentScore) BestScore = CurrentScore;
    }

    public void AddMoney(int value) => Money += value;

    public void ReduceBoostDeposit(float value) => BoostDeposit = MathF.Max(BoostDeposit - value, 0f);

    public void ReduceFuelBoostDeposit(float value) => FuelBoostDeposit = MathF.Max(FuelBoostDeposit - value, 0f);

    public void RestoreFuelBootsDeposit(float value) => FuelBoostDeposit = MathF.Min(FuelBoostDeposit + value, FuelBoostDepositMax);

    /// <summary>One deposit top-up per call, however many crew joined.</summary>
    public void AddCrew(int value)
    {
        CrewCount += value;
        BoostDeposit += CrewBoostDepositAddon;
    }

    public void RemoveCrew(int value) => CrewCount -= value;

    /// <summary>Clears the per-round part; best score, money and fuel stay.</summary>
    public void Reset()
    {
        CurrentScore = 0;
        BoostDeposit = 0f;
        CrewCount = 0;
    }

    public PlayerModel GetState() => new(0, BestScore, 0, 0, Money);

    public void SetState(PlayerModel value)
    {
        CurrentScore = value.CurrentScore;
        BestScore = value.BestScore;
        Money = value.Money;
    }
}
