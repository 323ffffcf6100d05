using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Effects;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// Every connection of the game scene, in one place, read from the one bag of what the build made: first
/// which parts hold which (<see cref="References"/>, fields set as a designer would), then which part's
/// event reaches which part's operation (listeners added to events and channels). The builders make the
/// objects; the rules live in the parts themselves. Connections follow the order of the game's wiring
/// table; rows whose parts are not built yet have no line, and connections outside the table follow it.
/// </summary>
public static class GameWiring
{
    public static void Wire(GameParts parts)
    {
        References(parts);
        var (main, assets, serviceAssets, app) = (parts.Main, parts.Assets, parts.ServiceAssets, parts.AppServices);
        var (ships, bots, hud, windows, screens, services) = (parts.Ships, parts.Bots, parts.Hud, parts.Windows, parts.Screens, parts.Services);
        var (royale, royaleScreens, feedback) = (parts.Royale, parts.RoyaleScreens, parts.Feedback);
        var player = ships.Player;
        var ui = windows.UI;
        var listeners = player.Scene.CreateObject("Listeners");
        var sounds = listeners.AddComponent(new GameSounds { Tally = assets.Sounds, Player = player, Circle = royale.Circle });
        var tally = assets.Tally;

        // The game loaded: the start screen, with the controls card on a first run.
        main.OnGameLoaded.AddListener(ui.ShowStartScreen);
        main.OnGameLoaded.AddListener(screens.Hint.ShowOnFirstRun);
        main.OnGameLoaded.AddListener(screens.Defeat.RememberBest);

        // The start button: a usual round, and the HUD.
        var start = screens.StartRound;
        start.OnRoundStarted.AddListener(ui.StartNewGame);
        start.OnRoundStarted.AddListener(ui.HideStartScreen);
        start.OnRoundStarted.AddListener(screens.Hint.Withdraw);
        start.OnRoundStarted.AddListener(services.Events.StartGame);
        start.OnRoundStarted.AddListener(sounds.RoundStarted);

        // The battle-royale button.
        screens.BattleRoyaleButton.OnClick.AddListener(main.StartBattleRoyale);
        screens.BattleRoyaleButton.OnClick.AddListener(ui.StartBattleRoyaleGame);
        screens.BattleRoyaleButton.OnClick.AddListener(ui.HideStartScreen);
        screens.BattleRoyaleButton.OnClick.AddListener(screens.Hint.Withdraw);
        screens.BattleRoyaleButton.OnClick.AddListener(sounds.RoundStarted);

        // Either start begins the round the pause screen's Main menu may leave.
        start.OnRoundStarted.AddListener(screens.Exit.RoundBegan);
        screens.BattleRoyaleButton.OnClick.AddListener(screens.Exit.RoundBegan);

        // The Start Bigger button asks for its video.
        screens.StartBigger.OnClick.AddListener(screens.Start.OnClick_WatchStartBigger);

        // A paid-out Start Bigger: the bigger round, and then what every usual start brings.
        var bigger = listeners.AddComponent(new VoidListener { GameEvent = serviceAssets.StartBigger });
        bigger.SceneEventResponse.AddListener(_ => start.StartBigger());

        // The player's ship breaking: the game over, saved at once, then the revive offer.
        player.OnShipBroken.AddListener(_ => main.GameOver());
        player.OnShipBroken.AddListener(_ => main.SaveProgress());
        player.OnShipBroken.AddListener(ui.OnDefeat);
        player.OnShipBroken.AddListener(tally.GameOver);
        player.OnShipBroken.AddListener(sounds.ShipBroken);

        // A paid-out revive: the ship back, the offer closed.
        var revive = listeners.AddComponent(new VoidListener { GameEvent = serviceAssets.ReviveEvent });
        revive.SceneEventResponse.AddListener(_ => main.Revive());
        revive.SceneEventResponse.AddListener(_ => screens.Revive.Close());
        revive.SceneEventResponse.AddListener(_ => tally.Revived());
        revive.SceneEventResponse.AddListener(_ => royaleScreens.Standing.PlayerRevived());

        // The player's crew growing, from whatever source (a pick-up, a revive, a bigger start): the bots'
        // pumper follows the ship's size. A pick-up's score comes by its own channel below.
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

        // The rating prompt closed: the interstitial it stood in for, if one is owed.
        var rateMeClosed = listeners.AddComponent(new VoidListener { GameEvent = serviceAssets.RateMeClose });
        rateMeClosed.SceneEventResponse.AddListener(_ => app.Interstitials.OnRateMeClose());

        // Outside the table: the screens' own buttons.
        screens.ControlsButton.OnClick.AddListener(screens.Hint.Show);
        screens.SettingsButton.OnClick.AddListener(() => SettingsScreen.Open(main.Scene));
        screens.GotIt.OnClick.AddListener(screens.Hint.Hide);
        screens.ReviveWatch.OnClick.AddListener(screens.Revive.OnClick_WatchRevive);
        screens.NoThanks.OnClick.AddListener(screens.Revive.OnClick_NoThanks);
        screens.Restart.OnClick.AddListener(screens.Defeat.Restart);
        var rateMe = services.RateMe;
        screens.LoveYes.OnClick.AddListener(rateMe.OnClick_ShowRatePanel);
        screens.LoveNo.OnClick.AddListener(rateMe.OnClick_HideLovePanel);
        screens.Rate.OnClick.AddListener(rateMe.OnClick_Rate);
        screens.Later.OnClick.AddListener(rateMe.OnClick_Later);
        screens.Never.OnClick.AddListener(rateMe.OnClick_Never);

        // The player's own fire, wrecks, the score, the end of a level, a world and a run.
        main.OnScoreAdded.AddListener(hud.Score.AddScore);
        player.OnEnemyShipBroken.AddListener(main.EnemyShipBroken);
        player.OnEnemyShipBroken.AddListener(sounds.CoinEarned);
        player.OnEnemyShipBroken.AddListener(app.Analytics.SendBotPlayerKilled);
        player.OnGunsFired.AddListener(sounds.GunsFired);
        player.OnCrewDied.AddListener(sounds.RaftLost);
        bots.Spawner.OnBotDied.AddListener(bots.Wreck.ShipBroken);
        bots.Spawner.OnBotDied.AddListener(sounds.BotBroken);
        bots.Spawner.OnBotDied.AddListener(tally.ShipBroken);
        // The boss's arrival and break: a banner over the countdown, and the arrival's horn.
        bots.Spawner.OnBossOut.AddListener(hud.BossCountdown.BossArrived);
        bots.Spawner.OnBossOut.AddListener(sounds.BossArrived);
        bots.Spawner.OnBossBroken.AddListener(hud.BossCountdown.BossBroken);
        windows.Results.OnLevelWon.AddListener(main.SaveProgress);
        windows.Results.OnLevelWon.AddListener(tally.LevelWon);
        windows.Results.OnWorldFinished.AddListener(main.SaveProgress);
        windows.Results.OnWorldFinished.AddListener(tally.WorldFinished);
        windows.Results.OnWorldCountRaised.AddListener(main.SaveProgress);
        windows.Results.OnWorldCountRaised.AddListener(services.Events.Win);
        screens.Defeat.OnShown.AddListener(services.Events.GameOver);
        main.OnRestart.AddListener(tally.Restarted);

        // Each screen shown, for the run's report.
        main.OnGameLoaded.AddListener(() => tally.ScreenShown(Screens.Start));
        screens.Hint.OnShown.AddListener(() => tally.ScreenShown(Screens.Controls));
        screens.Revive.OnShown.AddListener(() => tally.ScreenShown(Screens.Revive));
        screens.Defeat.OnShown.AddListener(() => tally.ScreenShown(Screens.Defeat));
        windows.Results.OnLevelWon.AddListener(() => tally.ScreenShown(Screens.Results));
        // The boss's banner may still be up when a window comes over the round (the results, or a hull that broke
        // with the boss): it would stand, frozen, behind it.
        windows.Results.OnLevelWon.AddListener(hud.Banner.Hide);
        screens.Revive.OnShown.AddListener(hud.Banner.Hide);
        screens.Defeat.OnShown.AddListener(hud.Banner.Hide);
        windows.Results.OnWorldFinished.AddListener(() => tally.ScreenShown(Screens.Congratulations));
        rateMe.OnPanelDisplayed.AddListener(() => tally.ScreenShown(Screens.RatePrompt));
        var settings = listeners.AddComponent<SettingsScreenListener>();
        settings.OnOpened.AddListener(() => tally.ScreenShown(Screens.Settings));

        // Outside the table: what the player sees and feels of catches, hits, breaks and lost rafts.
        var effects = feedback.Effects;
        caught.SceneEventResponse.AddListener(effects.CrewTaken);
        var shipHits = listeners.AddComponent(new ShipHitListener { GameEvent = assets.Ship.ShipHit });
        shipHits.SceneEventResponse.AddListener(effects.ShipHit);
        shipHits.SceneEventResponse.AddListener(sounds.ShipHit);
        royale.StormStrikes.OnStormDamage.AddListener(sounds.StormDamage);
        var raftsLost = listeners.AddComponent(new Vector3EventListener { GameEvent = assets.Ship.RaftLost });
        raftsLost.SceneEventResponse.AddListener(effects.RaftLost);
        player.OnShipBroken.AddListener(effects.PlayerHullHit);

        WireRoyale(parts);
        WireRoyaleEnd(parts);
    }

