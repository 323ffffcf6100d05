using System.Text.Json.Nodes;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Scenes;
using Flotilla.Gameplay.Ship;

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
        if (options.Autoplay) PlayerShip(scene)?.SceneObject.AddComponent<AutoPilot>();
    }

    public static void Report(Scene scene, JsonObject report)
    {
        var player = PlayerShip(scene);
        var state = scene.FindFirst<Main>()?.PlayerState;
        report["playerPlatforms"] = player?.GetPlayerPower() ?? 0;
        report["score"] = state?.CurrentScore ?? 0;
        report["bestScore"] = state?.BestScore ?? 0;
    }

    private static Player? PlayerShip(Scene scene) =>
        scene.Find("/" + ShipScene.PlayerShipName)?.GetComponent<Player>();
}
