using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.UI;

/// <summary>What the UI remembers of one pointer (the mouse or a touch) between frames.</summary>
internal sealed class UiPointer
{
    public int Id;
    public bool InUse;
    public bool Seen;
    public bool Down;
    public bool OverUI;
    public Vector2 Position;
    public Vector2 PressPosition;
    public SceneObject? Hovered;
    public SceneObject? Pressed;
    public Joystick? Joystick;

    public PointerEventData EventData => new(Id, Position, PressPosition);

    public void Clear()
    {
        InUse = Seen = Down = OverUI = false;
        Hovered = Pressed = null;
        Joystick = null;
    }
}
