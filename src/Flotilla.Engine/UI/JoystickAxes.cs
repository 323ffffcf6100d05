/*
 * Chooses which component a joystick's direction loses before its length is capped at 1.
 */
namespace Flotilla.Engine.UI;

public enum JoystickAxes
{
    Both,
    Horizontal,
    Vertical,
}
