namespace Flotilla.Engine.Physics;

/// <summary>What a contact callback is told about the other party. (Placeholder until the physics module lands.)</summary>
public sealed class Collision2D
{
}
