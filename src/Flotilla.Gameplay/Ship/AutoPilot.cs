using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Ship;

/// <summary>
/// A demo helmsman for the player's ship: takes the stick away from the player and sails at full
/// speed towards the nearest crew pick-up, or towards the middle of the map while none is out.
/// </summary>
public sealed class AutoPilot : Component
{
    private const float FullStick = 2f;
    private const int RetargetSteps = 6;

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
        var goal = mTarget?.Position ?? Vector3.Zero;
        var delta = new Vector3(goal.X - position.X, goal.Y - position.Y, 0f);
        mStick.Direction = delta.LengthSquared() < 0.01f ? Vector3.Zero : Vector3.Normalize(delta) * FullStick;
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
