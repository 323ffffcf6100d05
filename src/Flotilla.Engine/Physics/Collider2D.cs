using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Physics;

/// <summary>Base of the collider components. (Placeholder until the physics module lands.)</summary>
public abstract class Collider2D : Component
{
    public bool IsTrigger { get; set; }
}
