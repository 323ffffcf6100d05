using Flotilla.Engine.UI.Kit;

namespace Flotilla.Gameplay.Wiring;

public static partial class Tuning
{
    /// <summary>The round-end windows' Watch replay buttons.</summary>
    public static readonly string[] AutoplayWatchReplays = [MenuParts.WatchReplayName, ResultsParts.WatchReplayName, RoyaleScreens.WatchReplayName];

    /// <summary>
    /// The buttons the autoplay presses, by scene object name: Start and the controls card's Got it, the
    /// revive offer's Watch and No thanks, the defeat window's Restart, the results window's Next, the
    /// congratulations panel's Continue, the rating prompt's Yes and Later, the video overlay's
    /// Close, the battle royale's Play again, and the settings screen's tabs and Back. A new screen adds its own.
    /// </summary>
    public static readonly string[] AutoplayButtons =
    [
        MenuParts.StartName, MenuParts.GotItName, MenuParts.ReviveWatchName, MenuParts.NoThanksName,
        MenuParts.RestartName, ResultsParts.NextName, ResultsParts.ContinueName, MenuParts.LoveYesName,
        MenuParts.LaterName, AutoplayVideoClose, RoyaleScreens.PlayAgainName, .. AutoplaySettingsWalk(),
        .. AutoplayWatchReplays,
    ];

    /// <summary>
    /// Buttons shown together that the autoplay takes in turn: the revive offer is accepted, then declined;
    /// on the settings screen every page is looked at, the first last, and Back closes it. No setting is touched.
    /// The end of a round (defeat, a world finished, a battle royale won) is watched again, then left (the first few times).
    /// </summary>
    public static string[][] AutoplayChoices() =>
    [
        [MenuParts.ReviveWatchName, MenuParts.NoThanksName], AutoplaySettingsWalk(),
        // Each round's end is watched again before the game goes on.
        [MenuParts.WatchReplayName, MenuParts.RestartName], [ResultsParts.WatchReplayName, ResultsParts.ContinueName],
        [RoyaleScreens.WatchReplayName, RoyaleScreens.PlayAgainName],
    ];

    /// <summary>
    /// Times in a run the autoplay watches a round's end from each of those windows: a replay plays the run
    /// from its start, so a soak that watched every round would spend most of its time catching up.
    /// </summary>
    public const int AutoplayWatchReplayLimit = 2;

    private static string[] AutoplaySettingsWalk() =>
        [SettingsScreen.TabName(1), SettingsScreen.TabName(2), SettingsScreen.TabName(0), SettingsScreen.BackName];

    /// <summary>The start screen's Settings, which the autoplay presses on its way to the round every few loads.</summary>
    public const string AutoplaySettingsDetour = MenuParts.SettingsName;

    /// <summary>
    /// Every how many loads of the scene (each opens on the start screen) the autoplay looks through the
    /// settings before the round: the first load of a run never, so short runs play at once.
    /// </summary>
    public const int AutoplaySettingsEvery = 2;

    /// <summary>The video overlay's Close, pressed once a video has played out or, every other video, early.</summary>
    public const string AutoplayVideoClose = Flotilla.Engine.Platform.VideoOverlay.CloseName;

    /// <summary>Every how many bosses met the autoplay lets the boss win, so a run walks through the revive offer and the defeat window.</summary>
    public const int AutoplayStandDownEvery = 7;

    /// <summary>Every how many battle-royale rounds the autoplay holds its fire till the storm closes in and strikes it once.</summary>
    public const int AutoplayStormEvery = 3;

    /// <summary>Real seconds a button must be on screen before the autoplay presses it, as a person would.</summary>
    public const float AutoplayPressDelay = 1f;

    /// <summary>Rafts (and so guns) the autoplayed ship gathers before it turns to fight.</summary>
    public const int AutoplayMinFightPower = 10;

    /// <summary>How near a bot must be for the autoplay to turn on it; the boss is hunted wherever it is.</summary>
    public const float AutoplayEngageRange = 24f;

    /// <summary>Units between the autoplayed ship's edge and its target's where it stops closing in and only aims.</summary>
    public const float AutoplayStandOff = 9f;

    /// <summary>Seconds the autoplay waits at most, guns held, for the boss it lets win; then it fights it.</summary>
    public const float AutoplayStandDownSeconds = 60f;

    /// <summary>Units from the arena's frame where the autoplayed ship starts to turn away from it.</summary>
    public const float AutoplayWallMargin = 2f;

    /// <summary>Units beyond a rock's edge and the ship's where the autoplay starts to steer round the rock.</summary>
    public const float AutoplayRockMargin = 2.5f;

    /// <summary>Seconds of the storm's hold left when the autoplay makes for the next circle.</summary>
    public const float AutoplayMoveOnSeconds = 6f;

    /// <summary>Seconds ahead the autoplay looks for enemy cannonballs on a course to hit its ship.</summary>
    public const float AutoplayDodgeHorizon = 0.7f;
}
