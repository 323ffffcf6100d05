namespace Flotilla.Engine.Scenes;

/// <summary>Which per-frame methods and contact callbacks a component type overrides; found once per type.</summary>
[Flags]
internal enum ComponentPhases
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
    PerFrame = FixedUpdate | Update | LateUpdate,
    /// <summary>Trigger enter or exit: only such components hear a trigger's callbacks.</summary>
    Triggers = 8,
    /// <summary>Collision enter or exit.</summary>
    Collisions = 16,
}
