using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Physics;

/// <summary>The scene's collision and motion world. (Placeholder until the physics module lands.)</summary>
public sealed class PhysicsWorld
{
    public PhysicsWorld(Scene scene)
    {
        Scene = scene;
    }

    public Scene Scene { get; }

    internal void Step(float dt) { _ = dt; }

    internal void DeliverContacts() { }

    internal void Clear() { }
}
