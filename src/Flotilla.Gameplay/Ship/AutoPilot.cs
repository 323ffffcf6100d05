using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Ship;

/// <summary>
/// A demo helmsman for the player's ship: takes the stick away from the player and sails at full
/// speed towards the nearest crew pick-up. With a full ship it circles the nearest one at a distance,
/// guns blazing, and leaves it floating; with none out it cruises round the middle.
/// </summary>
public sealed class AutoPilot : Component
{
    private const float FullStick = 2f;
    private const int RetargetSteps = 6;
    private const float CruiseRadius = 16f;
    private const float OrbitRadius = 12f;
    private const float OrbitStick = 0.8f;
    private const float SeaRoom = 20f;

    public Player? Player;

    private readonly List<CollectableCrewView> mPickups = new();
    private UpgradesGenerator? mGenerator;
    private AIJoystick? mStick;
    private Transform? mTarget;
    private long mStep;

    protected override void Awake()
    {
        Player ??= GetComponent<Player>();
        mGenerator = Scene.FindFirst<UpgradesGenerator>();
        mStick = GetComponent<AIJoystick>() ?? SceneObject.AddComponent<AIJoystick>();
        if (Player == null) return;
        Player.PlayerJoystick = null;
        Player.AIJoystick = mStick;
    }

    protected override void FixedUpdate()
    {
        if (Player == null || mStick == null) return;
        if (mStep++ % RetargetSteps == 0 || mTarget == null || !mTarget.SceneObject.ActiveInHierarchy) mTarget = Nearest();
        var position = Player.Transform.Position;
        var full = Player.GetPlayerPower() >= Player.maxShipSize;
        if (full && mTarget != null)
        {
            // Near the frame it turns for open water rather than grinding along the dock.
            var nearFrame = MathF.Abs(position.X) > SeaRoom || MathF.Abs(position.Y) > SeaRoom;
            mStick.Direction = nearFrame ? Vector3.Normalize(-position with { Z = 0f }) * FullStick : Orbit(position, mTarget.Position);
            return;
        }
        var goal = mTarget?.Position ?? Cruise(position);
        var delta = new Vector3(goal.X - position.X, goal.Y - position.Y, 0f);
        mStick.Direction = delta.LengthSquared() < 0.01f ? Vector3.Zero : Vector3.Normalize(delta) * FullStick;
    }

    /// <summary>Round <paramref name="centre"/> anticlockwise, drifting out or in towards the orbit.</summary>
    private static Vector3 Orbit(Vector3 position, Vector3 centre)
    {
        var away = new Vector3(position.X - centre.X, position.Y - centre.Y, 0f);
        var distance = away.Length();
        if (distance < 0.01f) return Vector3.UnitX * FullStick;
        var radial = away / distance;
        var tangent = new Vector3(-radial.Y, radial.X, 0f);
        var drift = Math.Clamp((OrbitRadius - distance) * 0.3f, -1f, 1f);
        return Vector3.Normalize(tangent + radial * drift) * OrbitStick;
    }

    /// <summary>A point a quarter turn ahead on a circle round the middle of the map.</summary>
    private static Vector3 Cruise(Vector3 position)
    {
        var angle = MathF.Atan2(position.Y, position.X) + MathF.PI / 4f;
        return new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * CruiseRadius;
    }

    private Transform? Nearest()
    {
        if (mGenerator == null || Player == null) return null;
        mPickups.Clear();
        mGenerator.SceneObject.GetComponentsInChildren(mPickups);
        var from = Player.Transform.Position;
        Transform? best = null;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < mPickups.Count; i++)
        {
            var pickup = mPickups[i];
            if (pickup.Collider == null || !pickup.Collider.Enabled) continue;
            var distance = Vector3.DistanceSquared(from, pickup.Transform.Position);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = pickup.Transform;
        }
        return best;
    }
}
