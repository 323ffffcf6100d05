using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Autoplay;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using EngineScene = Flotilla.Engine.Scenes.Scene;

namespace Flotilla.Gameplay.Scenes;

/// <summary>
/// Puts the demo and soak driver into a loaded game scene: the helmsman on the player's ship and the
/// button presser, made once and kept across reloads so its counts cover the whole run. Call it after
/// every load.
/// </summary>
public static class AutoplayDriver
{
    public const string PresserName = "Autoplay";

    public static void Attach(EngineScene scene)
    {
        var schedule = Presser(scene)?.GetComponent<StandDownSchedule>() ?? CreatePresser(scene).GetComponent<StandDownSchedule>();
        var player = scene.FindWithTag(Tags.Player)?.GetComponent<Player>();
        if (player != null && player.GetComponent<AutoPilot>() == null)
        {
            player.SceneObject.AddComponent(new AutoPilot
            {
                Player = player,
                MinFightPower = Tuning.AutoplayMinFightPower,
                EngageRange = Tuning.AutoplayEngageRange,
                StandOff = Tuning.AutoplayStandOff,
                WallMargin = Tuning.AutoplayWallMargin,
                DodgeHorizon = Tuning.AutoplayDodgeHorizon,
                Schedule = schedule,
            });
        }
        if (player != null && player.GetComponent<RoyaleSteering>() == null)
        {
            // After the pilot, so it finds the pilot's stick and takes over once the storm runs.
            player.SceneObject.AddComponent(new RoyaleSteering
            {
                Player = player,
                MinFightPower = Tuning.AutoplayMinFightPower,
                EngageRange = Tuning.AutoplayEngageRange,
                StandOff = Tuning.AutoplayStandOff,
                WallMargin = Tuning.AutoplayWallMargin,
                RockMargin = Tuning.AutoplayRockMargin,
                MoveOnSeconds = Tuning.AutoplayMoveOnSeconds,
            });
        }
    }

    /// <summary>The run's presser and stand-down schedule, made once and kept across reloads.</summary>
    private static SceneObject CreatePresser(EngineScene scene)
    {
        var obj = scene.CreateObject(PresserName);
        scene.MarkPersistent(obj);
        obj.AddComponent(new ButtonPresser
        {
            ButtonNames = Tuning.AutoplayButtons,
            Choices = Tuning.AutoplayChoices(),
            VideoCloseName = Tuning.AutoplayVideoClose,
            PressDelay = Tuning.AutoplayPressDelay,
        });
        obj.AddComponent(new StandDownSchedule { Every = Tuning.AutoplayStandDownEvery });
        return obj;
    }

    /// <summary>The run's presser, once attached.</summary>
    public static ButtonPresser? Presser(EngineScene scene) => scene.FindFirst<ButtonPresser>();
}
