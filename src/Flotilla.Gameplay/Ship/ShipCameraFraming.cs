using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Ship;

/// <summary>Keeps the camera on the player's ship with room around it that grows with the crew.</summary>
public sealed class ShipCameraFraming : Component
{
    public const float BaseRadius = 8f;
    public const float CrewMargin = 1.4f;

    public CameraTargetGroup? Group;
    public Player? Player;

    protected override void LateUpdate()
    {
        if (Group == null || Player == null || Group.Targets.Length == 0) return;
        var extents = Player.GetBounds().Extents;
        Group.Targets[0].Radius = BaseRadius + MathF.Max(extents.X, extents.Y) * CrewMargin;
    }
}
