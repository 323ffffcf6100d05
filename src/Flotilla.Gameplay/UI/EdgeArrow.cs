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

    /// <summary>How much larger than its rect an arrow is kept clear by (the boss's swells as it pulses).</summary>
    public const float Clearance = 0.2f;

    /// <summary>
    /// Shows the arrow at the edge, pointing at <paramref name="target"/>, or hides it while the target is in
    /// view. It keeps off the HUD's pieces (the money, the score, the speed button …) and off
    /// <paramref name="keepClearOf"/>, sliding along the edge the least way that clears them.
    /// </summary>
    public static void Place(Camera camera, RectTransform pointer, Vector3 target, RectTransform? keepClearOf = null)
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
        // A large interface size makes the arrow wider than the border: keep all of it (swelling too) on screen.
        var box = pointer.ScreenRect;
        var reach = MathF.Max(box.Width, box.Height) * 0.5f * (1f + Clearance);
        if (reach > Border)
        {
            capped = GetCappedTargetScreenPosition(camera, screen, reach);
            pointer.SetPositionAtScreenPoint(new Vector2(capped.X, capped.Y));
        }
        KeepClear(pointer, camera.PixelWidth, camera.PixelHeight, keepClearOf);
    }

    /// <summary>Moves the arrow the least way along an axis that leaves it clear of every piece and still on screen; it stays put when no such move is found.</summary>
    private static void KeepClear(RectTransform pointer, int width, int height, RectTransform? other)
    {
        var otherRect = other != null && other.SceneObject.ActiveInHierarchy ? other.ScreenRect : (UiRect?)null;
        // Wedged between a HUD piece and the other arrow, it keeps off the piece: the other arrow moves off it in turn.
        if (!TryKeepClear(pointer, width, height, otherRect) && otherRect != null) TryKeepClear(pointer, width, height, null);
    }

    private static bool TryKeepClear(RectTransform pointer, int width, int height, UiRect? otherRect)
    {
        var covers = pointer.Scene.UI.Covers;
        var drawn = pointer.ScreenRect;
        var grown = Grown(drawn);
        if (!HitsAny(grown, covers, otherRect)) return true;
        var best = float.MaxValue;
        var bestShift = Vector2.Zero;
        for (var i = 0; i <= covers.Count; i++)
        {
            if (i == covers.Count && otherRect == null) break;
            var obstacle = i < covers.Count ? covers[i] : otherRect!.Value;
            if (!Overlap(grown, obstacle)) continue;
            for (var side = 0; side < 4; side++)
            {
                var shift = side switch
                {
                    0 => new Vector2(obstacle.X - grown.Right - 1f, 0f),
                    1 => new Vector2(obstacle.Right - grown.X + 1f, 0f),
                    2 => new Vector2(0f, obstacle.Y - grown.Bottom - 1f),
                    _ => new Vector2(0f, obstacle.Bottom - grown.Y + 1f),
                };
                var length = MathF.Abs(shift.X) + MathF.Abs(shift.Y);
                if (length >= best) continue;
                if (drawn.X + shift.X < 0f || drawn.Y + shift.Y < 0f || drawn.Right + shift.X > width || drawn.Bottom + shift.Y > height) continue;
                if (HitsAny(Moved(grown, shift), covers, otherRect)) continue;
                best = length;
                bestShift = shift;
            }
        }
        if (best == float.MaxValue) return false;
        pointer.SetPositionAtPixel(pointer.ScreenPivot + bestShift);
        return true;
    }

    private static bool HitsAny(UiRect r, IReadOnlyList<UiRect> covers, UiRect? other)
    {
        for (var i = 0; i < covers.Count; i++)
        {
            if (Overlap(r, covers[i])) return true;
        }
        return other is { } o && Overlap(r, o);
    }

    private static UiRect Moved(UiRect r, Vector2 by) => new(r.X + by.X, r.Y + by.Y, r.Width, r.Height);

    private static UiRect Grown(UiRect r)
    {
        var dx = r.Width * Clearance * 0.5f;
        var dy = r.Height * Clearance * 0.5f;
        return new UiRect(r.X - dx, r.Y - dy, r.Width + 2f * dx, r.Height + 2f * dy);
    }

    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
