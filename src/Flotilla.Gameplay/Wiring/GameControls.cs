using Flotilla.Engine.Input;
using Flotilla.Engine.Settings;

namespace Flotilla.Gameplay.Wiring;

/// <summary>
/// The game's own keys and settings, registered on the engine's settings at every build (a rebuild finds
/// the first registration). The names are the stored keys' ("KeySteerUp", "SafeCrewLooks"), so a player's
/// saved choices load whatever the order; the actions' order is the Controls page's.
/// </summary>
public sealed class GameControls
{
    public const string SafeCrewLooksKey = "SafeCrewLooks";
    public const string MovingSeaKey = "MovingSea";
    public const string PauseWhenLeftKey = "PauseWhenLeft";

    private GameControls(PlayerSettings settings)
    {
        SteerUp = settings.AddAction("SteerUp", "Steer up", Key.W, Key.Up);
        SteerDown = settings.AddAction("SteerDown", "Steer down", Key.S, Key.Down);
        SteerLeft = settings.AddAction("SteerLeft", "Steer left", Key.A, Key.Left);
        SteerRight = settings.AddAction("SteerRight", "Steer right", Key.D, Key.Right);
        Fire = settings.AddAction("Fire", "Fire", Key.J, Key.LeftControl, Key.RightControl);
        AutoFire = settings.AddAction("AutoFire", "Auto-fire", Key.F);
        SpeedUp = settings.AddAction("SpeedUp", "Speed up", Key.Space, Key.LeftShift);
        SafeCrewLooks = settings.AddToggle(SafeCrewLooksKey, "Colour-blind crew");
        MovingSea = settings.AddToggle(MovingSeaKey, "Moving sea", fallback: true);
        // The Display page is full; the Sound page has room.
        PauseWhenLeft = settings.AddToggle(PauseWhenLeftKey, "Pause when unfocused", fallback: true, page: SettingsPage.Sound);
        // The stick and a modal screen's focus follow the steering keys; the speed-up button holds on its key.
        settings.Bindings.Directions = new DirectionActions(SteerUp, SteerDown, SteerLeft, SteerRight);
        settings.Bindings.Hold = SpeedUp;
    }

    public InputAction SteerUp { get; }
    public InputAction SteerDown { get; }
    public InputAction SteerLeft { get; }
    public InputAction SteerRight { get; }
    public InputAction Fire { get; }
    public InputAction AutoFire { get; }
    public InputAction SpeedUp { get; }

    /// <summary>Crew kinds drawn in colours that stay apart for colour-blind eyes, each with a badge shape of its own.</summary>
    public ToggleSetting SafeCrewLooks { get; }

    /// <summary>The sea's drifting light and the ships' wakes; off, the water stands still for players whom motion troubles.</summary>
    public ToggleSetting MovingSea { get; }

    /// <summary>A round pauses when the window loses focus or is minimised; off, it plays on behind other windows.</summary>
    public ToggleSetting PauseWhenLeft { get; }

    public static GameControls Register(PlayerSettings settings) => new(settings);
}
