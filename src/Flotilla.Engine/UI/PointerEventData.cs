using System.Numerics;

namespace Flotilla.Engine.UI;

/// <summary>
/// What a pointer handler is told: which pointer (a touch id, <see cref="MouseId"/>, or <see cref="HoldId"/>
/// for the keyboard and gamepad hold action), where it is and where its press began, in window pixels (y down).
/// </summary>
public readonly record struct PointerEventData(int PointerId, Vector2 Position, Vector2 PressPosition)
{
    public const int MouseId = -1;
    public const int HoldId = -2;
}
