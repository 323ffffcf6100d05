using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Ship;

/// <summary>
/// The player's trigger: while a round runs the ship fires on its own, or, with auto-fire switched off
/// (its key, F unless rebound, or the gamepad's Y; remembered between runs), while the fire key (J unless
/// rebound, or Ctrl), the right mouse button or the right trigger is held. Each gun's cooldown sets the pace.
/// </summary>
public sealed class ShipFireControl : Component
{
    public const string AutoFireKey = "AutoFire";
    private const float TriggerThreshold = 0.5f;

    public Player? Player;
    public bool AutoFireByDefault = true;
    public InputAction FireAction = null!;
    public InputAction AutoFireAction = null!;

    public bool AutoFire { get; private set; }

    protected override void Awake()
    {
        Player ??= GetComponent<Player>();
        AutoFire = Scene.Preferences.GetInt(AutoFireKey, AutoFireByDefault ? 1 : 0) != 0;
    }

    protected override void Update()
    {
        var input = Scene.Input;
        if (input.WasActionPressed(AutoFireAction) || input.WasGamepadButtonPressed(GamepadButton.Y)) ToggleAutoFire();
    }

    /// <summary>Holds the guns whatever the trigger and auto-fire say, for as long as it is set; never stored.</summary>
    public bool HoldFire { get; set; }

    protected override void FixedUpdate()
    {
        if (Player == null || !Player.MovementEnabled || HoldFire) return;
        if (AutoFire || IsFireHeld(Scene.Input, FireAction)) Player.Shoot();
    }

    public void ToggleAutoFire()
    {
        AutoFire = !AutoFire;
        Scene.Preferences.SetInt(AutoFireKey, AutoFire ? 1 : 0);
    }

    private static bool IsFireHeld(InputState input, InputAction fire) =>
        input.IsActionDown(fire)
        || input.IsMouseButtonDown(MouseButton.Right) || input.RightTrigger > TriggerThreshold;
}
