using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Desktop.Demo;

/// <summary>
/// The deep water beyond the arena: a patch of tiles that keeps under the camera in whole-tile steps and
/// drifts slowly, so the sea outside the docks seems to flow by.
/// </summary>
public sealed class DemoDeepWater : Component
{
    public Camera? Camera { get; set; }

    /// <summary>Units per second along x.</summary>
    public float Drift { get; set; } = 0.4f;

    protected override void LateUpdate()
    {
        if (Camera == null) return;
        var c = Camera.Transform.Position;
        var offset = (float)(Scene.Time.Time * Drift % 1.0);
        Transform.LocalPosition = new Vector3(MathF.Floor(c.X) + offset, MathF.Floor(c.Y), 1f);
    }
}
