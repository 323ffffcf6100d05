using System.Text.Json.Nodes;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Scenes;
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
    }

    public static void Report(Scene scene, JsonObject report)
    {
        var player = PlayerShip(scene);
        var state = scene.FindFirst<Main>()?.PlayerState;
        report["playerPlatforms"] = player?.GetPlayerPower() ?? 0;
        report["score"] = state?.CurrentScore ?? 0;
        report["bestScore"] = state?.BestScore ?? 0;
        if (AutoplayDriver.Presser(scene) is { } presser) report["autoplayPresses"] = Counts(presser.Presses);
        if (Tally(scene) is not { } tally) return;
        report["levelsWon"] = tally.LevelsWon;
        report["worldsFinished"] = tally.WorldsFinished;
        report["botsBroken"] = tally.BotsBroken;
        report["bossesBroken"] = tally.BossesBroken;
        report["gameOvers"] = tally.GameOvers;
        report["restarts"] = tally.Restarts;
        report["revives"] = tally.Revives;
        report["defeats"] = tally.ScreensShown.GetValueOrDefault(Screens.Defeat);
        report["screensShown"] = Counts(tally.ScreensShown);
        var platform = scene.Services.Platform;
        var ads = platform.LocalAds;
        report["videosShown"] = ads.VideosShown;
        report["videosWatched"] = ads.VideosWatched;
        report["videosClosedEarly"] = ads.VideosClosedEarly;
        report["interstitialsShown"] = ads.InterstitialsShown;
        platform.Flush();
        report["analyticsLines"] = platform.Journal.LinesWritten;
    }

    private static JsonObject Counts(IReadOnlyDictionary<string, int> counts)
    {
        var json = new JsonObject();
        foreach (var (name, count) in counts) json[name] = count;
        return json;
    }

    private static RoundTally? Tally(Scene scene) => scene.FindFirst<Main>()?.Tally;

    private static Player? PlayerShip(Scene scene) =>
        scene.Find("/" + ShipScene.PlayerShipName)?.GetComponent<Player>();
}
