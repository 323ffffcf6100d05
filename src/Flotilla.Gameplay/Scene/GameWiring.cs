using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Scenes;

/// <summary>
/// Every connection of the game scene, in one place: which part's event reaches which part's
/// operation, and which parts know each other. The builders make the objects; the rules live in the
/// parts themselves. Connections follow the order of the game's wiring table; rows whose parts are not
/// built yet have no line, and connections outside the table follow it.
/// </summary>
public static class GameWiring
{
    public static void Wire(Main main, GameAssets assets, ShipScene ships, BotScene bots, HudScene hud, ResultsScene windows, RoyaleScene royale, RoyaleScreens royaleScreens)
    {
        References(main, assets, ships, bots, hud, windows);
        var player = ships.Player;
        var listeners = player.Scene.CreateObject("Listeners");
        var sounds = listeners.AddComponent<GameSounds>();
        var tally = assets.Tally;

        // The start button: a usual round, and the HUD.
        ships.Start.Main = main;
        ships.Start.OnRoundStarted.AddListener(windows.UI.StartNewGame);
        ships.Start.OnRoundStarted.AddListener(sounds.RoundStarted);

        // The player's ship breaking: the game over, saved at once, then the panel of the lost round.
        player.OnShipBroken.AddListener(_ => main.GameOver());
        player.OnShipBroken.AddListener(_ => main.SaveProgress());
        player.OnShipBroken.AddListener(_ => windows.GameOver.Show());
        player.OnShipBroken.AddListener(tally.GameOver);
        player.OnShipBroken.AddListener(sounds.ShipBroken);

        // The player's crew growing.
        player.OnCrewUpgraded.AddListener(main.PlayerCrewUpgraded);
        player.OnUpgrade.AddListener(windows.Results.AddUpgradeCount);

        // Each crew pick-up the player takes; each lost raft's crew back to the map or the bots' reserve.
        var caught = listeners.AddComponent(new CrewCaughtListener { GameEvent = assets.Ship.CrewCaught });
        caught.SceneEventResponse.AddListener(_ => ships.Upgrades.UpgradeCaught());
        caught.SceneEventResponse.AddListener(main.CrewCaught);
        caught.SceneEventResponse.AddListener(sounds.CrewCaught);
        var died = listeners.AddComponent(new CrewDiedListener { GameEvent = assets.Ship.CrewDied });
        died.SceneEventResponse.AddListener(ships.Upgrades.TryGenerateOrPowerUpBots);

        // Cannonball hits: a splash each.
        var hits = listeners.AddComponent(new Vector3EventListener { GameEvent = assets.Ship.ProjectileHit });
        hits.SceneEventResponse.AddListener(ships.HitFx.SpawnOne);

        // A bot that sees the player becomes a candidate for the enemy pointer.
        var detected = listeners.AddComponent(new PlayerEventListener { GameEvent = assets.Ship.PlayerDetected });
        detected.SceneEventResponse.AddListener(hud.EnemyPointer.SetEnemy);

        // Outside the table: the player's own fire, wrecks, the end of a level, a world and a run.
        player.OnEnemyShipBroken.AddListener(main.EnemyShipBroken);
        player.OnEnemyShipBroken.AddListener(sounds.EnemyShipBroken);
        player.OnGunsFired.AddListener(sounds.GunsFired);
        player.OnCrewDied.AddListener(sounds.RaftLost);
        bots.Spawner.OnBotDied.AddListener(bots.Wreck.ShipBroken);
        bots.Spawner.OnBotDied.AddListener(tally.ShipBroken);
        windows.Results.OnLevelWon.AddListener(main.SaveProgress);
        windows.Results.OnLevelWon.AddListener(tally.LevelWon);
        windows.Results.OnWorldFinished.AddListener(main.SaveProgress);
        windows.Results.OnWorldFinished.AddListener(tally.WorldFinished);
        windows.Results.OnWorldCountRaised.AddListener(main.SaveProgress);
        main.OnRestart.AddListener(tally.Restarted);

        WireRoyale(main, assets, ships, royale);
        WireRoyaleEnd(main, assets, ships, bots, royale, royaleScreens);
    }