    /// <summary>Outside the table: the flash of every gun, the pop of every hit on a ship, and the burst of every ship broken.</summary>
    public static void WireWorldEffects(WorldEffects effects, GameAssets assets, ShipParts ships, BotParts bots)
    {
        var listeners = effects.SceneObject;
        var shots = listeners.AddComponent(new Vector3EventListener { GameEvent = assets.Ship.ProjectileShot });
        shots.SceneEventResponse.AddListener(effects.GunFired);
        var hits = listeners.AddComponent(new ShipHitListener { GameEvent = assets.Ship.ShipHit });
        hits.SceneEventResponse.AddListener(effects.ShipHit);
        bots.Spawner.OnBotDied.AddListener(effects.ShipBroken);
        ships.Player.OnShipBroken.AddListener(effects.ShipBroken);
    }

    /// <summary>
    /// The end of a battle-royale round: ships afloat counted as bots and the player's ship break, the
    /// victory window when the player's is the last, the place shown when it breaks, and the run's counts.
    /// </summary>
    private static void WireRoyaleEnd(GameParts parts)
    {
        var (main, startScreens, screens) = (parts.Main, parts.Screens, parts.RoyaleScreens);
        var player = parts.Ships.Player;
        var standing = screens.Standing;
        var tally = parts.Assets.Tally;
        var bots = parts.Bots;

        var lastRound = parts.Assets.LastRound;
        startScreens.StartRound.OnRoundStarted.AddListener(tally.UsualStarted);
        startScreens.StartRound.OnRoundStarted.AddListener(lastRound.UsualStarted);
        startScreens.BattleRoyaleButton.OnClick.AddListener(tally.RoyaleStarted);
        startScreens.BattleRoyaleButton.OnClick.AddListener(lastRound.RoyaleStarted);
        startScreens.BattleRoyaleButton.OnClick.AddListener(screens.Hud.Show);
        bots.Spawner.OnBotDied.AddListener(standing.BotBroken);
        player.OnShipBroken.AddListener(standing.PlayerBroken);
        player.OnEnemyShipBroken.AddListener(standing.EnemyBrokenByPlayer);
        player.OnBoosterCaughtByPlayer.AddListener(tally.BoosterCaught);
        standing.OnPlaceReached.AddListener(screens.PlaceBanner.Show);
        standing.OnVictory.AddListener(screens.Victory.Show);
        standing.OnVictory.AddListener(main.SaveProgress);
        standing.OnVictory.AddListener(() => tally.ScreenShown(Screens.Victory));
        main.OnRestart.AddListener(() => tally.RoyaleRoundOver(standing));
    }

