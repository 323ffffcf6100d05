/*
 * Identifies mouse buttons by values from zero, which InputState uses as array indexes.
 */
namespace Flotilla.Engine.Input;

public enum MouseButton
{
    Left,
    Right,
    Middle,
}
