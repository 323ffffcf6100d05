namespace Flotilla.Gameplay.Core;

/// <summary>The tags the game tests on contacts and in scene queries.</summary>
public static class Tags
{
    public const string Player = "Player";
    public const string Bot = "Bot";
    public const string Boss = "Boss";
    public const string Ship = "Ship";
    public const string Platform = "Platform";
    public const string Obstacle = "Obstacle";
    public const string Projectile = "Projectile";
    public const string Collectable = "Collectable";
    public const string Magnet = "Magnet";
}
