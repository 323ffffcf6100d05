namespace Flotilla.Gameplay.Ship.Assets;

/// <summary>How a cannonball flies: the gun's wait between shots, its speed and how long it lives.</summary>
public sealed class Projectile
{
    public float Cooldown = 0.5f;
    public float Speed = 20f;
    public float Lifetime = 1.5f;
}
