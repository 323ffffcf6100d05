using System.Numerics;
using Flotilla.Engine.Input;

namespace Flotilla.Engine.UI;

/// <summary>
/// Keyboard and gamepad focus among the live, interactable, navigable buttons. Tab (Shift+Tab back) walks
/// them in drawing order; arrows and the d-pad move to the nearest one that way (the first press with
/// nothing focused picks the first button), except that left and right step an adjustable button's value
/// while it has the focus; Enter clicks the focused one, and so do Space and gamepad A
/// unless a hold-bound button has those keys. While a modal screen is up the stick drives nothing, so the keys of
/// the bindings' direction actions, as bound, and flicks of the left stick move the focus too.
/// </summary>
internal sealed class UiFocus
{
    private const float StickFlick = 0.6f;
    // Enough to find the way back through a pause, its settings and a question over a screen's own focus.
    private const int Remembered = 8;
    private readonly Button?[] _recent = new Button?[Remembered];
    private Button? _current;
    private Vector2 _stickBefore;

    /// <summary>The focused button, or null once it can no longer hold the focus (gone, switched off, not interactable).</summary>
    public Button? Current
    {
        get => _current != null && CanFocus(_current) ? _current : null;
        private set
        {
            _current = value;
            if (value != null) Remember(value);
        }
    }

    public void Set(Button? button)
    {
        if (button == null) _current = null;
        else if (CanFocus(button)) Current = button;
    }

    /// <summary>
    /// The button focused most lately that can take the focus again and is one of <paramref name="buttons"/>
    /// on <paramref name="canvas"/> (the canvas each button is under is at the same index of <paramref name="canvases"/>).
    /// Buttons of a scene that is gone are forgotten, so they keep nothing of it alive.
    /// </summary>
    public Button? Recall(List<Button> buttons, List<Canvas> canvases, Canvas canvas)
    {
        for (var i = 0; i < Remembered; i++)
        {
            var b = _recent[i];
            if (b == null) continue;
            if (b.SceneObject.IsDestroyed)
            {
                _recent[i] = null;
                continue;
            }
            if (!CanFocus(b)) continue;
            var at = buttons.IndexOf(b);
            if (at >= 0 && canvases[at] == canvas) return b;
        }
        return null;
    }

    private void Remember(Button button)
    {
        var at = Array.IndexOf(_recent, button);
        if (at < 0) at = Remembered - 1;
        for (var i = at; i > 0; i--) _recent[i] = _recent[i - 1];
        _recent[0] = button;
    }

    /// <summary>Moves the focus for this frame's keys; returns the button to click, if any, and an adjustable button's step.</summary>
    public Button? Route(InputState input, List<Button> buttons, bool holdTaken, bool modal, out int adjust)
    {
        adjust = 0;
        if (Current == null || !buttons.Contains(Current)) Current = null;
        if (input.WasKeyPressed(Key.Tab))
        {
            var back = input.IsKeyDown(Key.LeftShift) || input.IsKeyDown(Key.RightShift);
            Current = Step(buttons, back ? -1 : 1);
        }
        else if (TryDirection(input, out var direction) || (modal && TryDirectionKeys(input, out direction)))
        {
            if (Current is { Adjustable: true } && direction.Y == 0f) adjust = direction.X > 0f ? 1 : -1;
            else Current = Current == null ? Step(buttons, 1) : Nearest(buttons, Current, direction) ?? Current;
        }
        _stickBefore = input.LeftStick;
        var submit = input.WasKeyPressed(Key.Enter)
            || (!holdTaken && (input.WasKeyPressed(Key.Space) || input.WasGamepadButtonPressed(GamepadButton.A)));
        return submit ? Current : null;
    }

    internal static bool CanFocus(Button b) => b.CanClick && b.Navigable;

    /// <summary>The next focusable button after the current one in drawing order, wrapping round.</summary>
    private Button? Step(List<Button> buttons, int by)
    {
        var count = buttons.Count;
        if (count == 0) return null;
        var start = Current == null ? (by > 0 ? -1 : 0) : buttons.IndexOf(Current);
        for (var n = 1; n <= count; n++)
        {
            var candidate = buttons[((start + by * n) % count + count) % count];
            if (CanFocus(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Window-pixel direction (y down) of this frame's navigation press, if any.</summary>
    private static bool TryDirection(InputState input, out Vector2 direction)
    {
        direction = Pressed(input, Key.Up, GamepadButton.DPadUp) ? new Vector2(0f, -1f)
            : Pressed(input, Key.Down, GamepadButton.DPadDown) ? new Vector2(0f, 1f)
            : Pressed(input, Key.Left, GamepadButton.DPadLeft) ? new Vector2(-1f, 0f)
            : Pressed(input, Key.Right, GamepadButton.DPadRight) ? new Vector2(1f, 0f)
            : Vector2.Zero;
        return direction != Vector2.Zero;
    }

    /// <summary>The direction actions' bound keys, or the left stick pushed past a flick this frame (y up on the stick).</summary>
    private bool TryDirectionKeys(InputState input, out Vector2 direction)
    {
        var stick = input.LeftStick;
        var ways = input.Bindings.Directions;
        direction = BoundPressed(input, ways?.Up) || Flicked(stick.Y, _stickBefore.Y) ? new Vector2(0f, -1f)
            : BoundPressed(input, ways?.Down) || Flicked(-stick.Y, -_stickBefore.Y) ? new Vector2(0f, 1f)
            : BoundPressed(input, ways?.Left) || Flicked(-stick.X, -_stickBefore.X) ? new Vector2(-1f, 0f)
            : BoundPressed(input, ways?.Right) || Flicked(stick.X, _stickBefore.X) ? new Vector2(1f, 0f)
            : Vector2.Zero;
        return direction != Vector2.Zero;
    }

    private static bool BoundPressed(InputState input, InputAction? action) =>
        action != null && input.WasKeyPressed(input.Bindings.KeyOf(action));

    private static bool Flicked(float now, float before) => now >= StickFlick && before < StickFlick;

    private static bool Pressed(InputState input, Key key, GamepadButton pad) =>
        input.WasKeyPressed(key) || input.WasGamepadButtonPressed(pad);

    /// <summary>The focusable button ahead in <paramref name="direction"/>, straight lines winning over slants.</summary>
    private static Button? Nearest(List<Button> buttons, Button from, Vector2 direction)
    {
        var origin = CenterOf(from);
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b == from || !CanFocus(b)) continue;
            var offset = CenterOf(b) - origin;
            var ahead = Vector2.Dot(offset, direction);
            if (ahead <= 0.5f) continue;
            var aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = ahead + 2f * aside;
            if (score < bestScore) { bestScore = score; best = b; }
        }
        return best;
    }

    private static Vector2 CenterOf(Button b) => b.SceneObject.GetComponent<RectTransform>()?.ScreenRect.Center ?? Vector2.Zero;
}
