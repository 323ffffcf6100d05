using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.UI;

/// <summary>
/// The geometry both HUD pointers share: whether a target is off screen, and the arrow at the screen's
/// edge, turned towards it, kept a border in from the edges.
/// </summary>
public static class EdgeArrow
{
    public const float Border = 100f;

    public static bool IsOffScreen(Camera camera, Vector3 targetPosition) =>
        targetPosition.X <= 0f || targetPosition.Y <= 0f || targetPosition.X >= camera.PixelWidth || targetPosition.Y >= camera.PixelHeight;

    public static Vector3 GetCappedTargetScreenPosition(Camera camera, Vector3 targetScreenPosition, float border) => new(
        Math.Clamp(targetScreenPosition.X, border, MathF.Max(border, camera.PixelWidth - border)),
        Math.Clamp(targetScreenPosition.Y, border, MathF.Max(border, camera.PixelHeight - border)),
        targetScreenPosition.Z);

    /// <summary>Shows the arrow at the edge, pointing at <paramref name="target"/>, or hides it while the target is in view.</summary>
    public static void Place(Camera camera, RectTransform pointer, Vector3 target)
    {
        var screen = camera.WorldToScreenPoint(target);
        if (!IsOffScreen(camera, screen))
        {
            pointer.SceneObject.SetActive(false);
            return;
        }
        pointer.SceneObject.SetActive(true);
        var eye = camera.Transform.Position;
        var direction = Vector3.Normalize(new Vector3(target.X - eye.X, target.Y - eye.Y, target.Z));
        pointer.Transform.LocalRotation = Extensions.GetAngleFromVectorFloat(direction);
        var capped = GetCappedTargetScreenPosition(camera, screen, Border);
        pointer.SetPositionAtScreenPoint(new Vector2(capped.X, capped.Y));
    }
}
