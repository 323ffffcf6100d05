namespace Flotilla.Gameplay.Core;

/// <summary>
/// The player's stored record. Its members are written in this order, and its key is the name the
/// record has always been saved under.
/// </summary>
public readonly record struct PlayerModel(
    int CurrentScore,
    int BestScore,
    int BattleRoyaleScore,
    int BestBattleRoyaleScore,
    int Money) : IStoredRecord
{
    public static string StorageKey => "Game.Scripts.Utils.Storage.Models.PlayerModel";
}
