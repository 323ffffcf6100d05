using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Rendering;

/// <summary>One framed target of a <see cref="CameraTargetGroup"/>: kept in view with a margin of <see cref="Radius"/> world units.</summary>
public struct CameraTarget
{
    public CameraTarget(Transform? target, float weight, float radius)
    {
        Target = target;
        Weight = weight;
        Radius = radius;
    }

    public Transform? Target;
    public float Weight;
    public float Radius;
}
