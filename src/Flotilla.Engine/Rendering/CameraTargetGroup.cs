using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Rendering;

/// <summary>
/// A weighted group of targets a <see cref="CameraRig"/> frames. Targets with a positive weight on an
/// active object count; the group's centre is their weighted mean and its box holds every target's
/// circle. Write a radius through the array: <c>group.Targets[0].Radius = 20f</c>.
/// </summary>
public sealed class CameraTargetGroup : Component
{
    public CameraTarget[] Targets { get; set; } = Array.Empty<CameraTarget>();

    public void AddTarget(Transform target, float weight, float radius)
    {
        var targets = Targets;
        Array.Resize(ref targets, targets.Length + 1);
        targets[^1] = new CameraTarget(target, weight, radius);
        Targets = targets;
    }

    /// <summary>The weighted centre and the box holding every counted target's circle; false when none counts.</summary>
    public bool TryGetFraming(out Vector2 center, out Bounds2D bounds)
    {
        var sum = Vector2.Zero;
        var weights = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var targets = Targets;
        for (var i = 0; i < targets.Length; i++)
        {
            var t = targets[i];
            if (t.Target == null || t.Weight <= 0f || !t.Target.SceneObject.ActiveInHierarchy) continue;
            var p = t.Target.Position;
            var pos = new Vector2(p.X, p.Y);
            var r = new Vector2(MathF.Max(0f, t.Radius));
            sum += pos * t.Weight;
            weights += t.Weight;
            min = Vector2.Min(min, pos - r);
            max = Vector2.Max(max, pos + r);
        }
        if (weights <= 0f)
        {
            center = default;
            bounds = default;
            return false;
        }
        center = sum / weights;
        bounds = new Bounds2D(min, max);
        return true;
    }
}
