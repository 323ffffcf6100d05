using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI;

/// <summary>Shows a value 0–1: a fill image's amount and, if set, a handle slid along the slider's width.</summary>
public sealed class Slider : Component
{
    private float _value;

    public Image? Fill { get; set; }

    public RectTransform? Handle { get; set; }

    /// <summary>0–1; values outside are clamped, NaN reads as 0.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Show();
        }
    }

    protected internal override void Awake() => Show();

    private void Show()
    {
        if (Fill != null) Fill.FillAmount = _value;
        if (Handle == null) return;
        Handle.AnchorMin = new(_value, Handle.AnchorMin.Y);
        Handle.AnchorMax = new(_value, Handle.AnchorMax.Y);
    }
}
