namespace Flotilla.Gameplay.World;

/// <summary>The booster kinds; the values are what the kinds are known by.</summary>
public enum Type
{
    Unknown = 0,
    Magnet = 1,
    Zoom = 2,
    Speed = 3,
    Bomb = 4,
}
