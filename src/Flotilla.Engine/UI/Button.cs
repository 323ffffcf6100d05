using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI;

/// <summary>
/// A pressable UI object. A click is a pointer pressed and released over it, or Enter (Space, gamepad A)
/// while it has the focus. Pointer enter, down, up and exit reach every <c>IPointer…Handler</c> component on
/// its object; while it is not <see cref="Interactable"/> it hears nothing, never clicks and shows its
/// disabled look, but still blocks the pointer. It needs a raycast-target graphic on its object or below
/// to be hit. Its look tints <see cref="TargetGraphic"/> (the graphic on its object unless set).
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _hovered;
    private bool _pointerDown;
    private bool _holdDown;

    public SceneEvent OnClick { get; } = new();

    /// <summary>
    /// Heard instead of moving the focus when the focused button is <see cref="Adjustable"/> and left or
    /// right is pressed: −1 for left, +1 for right (a slider's row).
    /// </summary>
    public SceneEvent<int> OnAdjust { get; } = new();

    /// <summary>Left and right change this button's value while it has the focus, instead of moving the focus.</summary>
    public bool Adjustable { get; set; }

    public bool Interactable { get; set; } = true;

    /// <summary>Reachable by Tab, arrows and the d-pad.</summary>
    public bool Navigable { get; set; } = true;

    /// <summary>Space, Left Shift and gamepad A press and release it like a held pointer (the speed-up button), instead of moving focus clicks.</summary>
    public bool BindToHoldAction { get; set; }

    public Graphic? TargetGraphic { get; set; }

    public Color NormalColor { get; set; } = Color.White;
    public Color HighlightedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color PressedColor { get; set; } = new(0.72f, 0.72f, 0.72f);
    public Color SelectedColor { get; set; } = new(0.92f, 0.92f, 0.92f);
    public Color DisabledColor { get; set; } = new(0.6f, 0.6f, 0.6f, 0.5f);

    /// <summary>The look shown since the last UI pass.</summary>
    public ButtonLook Look { get; private set; }

    /// <summary>
    /// Whether it had the keyboard and gamepad focus at the last UI pass. A host draws a ring round the
    /// focused button whatever its look, so the focus never hides under the pointer's hover.
    /// </summary>
    public bool HasFocus { get; private set; }

    /// <summary>Whether a click or a step does anything now: the button is interactable and live.</summary>
    public bool CanClick => Interactable && IsActiveAndEnabled;

    /// <summary>Clicks the button from code, as a tap would; nothing happens while it cannot be clicked.</summary>
    public void Click()
    {
        if (CanClick) OnClick.Invoke();
    }

    /// <summary>Steps the button's value from code, as left or right would; nothing happens while it is not interactable or not live.</summary>
    public void Adjust(int step)
    {
        if (CanClick) OnAdjust.Invoke(step);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (eventData.PointerId == PointerEventData.HoldId) _holdDown = true;
        else _pointerDown = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == PointerEventData.HoldId) _holdDown = false;
        else _pointerDown = false;
    }

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => _hovered = true;

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => _hovered = false;

    protected internal override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    // Switching the button off drops every look it held, as a fresh press would find it.
    protected internal override void OnDisable()
    {
        _hovered = _pointerDown = _holdDown = HasFocus = false;
        Look = ButtonLook.Normal;
        if (TargetGraphic != null) TargetGraphic.Tint = NormalColor;
    }

    internal void ApplyLook(bool focused)
    {
        HasFocus = focused;
        Look = !Interactable ? ButtonLook.Disabled
            : (_pointerDown && _hovered) || _holdDown ? ButtonLook.Pressed
            : _hovered ? ButtonLook.Highlighted
            : focused ? ButtonLook.Selected
            : ButtonLook.Normal;
        if (TargetGraphic != null) TargetGraphic.Tint = ColorOf(Look);
    }

    private Color ColorOf(ButtonLook look) => look switch
    {
        ButtonLook.Disabled => DisabledColor,
        ButtonLook.Pressed => PressedColor,
        ButtonLook.Highlighted => HighlightedColor,
        ButtonLook.Selected => SelectedColor,
        _ => NormalColor,
    };
}
