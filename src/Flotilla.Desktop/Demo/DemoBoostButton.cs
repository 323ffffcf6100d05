using Flotilla.Desktop.Audio;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;

namespace Flotilla.Desktop.Demo;

/// <summary>Doubles the ship's speed while held (pointer, Space, Left Shift or gamepad A); clicks sound and count.</summary>
public sealed class DemoBoostButton : Component, IPointerDownHandler, IPointerUpHandler
{
    public DemoMarker? Ship { get; set; }
    public SoundBank? Sound { get; set; }
    public Text? Counter { get; set; }

    public int Clicks { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Ship != null) Ship.Boost = 2f;
        Sound?.Play("booster", 0.6f);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (Ship != null) Ship.Boost = 1f;
    }

    /// <summary>Wired to the button's click.</summary>
    public void Clicked()
    {
        Clicks++;
        Counter?.SetValue(Clicks);
        Sound?.Play("click");
    }
}
