using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Ship;

/// <summary>The hold-to-speed-up button: announces when it is pressed and when it is let go or left.</summary>
public sealed class SpeedUpButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerExitHandler
{
    public BoolEvent OnSpeedUpButtonStateChanged = null!;

    private Button? _button;
    private bool isPresed;

    public bool IsPressed => isPresed;

    protected override void Awake() => _button = GetComponent<Button>();

    public void UpdateEnabledState(bool isEnabled) { }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (isPresed) return;
        OnSpeedUpButtonStateChanged.Raise(true);
        isPresed = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!isPresed) return;
        OnSpeedUpButtonStateChanged.Raise(false);
        isPresed = false;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (!isPresed) return;
        OnSpeedUpButtonStateChanged.Raise(false);
        if (_button != null)
        {
            // Dropping and restoring the button clears its pressed look.
            _button.Enabled = false;
            _button.Enabled = true;
        }
        isPresed = false;
    }
}
