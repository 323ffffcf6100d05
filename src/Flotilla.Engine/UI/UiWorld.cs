using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Settings;

namespace Flotilla.Engine.UI;

/// <summary>
/// The scene's UI: its canvases, what to draw and in which order, the pointer-over-UI query, focus, and
/// the routing of pointer, keyboard and gamepad input to buttons and joysticks.
/// <para>The scene calls it at the start of every frame, before the fixed steps and whatever the time
/// scale: it lays everything out, routes input (handlers run then, so game components see this
/// frame's presses in their fixed updates and updates) and moves the joysticks. At the end of the frame it
/// lays out again, so <see cref="Graphics"/> holds this frame's places for the host to draw.</para>
/// <para>Pointers: while the input holds touches, each touch is a pointer and the mouse is ignored;
/// otherwise the mouse's left button is the pointer. A press on a handler (a button, or any component with
/// a pointer handler) goes to the nearest one at or above the topmost raycast-target graphic under it; a
/// press over no UI takes a free joystick. Up goes to the object that got the down, wherever the pointer
/// is; a click needs the release over that same object.</para>
/// <para>Drawing, for a host: after the scene's step, walk <see cref="Graphics"/> in order. Each graphic's
/// <see cref="Graphic.Rect"/> gives <see cref="RectTransform.ScreenPivot"/>, <see cref="RectTransform.ScreenSize"/>,
/// <see cref="RectTransform.Pivot"/> (y up: a y-down sprite origin is (Pivot.X, 1 − Pivot.Y)) and
/// <see cref="RectTransform.ScreenRotation"/> (counter-clockwise degrees), or just
/// <see cref="RectTransform.ScreenRect"/> when unrotated; colour is <see cref="Graphic.DrawColor"/>. An
/// <see cref="Image"/> adds its sprite and fill, a <see cref="Text"/> its string, pixel size and alignment.
/// Joysticks draw through their base and handle images, shown only while held.</para>
/// </summary>
public sealed class UiWorld
{
    private const int MaxTouches = 10;

    private readonly List<Canvas> _canvases = new();
    private readonly List<Graphic> _graphics = new();
    private readonly List<Button> _buttons = new();
    // The canvas each of _buttons is under, at the same index.
    private readonly List<Canvas> _buttonCanvases = new();
    private readonly List<Joystick> _joysticks = new();
    private readonly List<UiRect> _covers = new();
    private readonly UiPointer _mouse = new() { Id = PointerEventData.MouseId };
    private readonly UiPointer[] _touches = new UiPointer[MaxTouches];
    private readonly UiFocus _focus = new();
    private readonly CallbackErrors _errors;
    private readonly PlayerSettings _settings;
    private Action<Key>? _keyCapture;
    private Button? _holdTarget;
    private bool _clicked;
    private int _firstLiveGraphic;
    private float _layoutUiScale = -1f;

    internal UiWorld(CallbackErrors errors, PlayerSettings settings)
    {
        _errors = errors;
        _settings = settings;
        for (var i = 0; i < MaxTouches; i++) _touches[i] = new UiPointer();
    }

    /// <summary>Live canvases, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>Every live graphic under a live canvas, back to front, from the last layout.</summary>
    public IReadOnlyList<Graphic> Graphics => _graphics;

    /// <summary>
    /// The buttons a player can reach, from the last layout: every live button under the topmost modal
    /// canvas and those drawn above it (under every canvas when none is modal), back to front.
    /// </summary>
    public IReadOnlyList<Button> ReachableButtons => _buttons;

    /// <summary>Window pixels (y down) that live <see cref="ScreenCover"/>s cover, from the last layout.</summary>
    public IReadOnlyList<UiRect> Covers => _covers;

    /// <summary>The central box no cover overlaps (see <see cref="SafeAreaRule"/>), window pixels y down, from the last layout.</summary>
    public UiRect SafeArea { get; private set; }

    /// <summary>The interface size the last layout used: the setting's, or the one it had while the mouse holds the control that sets it.</summary>
    public float LayoutUiScale => _layoutUiScale;

