using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Autoplay;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.UI;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// Puts the demo and soak driver into a loaded game scene: the helmsman on the player's ship and the
/// button presser, made once and kept across reloads so its counts cover the whole run. Call it after
/// every load (after the round's start-at-once is set): on every few loads the round waits while the
/// presser looks through the settings screen, then starts as it was told to.
/// </summary>
public static class AutoplayDriver
{
    public const string PresserName = "Autoplay";

    private static readonly HelmSettings HelmSettings = new()
    {
        MinFightPower = Tuning.AutoplayMinFightPower,
        EngageRange = Tuning.AutoplayEngageRange,
        StandOff = Tuning.AutoplayStandOff,
        WallMargin = Tuning.AutoplayWallMargin,
    };

    public static void Attach(Scene scene)
    {
        var presser = Presser(scene) ?? CreatePresser(scene).GetComponent<ButtonPresser>()!;
        if (presser.SceneLoaded()) HoldStartForDetour(scene, presser);
        var schedule = presser.GetComponent<StandDownSchedule>()!;
        // Attached from outside once the scene is live: the game controller is the one part it looks up,
        // and it holds every other part the helms need.
        var main = scene.FindFirst<Main>();
        if (main == null) return;
        var player = main.Player;
        var pilot = player.GetComponent<AutoPilot>();
        if (pilot == null)
        {
            pilot = player.SceneObject.AddComponent(new AutoPilot
            {
                Player = player,
                Main = main,
                Generator = main._upgradesGenerator,
                Settings = HelmSettings,
                DodgeHorizon = Tuning.AutoplayDodgeHorizon,
                Schedule = schedule,
                StandDownSeconds = Tuning.AutoplayStandDownSeconds,
            });
        }
        if (player.GetComponent<RoyaleSteering>() == null)
        {
            // After the pilot, so it finds the pilot's stick and takes over once the storm runs.
            player.SceneObject.AddComponent(new RoyaleSteering
            {
                Player = player,
                Pilot = pilot,
                Main = main,
                CrewGenerator = main._upgradesGenerator,
                BoosterGenerator = main._boostersGenerator,
                Settings = HelmSettings,
                Circle = main._battleRoyaleMode.DamageCircle,
                RockMargin = Tuning.AutoplayRockMargin,
                MoveOnSeconds = Tuning.AutoplayMoveOnSeconds,
                Schedule = schedule,
            });
        }
    }

    /// <summary>A round told to start at once waits on the start screen until the presser is back from its detour.</summary>
    private static void HoldStartForDetour(Scene scene, ButtonPresser presser)
    {
        var usual = scene.FindFirst<RoundStartShortcut>();
        if (usual == null) return;
        var royale = scene.FindFirst<RoyaleStartShortcut>();
        if (!usual.StartAtOnce && royale is not { StartAtOnce: true }) return;
        usual.Held = true;
        // A round started at once leaves the first-run controls card for the next run; so does the wait.
        var hint = scene.Find("/" + MenuParts.ControlsHintName)?.GetComponent<ControlsHint>();
        if (hint != null) scene.FindFirst<Main>()?.OnGameLoaded.AddListener(hint.Withdraw);
        presser.AfterDetour = usual.Release;
    }

    /// <summary>The run's presser and stand-down schedule, made once and kept across reloads.</summary>
    private static SceneObject CreatePresser(Scene scene)
    {
        var obj = scene.CreateObject(PresserName);
        scene.MarkPersistent(obj);
        obj.AddComponent(new ButtonPresser
        {
            ButtonNames = Tuning.AutoplayButtons,
            Choices = Tuning.AutoplayChoices(),
            Limited = Tuning.AutoplayWatchReplays,
            LimitedPresses = Tuning.AutoplayWatchReplayLimit,
            VideoCloseName = Tuning.AutoplayVideoClose,
            PressDelay = Tuning.AutoplayPressDelay,
            Detour = Tuning.AutoplaySettingsDetour,
            DetourEvery = Tuning.AutoplaySettingsEvery,
        });
        obj.AddComponent(new StandDownSchedule { Every = Tuning.AutoplayStandDownEvery, StormEvery = Tuning.AutoplayStormEvery });
        return obj;
    }

    /// <summary>The run's presser, once attached.</summary>
    public static ButtonPresser? Presser(Scene scene) => scene.FindFirst<ButtonPresser>();
}
