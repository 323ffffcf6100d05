using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Ship;

/// <summary>A ship's hull: a rock or a cannonball on it breaks the whole ship at once.</summary>
public sealed class Ship : Component
{
    public event Action? OnShipBroken;

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!IsActiveAndEnabled) return;
        if (collision.BodyObject.CompareTag(Tags.Collectable)) return;
        var other = collision.Collider.SceneObject;
        if (other.CompareTag(Tags.Obstacle) || other.CompareTag(Tags.Projectile)) OnShipBroken?.Invoke();
    }
}