    /// <summary>Whether a modal canvas is up: input reaches only it and what is drawn above it.</summary>
    public bool IsModal { get; private set; }

    /// <summary>Whether the main pointer (the mouse, or the first touch) was over a UI element this frame.</summary>
    public bool IsPointerOverUI { get; private set; }

    /// <summary>The button with the keyboard and gamepad focus, if any.</summary>
    public Button? Focused => _focus.Current;

    /// <summary>Whether a window pixel (y down) is over a raycast-target graphic, by the last layout.</summary>
    public bool IsOverUI(Vector2 pixel) => IsModal || TopmostAt(pixel) != null;

    /// <summary>Whether the next key pressed goes to a waiting <see cref="CaptureNextKey"/> instead of the buttons.</summary>
    public bool IsCapturingKey => _keyCapture != null;

    /// <summary>
    /// Hands the next key pressed to <paramref name="onKey"/>, once; that frame's keys move no focus and click
    /// nothing. Pointers go on working. A second call replaces the first.
    /// </summary>
    public void CaptureNextKey(Action<Key> onKey) => _keyCapture = onKey;

    public void CancelKeyCapture() => _keyCapture = null;

    /// <summary>Gives the focus to a button (null clears it); one that cannot take it is ignored.</summary>
    public void Focus(Button? button) => _focus.Set(button);

    /// <summary>Raised for every press a player makes on a button (a tap, a click, Enter on the focused one) and every <see cref="Press"/>.</summary>
    public event Action? ButtonPressed;

    /// <summary>Raised when the player's keys or pad move the focus to another button, and on a <see cref="MoveFocus"/> that moves it.</summary>
    public event Action? FocusMoved;

    /// <summary>Presses a button as a player's tap would, heard as one; nothing happens while it is not interactable or not live.</summary>
    public void Press(Button button)
    {
        if (button.CanClick) Click(button);
    }

    /// <summary>Moves the focus to a button as the player's keys would, heard as a move when it lands somewhere new.</summary>
    public void MoveFocus(Button button)
    {
        var before = _focus.Current;
        _focus.Set(button);
        if (_focus.Current != before && _focus.Current != null) FocusMoved?.Invoke();
    }

