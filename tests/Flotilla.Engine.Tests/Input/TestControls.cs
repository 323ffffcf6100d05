using Flotilla.Engine.Input;
using Flotilla.Engine.Settings;

namespace Flotilla.Engine.Tests.Input;

/// <summary>
/// What a game would register, for the engine's own tests: four ways (WASD, each keeping its arrow), a shot
/// (J, keeping both Ctrls), a switch (F) and a hold (Space, keeping Left Shift), plus a toggle on each
/// settings page that takes them.
/// </summary>
internal sealed class TestControls
{
    private TestControls(Func<string, string, Key, Key[], InputAction> add, InputBindings bindings)
    {
        Up = add("Up", "Go up", Key.W, [Key.Up]);
        Down = add("Down", "Go down", Key.S, [Key.Down]);
        Left = add("Left", "Go left", Key.A, [Key.Left]);
        Right = add("Right", "Go right", Key.D, [Key.Right]);
        Shoot = add("Shoot", "Shoot", Key.J, [Key.LeftControl, Key.RightControl]);
        Switch = add("Switch", "Switch", Key.F, []);
        Boost = add("Boost", "Boost", Key.Space, [Key.LeftShift]);
        bindings.Directions = new DirectionActions(Up, Down, Left, Right);
        bindings.Hold = Boost;
    }

    public InputAction Up { get; }
    public InputAction Down { get; }
    public InputAction Left { get; }
    public InputAction Right { get; }
    public InputAction Shoot { get; }
    public InputAction Switch { get; }
    public InputAction Boost { get; }
    public ToggleSetting? BigLabels { get; private init; }
    public ToggleSetting? Voices { get; private init; }

    public static TestControls On(InputBindings bindings) => new(bindings.Register, bindings);

    public static TestControls On(PlayerSettings settings) => new(settings.AddAction, settings.Bindings)
    {
        BigLabels = settings.AddToggle("BigLabels", "Big labels"),
        Voices = settings.AddToggle("Voices", "Voices", fallback: true, SettingsPage.Sound),
    };
}
