namespace Flotilla.Desktop.Replays;

/// <summary>What the game tells of the round on screen: its mode and score, and how many rounds the run has started.</summary>
internal readonly record struct RoundSummary(string Mode, int Score, int RoundsStarted);