    /// <summary>Lays out every canvas for the input's screen size; the host may call it again before drawing.</summary>
    public void Refresh(InputState input)
    {
        SortCanvases();
        _graphics.Clear();
        _buttons.Clear();
        _buttonCanvases.Clear();
        _covers.Clear();
        var modal = TopModal();
        IsModal = modal >= 0;
        _firstLiveGraphic = 0;
        if (_layoutUiScale < 0f || !MouseHoldsUiScale()) _layoutUiScale = _settings.UiScale;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            canvas.Layout(input.ScreenWidth, input.ScreenHeight, _layoutUiScale);
            if (i == modal) _firstLiveGraphic = _graphics.Count;
            var buttonsBefore = _buttons.Count;
            Collect(canvas.SceneObject);
            VisitChildren(canvas.Rect);
            // Buttons under a modal canvas are drawn but cannot be reached.
            if (i < modal) _buttons.RemoveRange(buttonsBefore, _buttons.Count - buttonsBefore);
            for (var b = _buttonCanvases.Count; b < _buttons.Count; b++) _buttonCanvases.Add(canvas);
        }
        SafeArea = SafeAreaRule.Compute(input.ScreenWidth, input.ScreenHeight, _covers);
    }

    private bool MouseHoldsUiScale() => _mouse.InUse && (HoldsUiScale(_mouse.Hovered) || HoldsUiScale(_mouse.Pressed));

    private static bool HoldsUiScale(SceneObject? obj)
    {
        if (obj == null || !obj.ActiveInHierarchy) return false;
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (t.SceneObject.GetComponent<UiScaleHold>() != null) return true;
        }
        return false;
    }

    private int TopModal()
    {
        for (var i = _canvases.Count - 1; i >= 0; i--)
        {
            if (_canvases[i].Modal) return i;
        }
        return -1;
    }

    internal void BeginFrame(Scene scene)
    {
        var input = scene.Input;
        Refresh(input);
        _clicked = false;
        RoutePointers(input);
        // A click may have opened or closed a screen: the keys see the buttons as they are now.
        if (_clicked) Refresh(input);
        KeepFocus();
        if (!RouteCapture(input))
        {
            var holdTaken = RouteHold(input);
            var focusedBefore = _focus.Current;
            var submitted = _focus.Route(input, _buttons, holdTaken, IsModal, out var adjust);
            if (_focus.Current != focusedBefore && _focus.Current != null) FocusMoved?.Invoke();
            if (submitted != null) Click(submitted);
            if (adjust != 0 && _focus.Current is { } adjusted) Adjust(adjusted, adjust);
        }
        if (!IsModal)
        {
            for (var i = 0; i < _joysticks.Count; i++) _joysticks[i].ReadDevices(input);
        }
        ApplyLooks();
    }

    private void ApplyLooks()
    {
        var focused = _focus.Current;
        for (var i = 0; i < _buttons.Count; i++) _buttons[i].ApplyLook(_buttons[i] == focused);
    }

    internal void EndFrame(Scene scene)
    {
        Refresh(scene.Input);
        KeepFocus();
        // What is drawn this frame shows where the focus is now.
        ApplyLooks();
    }

    /// <summary>
    /// The screen on top keeps one of its buttons focused: when the focus is lost (a pause, a video or a
    /// question closed over it, a reload) it goes back to the screen's button focused last, or else to
    /// its first. Overlays that are not screens, and a round's own controls, take no focus by themselves.
    /// </summary>
    private void KeepFocus()
    {
        var current = _focus.Current;
        if (current != null && _buttons.Contains(current)) return;
        Canvas? top = null;
        for (var i = _buttons.Count - 1; i >= 0 && top == null; i--)
        {
            if (UiFocus.CanFocus(_buttons[i])) top = _buttonCanvases[i];
        }
        if (top is not { KeepsFocus: true }) return;
        var recalled = _focus.Recall(_buttons, _buttonCanvases, top);
        if (recalled != null)
        {
            _focus.Set(recalled);
            return;
        }
        for (var i = 0; i < _buttons.Count; i++)
        {
            if (_buttonCanvases[i] != top || !UiFocus.CanFocus(_buttons[i])) continue;
            _focus.Set(_buttons[i]);
            return;
        }
    }

    internal void AddCanvas(Canvas canvas) => _canvases.Add(canvas);

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    internal void AddJoystick(Joystick joystick) => _joysticks.Add(joystick);

    internal void RemoveJoystick(Joystick joystick) => _joysticks.Remove(joystick);

    // Layout ---------------------------------------------------------------------------------------

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the list is tiny and almost always sorted.
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(Canvas a, Canvas b) => a.SortOrder < b.SortOrder || (a.SortOrder == b.SortOrder && a.Id < b.Id);

    /// <param name="parentArranged">The parent is a stack arranged in this walk, and arranging it arranged the stacks among its children.</param>
    private void VisitChildren(RectTransform parent, bool parentArranged = false)
    {
        var children = parent.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var obj = children[i].SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            var rect = obj.GetComponent<RectTransform>();
            if (rect == null) continue;
            var stack = obj.GetComponent<UiStack>();
            var arranged = stack != null && stack.Enabled;
            if (arranged && !parentArranged) stack!.Arrange();
            rect.Layout(parent);
            Collect(obj);
            VisitChildren(rect, arranged);
        }
    }

    private void Collect(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (c is Graphic g)
            {
                g.DrawOrder = _graphics.Count;
                _graphics.Add(g);
            }
            else if (c is Button b) _buttons.Add(b);
            else if (c is ScreenCover cover) _covers.Add(cover.CoveredRect);
        }
    }

    // Pointers -------------------------------------------------------------------------------------

    private void RoutePointers(InputState input)
    {
        if (input.TouchCount > 0 || AnyTouchInUse())
        {
            if (_mouse.InUse) EndPointer(_mouse, canceled: true);
            RouteTouches(input);
            IsPointerOverUI = input.TouchCount > 0 && IsOverUI(input.GetTouch(0).Position);
            return;
        }
        _mouse.InUse = true;
        Track(_mouse, input.PointerPosition, input.IsMouseButtonDown(MouseButton.Left), canceled: false);
        IsPointerOverUI = _mouse.OverUI;
    }

    private void RouteTouches(InputState input)
    {
        for (var i = 0; i < MaxTouches; i++) _touches[i].Seen = false;
        for (var t = 0; t < input.TouchCount; t++)
        {
            var touch = input.GetTouch(t);
            var pointer = TouchPointer(touch.Id);
            if (pointer == null) continue;
            pointer.Seen = true;
            var down = touch.Phase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;
            Track(pointer, touch.Position, down, touch.Phase == TouchPhase.Canceled);
            if (!down) EndPointer(pointer, canceled: false);
        }
        // A finger the host stopped reporting is gone without a proper release.
        for (var i = 0; i < MaxTouches; i++)
        {
            if (_touches[i].InUse && !_touches[i].Seen) EndPointer(_touches[i], canceled: true);
        }
    }

    private UiPointer? TouchPointer(int id)
    {
        UiPointer? free = null;
        for (var i = 0; i < MaxTouches; i++)
        {
            var p = _touches[i];
            if (p.InUse && p.Id == id) return p;
            if (!p.InUse) free ??= p;
        }
        if (free == null) return null;
        free.Clear();
        free.InUse = true;
        free.Id = id;
        return free;
    }

    private bool AnyTouchInUse()
    {
        for (var i = 0; i < MaxTouches; i++)
        {
            if (_touches[i].InUse) return true;
        }
        return false;
    }

    private void Track(UiPointer p, Vector2 position, bool down, bool canceled)
    {
        p.Position = position;
        var top = TopmostAt(position);
        p.OverUI = top != null || IsModal;
        var target = top == null ? null : HandlerAbove(top.SceneObject);
        if (target != p.Hovered)
        {
            if (p.Hovered != null) SendExit(p.Hovered, p.EventData);
            p.Hovered = target;
            if (target != null) SendEnter(target, p.EventData);
        }
        if (down && !p.Down) PressBegan(p, target);
        else if (!down && p.Down) PressEnded(p, canceled);
        else if (down && p.Joystick != null && p.Joystick.IsHeldBy(p.Id)) p.Joystick.Drag(position);
    }

    private void PressBegan(UiPointer p, SceneObject? target)
    {
        p.Down = true;
        p.PressPosition = p.Position;
        if (p.OverUI)
        {
            p.Pressed = target;
            if (target != null) SendDown(target, p.EventData);
            return;
        }
        p.Joystick = FreeJoystick();
        p.Joystick?.Press(p.Id, p.Position);
    }

    private void PressEnded(UiPointer p, bool canceled)
    {
        p.Down = false;
        var pressed = p.Pressed;
        p.Pressed = null;
        if (pressed != null)
        {
            SendUp(pressed, p.EventData);
            if (!canceled && pressed == p.Hovered && Accepts(pressed) && pressed.GetComponent<Button>() is { } button) Click(button);
        }
        p.Joystick?.Release(p.Id);
        p.Joystick = null;
    }

    /// <summary>Releases a pointer and forgets it; a touch also leaves whatever it was over.</summary>
    private void EndPointer(UiPointer p, bool canceled)
    {
        if (p.Down) PressEnded(p, canceled);
        if (p.Hovered != null) SendExit(p.Hovered, p.EventData);
        p.Clear();
    }

    private Joystick? FreeJoystick()
    {
        for (var i = 0; i < _joysticks.Count; i++)
        {
            if (_joysticks[i].IsFree) return _joysticks[i];
        }
        return null;
    }

    private Graphic? TopmostAt(Vector2 pixel)
    {
        for (var i = _graphics.Count - 1; i >= _firstLiveGraphic; i--)
        {
            var g = _graphics[i];
            if (g.RaycastTarget && g.IsActiveAndEnabled && g.Rect.ContainsPixel(pixel)) return g;
        }
        return null;
    }

    /// <summary>The nearest object at or above <paramref name="obj"/> that hears pointers, if it accepts them now.</summary>
    private static SceneObject? HandlerAbove(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
        {
            if (HasHandler(t.SceneObject)) return Accepts(t.SceneObject) ? t.SceneObject : null;
        }
        return null;
    }

    private static bool HasHandler(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsActiveAndEnabled && c is IPointerDownHandler or IPointerUpHandler or IPointerEnterHandler or IPointerExitHandler) return true;
        }
        return false;
    }

    /// <summary>Live, and not behind a button that is switched to non-interactable.</summary>
    private static bool Accepts(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return false;
        var button = obj.GetComponent<Button>();
        return button == null || !button.IsActiveAndEnabled || button.Interactable;
    }

    // Keyboard and gamepad ---------------------------------------------------------------------------

    /// <summary>True while a key capture waits or takes this frame's key.</summary>
    private bool RouteCapture(InputState input)
    {
        if (_keyCapture == null) return false;
        if (!input.TryGetPressedKey(out var key)) return true;
        var onKey = _keyCapture;
        _keyCapture = null;
        try { onKey(key); }
        catch (Exception e) when (_errors.Swallow(onKey.Target ?? this, "CaptureNextKey", e)) { }
        return true;
    }

    /// <summary>Drives the hold-bound button from the hold action; true when such a button took the keys.</summary>
    private bool RouteHold(InputState input)
    {
        if (_holdTarget != null && !input.IsHoldDown)
        {
            var released = _holdTarget;
            _holdTarget = null;
            if (released.SceneObject.ActiveInHierarchy) SendUp(released.SceneObject, HoldData());
        }
        var bound = HoldButton();
        if (bound != null && _holdTarget == null && input.WasHoldPressed)
        {
            _holdTarget = bound;
            SendDown(bound.SceneObject, HoldData());
        }
        return bound != null || _holdTarget != null;
    }

    private Button? HoldButton()
    {
        for (var i = 0; i < _buttons.Count; i++)
        {
            var b = _buttons[i];
            if (b.BindToHoldAction && b.Interactable) return b;
        }
        return null;
    }

    private static PointerEventData HoldData() => new(PointerEventData.HoldId, Vector2.Zero, Vector2.Zero);

    // Delivery: a handler that throws is treated like any other component callback. ----------------

    private void Click(Button button)
    {
        _clicked = true;
        if (button.CanClick) ButtonPressed?.Invoke();
        try { button.Click(); }
        catch (Exception e) when (_errors.Swallow(button, "OnClick", e)) { }
    }

    private void Adjust(Button button, int step)
    {
        try { button.Adjust(step); }
        catch (Exception e) when (_errors.Swallow(button, "OnAdjust", e)) { }
    }

    private void SendDown(SceneObject obj, PointerEventData data)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsActiveAndEnabled || components[i] is not IPointerDownHandler h) continue;
            try { h.OnPointerDown(data); }
            catch (Exception e) when (_errors.Swallow(h, nameof(IPointerDownHandler.OnPointerDown), e)) { }
        }
    }

    private void SendUp(SceneObject obj, PointerEventData data)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsActiveAndEnabled || components[i] is not IPointerUpHandler h) continue;
            try { h.OnPointerUp(data); }
            catch (Exception e) when (_errors.Swallow(h, nameof(IPointerUpHandler.OnPointerUp), e)) { }
        }
    }

    private void SendEnter(SceneObject obj, PointerEventData data)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsActiveAndEnabled || components[i] is not IPointerEnterHandler h) continue;
            try { h.OnPointerEnter(data); }
            catch (Exception e) when (_errors.Swallow(h, nameof(IPointerEnterHandler.OnPointerEnter), e)) { }
        }
    }

    private void SendExit(SceneObject obj, PointerEventData data)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (!components[i].IsActiveAndEnabled || components[i] is not IPointerExitHandler h) continue;
            try { h.OnPointerExit(data); }
            catch (Exception e) when (_errors.Swallow(h, nameof(IPointerExitHandler.OnPointerExit), e)) { }
        }
    }
}
