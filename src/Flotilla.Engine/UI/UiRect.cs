using System.Numerics;

namespace Flotilla.Engine.UI;

/// <summary>An axis-aligned box in window pixels: top-left corner, y down.</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;
    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    public bool Contains(Vector2 pixel) => pixel.X >= X && pixel.X <= Right && pixel.Y >= Y && pixel.Y <= Bottom;
}