    /// <summary>
    /// The battle royale's connections: the start, the mode under the game controller, the player's
    /// booster catches to the timers and the bomb, the timers to the effects, the speed-up button to the
    /// crew burn and the burn to the ship, the bomb's burst to the crew generator, the crew to the deposit.
    /// </summary>
    private static void WireRoyale(GameParts parts)
    {
        var (main, screens, royale, ships) = (parts.Main, parts.Screens, parts.Royale, parts.Ships);
        var scene = main.Scene;
        var player = ships.Player;
        var channels = parts.Assets.Royale;
        royale.Start = screens.StartRound.SceneObject.AddComponent(new RoyaleStartShortcut { BattleRoyaleButton = screens.BattleRoyaleButton, UsualStart = screens.StartRound });
        // The victory window's Play again: this load starts the next battle royale at once.
        royale.Start.StartAtOnce = parts.Assets.LastRound.TakeRoyaleAgain();

        player.OnBoosterCaughtByPlayer.AddListener(royale.BoostersPanel.RefreshMagnetTimer);
        player.OnBoosterCaughtByPlayer.AddListener(royale.Exploder.Explode);
        royale.BoostersPanel.OnZoomOutActivated.AddListener(ships.Zoom.ActivateZoomOut);
        royale.BoostersPanel.OnZoomOutDeactivated.AddListener(ships.Zoom.DeactivateZoomOut);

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
    }

    private static void Listen(SceneObject on, BoolEvent channel, Action<bool> response) =>
        on.AddComponent(new BoolEventListener { GameEvent = channel }).SceneEventResponse.AddListener(response);

