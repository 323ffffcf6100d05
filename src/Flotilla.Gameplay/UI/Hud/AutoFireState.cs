using Flotilla.Engine.Scenes;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.UI.Hud;

/// <summary>Says whether the guns fire on their own, and which key changes it; the text changes only when the state does.</summary>
public sealed class AutoFireState : Component
{
    public const string OnText = "Auto-fire: on (F)";
    public const string OffText = "Auto-fire: off (F) - hold J to fire";

    public ShipFireControl fireControl = null!;
    public Text label = null!;

    protected override void OnEnable() => Show();

    protected override void Update()
    {
        if ((label.Value == OnText) != fireControl.AutoFire) Show();
    }

    private void Show()
    {
        label.Value = fireControl.AutoFire ? OnText : OffText;
    }
}
