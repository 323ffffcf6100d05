using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.UI.Hud;

/// <summary>
/// Checks, every frame of a round, that the player's hull is drawn inside the screen's safe area (the
/// part no HUD element covers), and counts the frames it is not. Frames while the camera glides to a
/// revived ship are counted apart: the ship came back far from where the view was. It lives on the HUD,
/// so it watches only while a round shows. It watches the rig's own safe target, and checks it by its own
/// reckoning rather than the rig's, so a fault in the rig shows here.
/// </summary>
public sealed class SafeAreaWatch : Component
{
    /// <summary>Window pixels of slack, for the rounding of a view held right at the area's edge.</summary>
    private const float Slack = 0.5f;

    public Camera Camera = null!;
    public CameraRig Rig = null!;
    public RoundTally Tally = null!;

    protected override void LateUpdate()
    {
        var hull = Rig.SafeTarget;
        if (hull == null || !hull.SceneObject.ActiveInHierarchy) return;
        if (Rig.IsGliding)
        {
            Tally.HullGliding();
            return;
        }
        if (!IsInside(Camera, hull.Position, Rig.SafeTargetRadius, Scene.UI.SafeArea)) Tally.HullOutsideSafeArea();
    }

    /// <summary>Whether a world circle is drawn inside a safe area given in window pixels (y down).</summary>
    public static bool IsInside(Camera camera, Vector3 centre, float radius, Engine.UI.UiRect area)
    {
        var screen = camera.WorldToScreenPoint(centre);
        var x = screen.X;
        var y = camera.PixelHeight - screen.Y;
        var r = radius * camera.PixelsPerUnit - Slack;
        return x - r >= area.X && x + r <= area.Right && y - r >= area.Y && y + r <= area.Bottom;
    }
}
