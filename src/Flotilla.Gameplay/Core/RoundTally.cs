using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Core;

/// <summary>
/// What happened in this run of the app, for the run report: levels won, worlds finished, ships
/// broken, rounds lost, revives, restarts, and each screen shown. A data asset, so the counts carry over
/// the scene's reloads.
/// </summary>
public sealed class RoundTally
{
    public int LevelsWon { get; private set; }
    public int WorldsFinished { get; private set; }
    public int BotsBroken { get; private set; }
    public int BossesBroken { get; private set; }
    public int GameOvers { get; private set; }
    public int Restarts { get; private set; }
    public int Revives { get; private set; }

    private readonly SortedDictionary<string, int> mScreens = new(StringComparer.Ordinal);

    /// <summary>Times each screen has been shown, by screen name.</summary>
    public IReadOnlyDictionary<string, int> ScreensShown => mScreens;

    public void LevelWon() => LevelsWon++;

    public void WorldFinished() => WorldsFinished++;

    /// <summary>A bot or the boss taken out of play.</summary>
    public void ShipBroken(Player ship)
    {
        if (ship.CompareTag(Tags.Boss)) BossesBroken++;
        else BotsBroken++;
    }

    public void GameOver(Player player) => GameOvers++;

    public void Restarted() => Restarts++;

    public void Revived() => Revives++;

    public void ScreenShown(string screen) => mScreens[screen] = mScreens.GetValueOrDefault(screen) + 1;
}
