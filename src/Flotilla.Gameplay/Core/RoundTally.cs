using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Core;

/// <summary>
/// What happened in this run of the app, for the run report: levels won, worlds finished, ships
/// broken, rounds lost, revives, restarts, and each screen shown. A data asset, so the counts carry over
/// the scene's reloads.
/// </summary>
public sealed class RoundTally
{
    /// <param name="boosterSlots">Slots of <see cref="BoostersCaught"/>: one past the highest booster kind value.</param>
    public RoundTally(int boosterSlots) => BoostersCaught = new int[boosterSlots];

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

    /// <summary>The mode of the last round started: "usual", "royale", or "none" before any.</summary>
    public string Mode { get; private set; } = "none";

    public int RoyaleRounds { get; private set; }
    public int RoyaleWins { get; private set; }

    /// <summary>The places the player's ship reached in battle-royale rounds, in order (1 for a win).</summary>
    public List<int> RoyalePlaces { get; } = new();

    /// <summary>Boosters the player's ship caught, by kind (indexed by the kind's value).</summary>
    public int[] BoostersCaught { get; }

    public float SecondsOutsideCircle { get; private set; }

    /// <summary>Frames of a round in which the player's hull was drawn outside the screen's safe area.</summary>
    public int HullOutsideSafeAreaFrames { get; private set; }

    /// <summary>Frames of a round in which the camera was gliding to a ship that came back elsewhere (a revive).</summary>
    public int HullGlidingFrames { get; private set; }

    public void HullOutsideSafeArea() => HullOutsideSafeAreaFrames++;

    public void HullGliding() => HullGlidingFrames++;

    /// <summary>Rounds of either mode started in this run.</summary>
    public int RoundsStarted { get; private set; }

    public void UsualStarted()
    {
        Mode = "usual";
        RoundsStarted++;
    }

    public void RoyaleStarted()
    {
        Mode = "royale";
        RoyaleRounds++;
        RoundsStarted++;
    }

    /// <summary>A battle-royale round left for the next one: its place, if fixed, and its time in the storm.</summary>
    public void RoyaleRoundOver(RoyaleStanding standing)
    {
        if (!standing.Running) return;
        SecondsOutsideCircle += standing.SecondsOutsideCircle;
        if (standing.Place == 0) return;
        RoyalePlaces.Add(standing.Place);
        if (standing.Won) RoyaleWins++;
    }

    public void BoosterCaught(CollectableBooster booster)
    {
        var kind = (int)booster.Type;
        if (kind >= 0 && kind < BoostersCaught.Length) BoostersCaught[kind]++;
    }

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