    /// <summary>Which parts hold which: what a designer would set on each component.</summary>
    private static void References(GameParts parts)
    {
        var (main, assets, app) = (parts.Main, parts.Assets, parts.AppServices);
        var (ships, bots, hud, windows, screens, services) = (parts.Ships, parts.Bots, parts.Hud, parts.Windows, parts.Screens, parts.Services);
        var (feedback, royale, royaleScreens) = (parts.Feedback, parts.Royale, parts.RoyaleScreens);
        var player = ships.Player;
        main.Player = player;
        main.crews = assets.Ship.CrewKinds;
        main.results = windows.Results;
        main.Tally = assets.Tally;
        main._botsSpawner = bots.Spawner;
        main._playgroundGenerator = parts.Playground;
        main._upgradesGenerator = ships.Upgrades;
        main._obstaclesGenerator = royale.Obstacles;
        main._boostersGenerator = royale.Boosters;
        main._standing = royaleScreens.Standing;
        screens.StartRound.Main = main;

        bots.Spawner.player = player;
        bots.Spawner.uiController = windows.UI;
        bots.Spawner.pointer = hud.BossPointer;
        bots.Wreck.Upgrades = ships.Upgrades;

        // The start screen offers the mode just played first, so Enter plays it again.
        var replay = assets.LastRound.ButtonToReplay(screens.StartButton, screens.BattleRoyaleButton);
        screens.StartFocus.button = replay;
        screens.Hint.returnFocusTo = replay;

        var ui = windows.UI;
        ui.StartScreen = screens.Start.SceneObject;
        ui.GameHud = hud.Hud;
        ui.RoundControls = [ships.SpeedUpControl, royale.GaugeControl];
        ui.DefeatScreen = screens.Defeat;
        ui.ReviveWindow = screens.Revive;
        ui.ResultsWindow = windows.Results;

        screens.Start.PlayerState = assets.PlayerState;
        screens.Revive.defeat = screens.Defeat;
        screens.Defeat.PlayerState = assets.PlayerState;
        screens.Defeat.level = assets.Levels;
        screens.Defeat.main = main;

        windows.Results.player = player;
        windows.Results.level = assets.Levels;
        windows.Results.botsSpawner = bots.Spawner;
        windows.Results.timer = hud.BossTimer;
        windows.Results.upgrades = ships.Upgrades;
        windows.Results.currentScore = hud.Score;
        windows.Results.main = main;

        var rateMe = services.RateMe;
        rateMe.panel = screens.RatePanel;
        rateMe.lovePartPanel = screens.LovePart;
        rateMe.ratePartPanel = screens.RatePart;

        hud.EnemyPointer.PlayerTransform = player.Transform;
        hud.EnemyPointer.mainCamera = ships.Camera;
        hud.BossPointer.mainCamera = ships.Camera;
        feedback.Effects.Player = player;
        feedback.Effects.CoinTarget = hud.Money.Icon;
        feedback.Effects.Money = hud.Money;
        hud.Money.PlayerState = assets.PlayerState;
        hud.BossCountdown.Spawner = bots.Spawner;
        hud.SafeAreaWatch.Camera = ships.Camera;
        hud.SafeAreaWatch.Rig = ships.Rig;
        hud.SafeAreaWatch.Tally = assets.Tally;
        hud.AutoFire.fireControl = ships.FireControl;

        royaleScreens.Standing.Player = player;
        royaleScreens.Standing.Circle = royale.Circle;
        royaleScreens.Victory.main = main;
        screens.Exit.main = main;
        screens.Exit.revive = screens.Revive;
        screens.Exit.defeat = screens.Defeat;
        screens.Exit.victory = royaleScreens.Victory;
        royaleScreens.Victory.lastRound = assets.LastRound;
        royale.CrewBurn.PlayerState = assets.PlayerState;
        royale.CrewCounter.PlayerState = assets.PlayerState;
        royale.Gauge.PlayerState = assets.PlayerState;

        // The app-long services reach this scene's parts, and its parts reach them.
        main.EventAnalytics = app.EventAnalytics;
        main.AppEvents = app.AppEvents;
        services.Events.AppEvents = app.AppEvents;
        services.Events.Analytics = app.Analytics;
        screens.Start.Adverts = app.Adverts;
        screens.Revive.Analytics = app.Analytics;
        screens.Revive.Interstitials = app.Interstitials;
        screens.Revive.Adverts = app.Adverts;
        screens.Defeat.EventAnalytics = app.EventAnalytics;
        windows.Results.EventAnalytics = app.EventAnalytics;
        windows.Results.Interstitials = app.Interstitials;
        windows.Results.Adverts = app.Adverts;
        windows.WatchLook.Adverts = app.Adverts;
        screens.ReviveWatchLook.Adverts = app.Adverts;
        app.Adverts.results = windows.Results;
        app.Mediation.StartBiggerOffer = screens.Start;
        app.Interstitials.RateMe = services.RateMe;
    }
}
