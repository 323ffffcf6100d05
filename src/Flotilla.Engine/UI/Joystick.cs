using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI;

/// <summary>
/// The floating on-screen stick. A press that starts outside every UI element (mouse or touch) takes it:
/// the base appears there and the handle follows the pointer up to <see cref="HandleRange"/> canvas units
/// away; the direction is that offset over the range, at most 1 long, zero inside <see cref="DeadZone"/>.
/// While no pointer holds it, the keys of the bindings' direction actions (diagonals normalised) or else
/// the gamepad's left stick
/// (past <see cref="StickDeadZone"/>) give the direction. Directions run y up.
/// <para>The UI updates it at the start of every frame, before fixed updates. <see cref="Base"/> and
/// <see cref="Handle"/> are optional images' rects, siblings under the joystick's own rect: they are shown
/// at the press while it is held and hidden otherwise.</para>
/// </summary>
public sealed class Joystick : Component
{
    private const int NoPointer = int.MinValue;

    private int _pointerId = NoPointer;
    private Vector2 _basePixel;
    private Vector2 _handlePixel;

    /// <summary>Handle travel in canvas units (pixels at the reference resolution).</summary>
    public float HandleRange { get; set; } = 100f;

    /// <summary>Share of the range below which a drag reads as zero.</summary>
    public float DeadZone { get; set; } = 0.1f;

    /// <summary>Share of the gamepad stick's travel below which it reads as zero.</summary>
    public float StickDeadZone { get; set; } = 0.2f;

    public JoystickAxes Axes { get; set; } = JoystickAxes.Both;

    public bool UseKeyboard { get; set; } = true;
    public bool UseGamepad { get; set; } = true;

    public RectTransform? Base { get; set; }
    public RectTransform? Handle { get; set; }

    /// <summary>The current input, length at most 1, y up.</summary>
    public Vector2 Direction { get; private set; }

    public float Horizontal => Direction.X;
    public float Vertical => Direction.Y;

    /// <summary>A pointer holds the stick; base and handle are shown only then.</summary>
    public bool Visible => _pointerId != NoPointer;

    /// <summary>Where the press began, in window pixels (y down).</summary>
    public Vector2 BasePixel => _basePixel;

    /// <summary>Where the handle is drawn, in window pixels (y down).</summary>
    public Vector2 HandlePixel => _handlePixel;

    /// <summary>Clears the input and centres the handle, as on release; a pointer still down no longer moves it.</summary>
    public void Reset()
    {
        _pointerId = NoPointer;
        Direction = Vector2.Zero;
        _handlePixel = _basePixel;
        Handle?.SetPositionAtPixel(_basePixel);
        ShowParts(false);
    }

    protected internal override void OnEnable() => Scene.UI.AddJoystick(this);

    protected internal override void OnDisable()
    {
        Scene.UI.RemoveJoystick(this);
        Reset();
    }

    internal bool IsFree => _pointerId == NoPointer;

    internal bool IsHeldBy(int pointerId) => _pointerId == pointerId;

    internal void Press(int pointerId, Vector2 pixel)
    {
        _pointerId = pointerId;
        _basePixel = _handlePixel = pixel;
        Direction = Vector2.Zero;
        ShowParts(true);
        Base?.SetPositionAtPixel(pixel);
        Handle?.SetPositionAtPixel(pixel);
    }

    internal void Drag(Vector2 pixel)
    {
        var rangePixels = MathF.Max(1e-3f, HandleRange * PixelsPerUnit());
        var offset = pixel - _basePixel;
        var raw = Constrain(new Vector2(offset.X, -offset.Y) / rangePixels);
        _handlePixel = _basePixel + new Vector2(raw.X, -raw.Y) * rangePixels;
        Direction = raw.Length() < DeadZone ? Vector2.Zero : raw;
        Handle?.SetPositionAtPixel(_handlePixel);
    }

    internal void Release(int pointerId)
    {
        if (_pointerId == pointerId) Reset();
    }

    /// <summary>Keys, then the gamepad stick, while no pointer holds the stick; base and handle shown only while one does.</summary>
    internal void ReadDevices(InputState input)
    {
        ShowParts(Visible);
        if (!IsFree) return;
        var keys = UseKeyboard ? KeyDirection(input) : Vector2.Zero;
        if (keys != Vector2.Zero) { Direction = Constrain(keys); return; }
        Direction = UseGamepad && input.GamepadConnected ? StickDirection(input.LeftStick) : Vector2.Zero;
    }

    private Vector2 StickDirection(Vector2 stick)
    {
        var length = stick.Length();
        var dead = Math.Clamp(StickDeadZone, 0f, 0.99f);
        if (length <= dead || float.IsNaN(length)) return Vector2.Zero;
        // Past the dead zone the stick reads from 0 again, so small tilts move gently.
        var scaled = MathF.Min(1f, (length - dead) / (1f - dead));
        return Constrain(stick / length * scaled);
    }

    private static Vector2 KeyDirection(InputState input)
    {
        if (input.Bindings.Directions is not { } ways) return Vector2.Zero;
        var x = Axis(input, ways.Right) - Axis(input, ways.Left);
        var y = Axis(input, ways.Up) - Axis(input, ways.Down);
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private static float Axis(InputState input, InputAction action) => input.IsActionDown(action) ? 1f : 0f;

    private Vector2 Constrain(Vector2 v)
    {
        if (Axes == JoystickAxes.Horizontal) v.Y = 0f;
        else if (Axes == JoystickAxes.Vertical) v.X = 0f;
        var length = v.Length();
        return length > 1f ? v / length : v;
    }

    private float PixelsPerUnit()
    {
        var canvas = SceneObject.GetComponent<RectTransform>()?.Canvas ?? GetComponentInParent<Canvas>();
        return canvas?.ScaleFactor ?? 1f;
    }

    private void ShowParts(bool visible)
    {
        Base?.SceneObject.SetActive(visible);
        Handle?.SceneObject.SetActive(visible);
    }
}
