namespace Flotilla.Engine.Scenes;

/// <summary>Which per-frame methods a component type overrides; found once per type.</summary>
[Flags]
internal enum ComponentPhases
{
    None = 0,
    FixedUpdate = 1,
    Update = 2,
    LateUpdate = 4,
}
