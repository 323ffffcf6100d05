namespace Flotilla.Engine.Physics;

/// <summary>A force acts over the coming step (scaled by its length); an impulse acts at once.</summary>
public enum ForceMode2D
{
    Force,
    Impulse,
}
