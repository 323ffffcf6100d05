using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI;

/// <summary>
/// Marks the control that sets the interface size: while the mouse is on it (over it or pressing it), the
/// UI keeps laying out at the size it had, so "+" stays under the pointer for the next click; the new size
/// applies once the pointer lets go of the control. Keys and pads change it at once.
/// </summary>
public sealed class UiScaleHold : Component
{
}
