namespace Flotilla.Engine.UI;

/// <summary>Which look a button shows this frame; its tint follows.</summary>
public enum ButtonLook
{
    Normal,
    Highlighted,
    Pressed,
    Selected,
    Disabled,
}
