namespace Flotilla.Gameplay.BattleRoyale;

/// <summary>The usual mode's counterpart of <see cref="BattleRoyaleMode"/>; the usual mode needs nothing of it yet.</summary>
public sealed class UsualGameMode;