    /// <summary>
    /// The end of a battle-royale round: ships afloat counted as bots and the player's ship break, the
    /// victory window when the player's is the last, the place shown when it breaks, and the run's counts.
    /// </summary>
    private static void WireRoyaleEnd(Main main, GameAssets assets, ShipScene ships, BotScene bots, RoyaleScene royale, RoyaleScreens screens)
    {
        var player = ships.Player;
        var standing = screens.Standing;
        var tally = assets.Tally;
        standing.Player = player;
        standing.Circle = royale.Circle;
        screens.Victory.main = main;

        ships.Start.OnRoundStarted.AddListener(tally.UsualStarted);
        royale.Start.OnRoyaleStarted.AddListener(tally.RoyaleStarted);
        royale.Start.OnRoyaleStarted.AddListener(screens.Hud.Show);
        bots.Spawner.OnBotDied.AddListener(standing.BotBroken);
        player.OnShipBroken.AddListener(standing.PlayerBroken);
        player.OnEnemyShipBroken.AddListener(standing.EnemyBrokenByPlayer);
        player.OnBoosterCaughtByPlayer.AddListener(tally.BoosterCaught);
        standing.OnPlaceReached.AddListener(screens.PlaceBanner.Show);
        standing.OnVictory.AddListener(screens.Victory.Show);
        standing.OnVictory.AddListener(main.SaveProgress);
        main.OnRestart.AddListener(() => tally.RoyaleRoundOver(standing));
    }

    /// <summary>
    /// The battle royale's connections: the start, the mode under the game controller, the player's
    /// booster catches to the timers and the bomb, the timers to the effects, the speed-up button to the
    /// crew burn and the burn to the ship, the bomb's burst to the crew generator, the crew to the deposit.
    /// </summary>
    private static void WireRoyale(Main main, GameAssets assets, ShipScene ships, RoyaleScene royale)
    {
        var scene = main.Scene;
        var player = ships.Player;
        var channels = assets.Royale;
        var playerState = assets.PlayerState;
        var mode = scene.CreateObject(nameof(BattleRoyaleMode), main.Transform);
        mode.AddComponent(new BattleRoyaleMode { DamageCircle = royale.Circle });
        royale.Start = ships.Start.SceneObject.AddComponent(new RoyaleStartShortcut { Main = main, UsualStart = ships.Start });

        player.OnBoosterCaughtByPlayer.AddListener(royale.BoostersPanel.RefreshMagnetTimer);
        player.OnBoosterCaughtByPlayer.AddListener(royale.Exploder.Explode);
        var zoom = ships.Camera.GetComponent<CameraZoomControl>();
        if (zoom != null)
        {
            royale.BoostersPanel.OnZoomOutActivated.AddListener(zoom.ActivateZoomOut);
            royale.BoostersPanel.OnZoomOutDeactivated.AddListener(zoom.DeactivateZoomOut);
        }

        var listeners = scene.CreateObject("RoyaleListeners");
        Listen(listeners, channels.SpeedActivated, royale.SpeedBooster.OnActiveStateChanged);
        Listen(listeners, channels.MagnetActivated, royale.Magnet.OnActiveStateChanged);
        Listen(listeners, ships.Assets.SpeedUpButtonStateChanged, royale.CrewBurn.OnActiveStateChanged);
        var sacrifice = listeners.AddComponent(new VoidListener { GameEvent = channels.SacrificeCrew });
        sacrifice.SceneEventResponse.AddListener(_ => player.SacrificeCrew());
        var bomb = listeners.AddComponent(new Vector3EventListener { GameEvent = channels.CrewBombExploded });
        bomb.SceneEventResponse.AddListener(ships.Upgrades.GenerateAfterCrewBombExploded);
        bomb.SceneEventResponse.AddListener(royale.Burst.Play);

        player.OnCrewUpgraded.AddListener(royale.CrewCounter.CrewJoined);
        player.OnCrewDied.AddListener(royale.CrewCounter.CrewLost);
        player.OnShipBroken.AddListener(royale.CrewCounter.ShipBroken);
        royale.CrewBurn.PlayerState = playerState;
        royale.CrewCounter.PlayerState = playerState;
        royale.Gauge.PlayerState = playerState;
    }

    private static void Listen(SceneObject on, BoolEvent channel, Action<bool> response) =>
        on.AddComponent(new BoolEventListener { GameEvent = channel }).SceneEventResponse.AddListener(response);

    /// <summary>Which parts hold which: what a designer would set on each component.</summary>
    private static void References(Main main, GameAssets assets, ShipScene ships, BotScene bots, HudScene hud, ResultsScene windows)
    {
        var player = ships.Player;
        main.Player = player;
        main.crews = assets.Ship.CrewKinds;
        main.results = windows.Results;
        main.Tally = assets.Tally;

        bots.Spawner.player = player;
        bots.Spawner.uiController = windows.UI;
        bots.Spawner.pointer = hud.BossPointer;
        bots.Wreck.Upgrades = ships.Upgrades;

        windows.UI.GameHud = hud.Hud;
        windows.UI.ResultsWindow = windows.Results;
        windows.Results.player = player;
        windows.Results.level = assets.Levels;
        windows.Results.botsSpawner = bots.Spawner;
        windows.Results.timer = hud.BossTimer;
        windows.Results.upgrades = ships.Upgrades;
        windows.Results.main = main;
        windows.GameOver.main = main;

        hud.EnemyPointer.PlayerTransform = player.Transform;
    }
}
