using System.Text.Json.Nodes;
using Flotilla.Desktop.Replays;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.UI;

namespace Flotilla.Desktop.Hosting;

/// <summary>What the host does with the game scene: --start and --autoplay after every load, and the round's figures in --report.</summary>
internal static class GameSceneHooks
{
    public static void Loaded(Scene scene, HostOptions options)
    {
        if (options.StartRound == HostOptions.UsualRound)
        {
            var shortcut = scene.FindFirst<RoundStartShortcut>();
            if (shortcut != null) shortcut.StartAtOnce = true;
        }
        if (options.StartRound == HostOptions.RoyaleRound)
        {
            var shortcut = scene.FindFirst<RoyaleStartShortcut>();
            if (shortcut != null) shortcut.StartAtOnce = true;
        }
        if (options.Autoplay) AutoplayDriver.Attach(scene);
        // --show opens its screen over the run's first round only; a reload plays on as usual.
        if (options.ShowScreen != null && !sShown)
        {
            sShown = true;
            ScreenShow.Open(scene, options.ShowScreen, () => PauseScreen.Of(scene)?.Show());
        }
        // The round's figures are taken as it ends, while its scene is still there.
        if (scene.Services.Replays is ReplayShelf shelf && scene.FindFirst<Main>() is { } main)
            main.OnRestart.AddListener(() => shelf.RoundEnding(scene));
    }

    /// <summary>The mode and score of the round on screen, and the rounds started so far, for its replay's header.</summary>
    public static RoundSummary? Summary(Scene scene)
    {
        var main = scene.FindFirst<Main>();
        if (main == null) return null;
        return new RoundSummary(main.Tally.Mode, main.PlayerState.CurrentScore, main.Tally.RoundsStarted);
    }

    private static bool sShown;

    public static void Report(Scene scene, JsonObject report)
    {
        var player = PlayerShip(scene);
        var state = scene.FindFirst<Main>()?.PlayerState;
        report["playerPlatforms"] = player?.GetPlayerPower() ?? 0;
        report["score"] = state?.CurrentScore ?? 0;
        report["bestScore"] = state?.BestScore ?? 0;
        if (AutoplayDriver.Presser(scene) is { } presser) report["autoplayPresses"] = Counts(presser.Presses);
        if (scene.FindFirst<GameSounds>() is { } sounds) report["soundsByKind"] = SoundCounts(sounds.Tally);
        if (Tally(scene) is not { } tally) return;
        report["levelsWon"] = tally.LevelsWon;
        report["worldsFinished"] = tally.WorldsFinished;
        report["botsBroken"] = tally.BotsBroken;
        report["bossesBroken"] = tally.BossesBroken;
        report["gameOvers"] = tally.GameOvers;
        report["restarts"] = tally.Restarts;
        report["revives"] = tally.Revives;
        report["defeats"] = tally.ScreensShown.GetValueOrDefault(Screens.Defeat);
        report["settingsOpened"] = tally.ScreensShown.GetValueOrDefault(Screens.Settings);
        report["screensShown"] = Counts(tally.ScreensShown);
        report["hullOutsideSafeAreaFrames"] = tally.HullOutsideSafeAreaFrames;
        report["hullGlidingFrames"] = tally.HullGlidingFrames;
        var platform = scene.Services.Platform;
        var ads = platform.LocalAds;
        report["videosShown"] = ads.VideosShown;
        report["videosWatched"] = ads.VideosWatched;
        report["videosClosedEarly"] = ads.VideosClosedEarly;
        report["interstitialsShown"] = ads.InterstitialsShown;
        platform.Flush();
        report["analyticsLines"] = platform.Journal.LinesWritten;
        report["mode"] = tally.Mode;
        report["royale"] = Royale(scene, tally);
    }

    /// <summary>
    /// The battle royale's figures: rounds, wins, the places reached (the round still running included once
    /// its place is fixed), the last place, bots broken in the current round, boosters caught by kind and
    /// seconds the player's ship spent outside the circle.
    /// </summary>
    private static JsonObject Royale(Scene scene, RoundTally tally)
    {
        var standing = scene.FindFirst<RoyaleStanding>();
        var places = new JsonArray();
        foreach (var place in tally.RoyalePlaces) places.Add(place);
        var live = standing is { Running: true };
        if (live && standing!.Place > 0) places.Add(standing.Place);
        var boosters = new JsonObject();
        foreach (var kind in Tuning.Boosters) boosters[kind.Type.ToString()] = tally.BoostersCaught[(int)kind.Type];
        var wins = tally.RoyaleWins + (live && standing!.Won ? 1 : 0);
        return new JsonObject
        {
            ["rounds"] = tally.RoyaleRounds,
            ["wins"] = wins,
            ["places"] = places,
            ["place"] = places.Count > 0 ? places[^1]!.GetValue<int>() : 0,
            ["placeText"] = live && standing!.Place > 0 ? standing.PlaceText : string.Empty,
            ["shipsAfloat"] = live ? standing!.Afloat : 0,
            ["botsBrokenThisRound"] = live ? standing!.BotsBroken : 0,
            ["botsBrokenByPlayerThisRound"] = live ? standing!.BotsBrokenByPlayer : 0,
            ["boostersCaught"] = boosters,
            ["secondsOutsideCircle"] = Math.Round(tally.SecondsOutsideCircle + (live ? standing!.SecondsOutsideCircle : 0f), 2),
        };
    }

    private static JsonObject Counts(IReadOnlyDictionary<string, int> counts)
    {
        var json = new JsonObject();
        foreach (var (name, count) in counts) json[name] = count;
        return json;
    }

    /// <summary>The sounds the game asked for by kind, every kind listed; a silent run counts them too.</summary>
    private static JsonObject SoundCounts(SoundTally tally)
    {
        var json = new JsonObject();
        for (var kind = 0; kind < SoundTally.Keys.Length; kind++) json[SoundTally.Keys[kind]] = tally[(SoundKind)kind];
        return json;
    }

    /// <summary>
    /// Null when the scene has no Main or its Main has no tally; Report then stops early.
    /// </summary>
    private static RoundTally? Tally(Scene scene) => scene.FindFirst<Main>()?.Tally;

    private static Player? PlayerShip(Scene scene) =>
        scene.Find("/" + ShipParts.PlayerShipName)?.GetComponent<Player>();
}
