/*
 * Fits the camera group's first target to the crew grid. Each fixed step compares the grid's size
 * with the last one applied and writes a new radius only on a change. Zoom-out enlarges both the
 * size and the upper radius, so switching it reaches the camera through that comparison.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Ship;

/// <summary>Widens the camera's framing of the player's ship as its crew grid grows, and further while a zoom-out booster runs.</summary>
public sealed class CameraZoomControl : Component
{
    public const float MinTargetGroupItemRadius = 17f;
    public const float MaxDefaultGroupItemRadius = 27f;
    public const float BoosterZoomValue = 5f;

    public CameraTargetGroup? TargetGroup;
    public Crew? mCrew;
    public bool IsZoomOutActivated;
    public float MaxTargetGroupItemRadius = MaxDefaultGroupItemRadius;

    private Vector3 mPrevSize;
    private readonly Vector3 mMaxObjectSize = new(11f, 11f, 0f);

    protected override void Awake()
    {
        // The starting size counts as applied, so the target keeps its own radius until the size
        // changes.
        mPrevSize = mCrew?.Bounds.Size ?? Vector3.Zero;
        MaxTargetGroupItemRadius = MaxDefaultGroupItemRadius;
    }

    protected override void FixedUpdate()
    {
        if (mCrew == null || TargetGroup == null || TargetGroup.Targets.Length == 0) return;
        var size = mCrew.Bounds.Size;
        if (IsZoomOutActivated) size += new Vector3(BoosterZoomValue, BoosterZoomValue, 0f);
        if ((size - mPrevSize).LengthSquared() < 1e-10f) return;
        mPrevSize = size;
        TargetGroup.Targets[0].Radius = RadiusFor(size);
    }

    /// <summary>The framing radius for a grid of <paramref name="size"/> (the zoom-out's bonus already added).</summary>
    public float RadiusFor(Vector3 size)
    {
        // Squared lengths make the radius grow slowly at first: 5.5 by 5.5 gives 60.5 / 242 =
        // 0.25, so 17 + 10 × 0.25 = 19.5.
        var t = Math.Clamp(size.LengthSquared() / mMaxObjectSize.LengthSquared(), 0f, 1f);
        return MinTargetGroupItemRadius + (MaxTargetGroupItemRadius - MinTargetGroupItemRadius) * t;
    }

    public void ActivateZoomOut()
    {
        IsZoomOutActivated = true;
        MaxTargetGroupItemRadius += BoosterZoomValue;
    }

    public void DeactivateZoomOut()
    {
        // Resets rather than subtracts, so repeated activations are undone at once.
        MaxTargetGroupItemRadius = MaxDefaultGroupItemRadius;
        IsZoomOutActivated = false;
    }
}
