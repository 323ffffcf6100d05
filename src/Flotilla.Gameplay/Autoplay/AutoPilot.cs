using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Autoplay;

/// <summary>
/// The demo and soak helmsman of the player's ship. It takes the stick from the player and steers through
/// the ship's <see cref="AIJoystick"/>, as a bot's brain does: it gathers crew, and once it has guns enough
/// turns to fire on the boss when there is one, else on the nearest bot in range, closing in and then
/// holding nearly still to aim. It turns off the arena's frame and sidesteps enemy cannonballs on course
/// to hit it. The guns fire ahead, so facing a target is aiming at it. When its <see cref="Schedule"/>
/// says so it stands down for a boss: guns held, facing it, no dodging, until the ship breaks.
/// </summary>
public sealed class AutoPilot : Component
{
    private const int DodgeSteps = 3;
    private const float CruiseRadius = 16f;
    private const float OrbitRadius = 12f;
    private const float OrbitStick = 0.8f;
    private const float DangerReach = 8f;

    public Player Player = null!;
    public HelmSettings Settings = new();
    public float DodgeHorizon;
    public StandDownSchedule? Schedule;

    /// <summary>Seconds a stand-down lasts at most: a boss that never gets its shots in is fought after all.</summary>
    public float StandDownSeconds;

    private readonly List<CollectableCrewView> mPickups = new();
    private readonly List<Player> mEnemies = new();
    private readonly List<Collider2D> mNearby = new();
    // Handed in by whoever attaches the pilot.
    public UpgradesGenerator Generator = null!;
    public Main Main = null!;
    private AIJoystick? mStick;
    private Transform? mPickup;
    private Player? mTarget;
    private Vector3 mDodge;
    private long mStep;
    private Player? mBossMet;
    private ShipFireControl? mFire;
    private bool mStandingDown;
    private double mStandDownSince;

    /// <summary>Whether it has stood down for this boss.</summary>
    public bool StandingDown => mStandingDown;

    /// <summary>The enemy ship it is turned on, if any.</summary>
    public Player? Target => mTarget;

    protected override void Awake()
    {
        mFire = GetComponent<ShipFireControl>();
        mStick = GetComponent<AIJoystick>() ?? SceneObject.AddComponent<AIJoystick>();
        Player.PlayerJoystick = null;
        Player.AIJoystick = mStick;
    }

    protected override void FixedUpdate()
    {
        if (mStick == null) return;
        if (mStep % Helm.EnemyScanSteps == 0) Helm.ScanEnemies(Scene, Player, mEnemies);
        if (mStep % Helm.RetargetSteps == 0 || !Helm.IsLive(mPickup)) mPickup = NearestPickup();
        if (mStep % Helm.RetargetSteps == 0 || !Helm.IsAlive(mTarget)) mTarget = PickTarget();
        if (mStep % DodgeSteps == 0) mDodge = Dodge();
        mStep++;
        NoteBoss();
        if (mStandingDown && StandDownSeconds > 0f && Scene.Time.Time - mStandDownSince > StandDownSeconds) EndStandDown();
        if (mStandingDown && Helm.IsAlive(mBossMet))
        {
            // At gun range, not dodging: its volleys land.
            mStick.Direction = Helm.Hover(Player.Transform.Position, Helm.RadiusOf(Player), mBossMet!, Settings.StandOff);
            return;
        }
        var position = Player.Transform.Position;
        var radius = Helm.RadiusOf(Player);
        var fetching = mTarget == null && !Helm.IsFull(Player) ? mPickup : null;
        var wish = mTarget != null ? Helm.Attack(position, radius, mTarget, Settings.StandOff) : Gather(position, fetching);
        // A pick-up floating by the frame is fetched all the same: the wall stops a ship, it does not break one.
        mStick.Direction = KeepOffWalls(position, fetching, radius, wish + mDodge);
    }

    // Where to go ----------------------------------------------------------------------------------

    /// <summary>To the pick-up being fetched; full, round the nearest one, guns blazing; with none out, round the middle.</summary>
    private Vector3 Gather(Vector3 position, Transform? fetching)
    {
        if (fetching == null && mPickup != null) return Orbit(position, mPickup.Position);
        var goal = fetching?.Position ?? Cruise(position);
        return Helm.Towards(Helm.Flat(position), Helm.Flat(goal), Helm.FullStick);
    }

    /// <summary>Round <paramref name="centre"/> anticlockwise, drifting out or in towards the orbit.</summary>
    private static Vector3 Orbit(Vector3 position, Vector3 centre)
    {
        var away = Helm.Flat(position - centre);
        var distance = away.Length();
        if (distance < 0.01f) return Vector3.UnitX * Helm.FullStick;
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

    /// <summary>Off the frame, except on a side the pick-up being fetched (else the middle of the map) lies within the ship's reach of.</summary>
    private Vector3 KeepOffWalls(Vector3 position, Transform? fetching, float radius, Vector3 wish)
    {
        var goal = fetching?.Position ?? (Main.MapMin + Main.MapMax) * 0.5f;
        return Helm.KeepOffWalls(Main, Settings.WallMargin, position, radius, goal, wish);
    }

    /// <summary>
    /// A sidestep from the enemy cannonballs near the ship whose course passes over it within the
    /// horizon, the sooner the stronger; zero when none does.
    /// </summary>
    private Vector3 Dodge()
    {
        if (DodgeHorizon <= 0f) return Vector3.Zero;
        var position = Player!.Transform.Position;
        var radius = Helm.RadiusOf(Player);
        var at = new Vector2(position.X, position.Y);
        mNearby.Clear();
        Scene.Physics.OverlapCircleAll(at, radius + DangerReach, mNearby, 1 << Layers.Projectile);
        var step = Vector2.Zero;
        for (var i = 0; i < mNearby.Count; i++) step += AwayFrom(mNearby[i], at, radius);
        mNearby.Clear();
        // Twice the full stick: added to any wish, the sidestep wins.
        return step.LengthSquared() < 1e-6f ? Vector3.Zero : new Vector3(Vector2.Normalize(step) * (2f * Helm.FullStick), 0f);
    }

    private Vector2 AwayFrom(Collider2D collider, Vector2 at, float radius)
    {
        var ball = collider.GetComponent<Projectile>();
        var body = collider.AttachedRigidbody;
        if (ball == null || body == null || ball.IsFrom(Player)) return Vector2.Zero;
        var velocity = body.Velocity;
        var speed2 = velocity.LengthSquared();
        if (speed2 < 1e-6f) return Vector2.Zero;
        var offset = body.Position - at;
        var time = -Vector2.Dot(offset, velocity) / speed2;
        if (time <= 0f || time > DodgeHorizon) return Vector2.Zero;
        var closest = offset + velocity * time;
        var miss = closest.Length();
        if (miss > radius + 0.5f) return Vector2.Zero;
        var away = miss > 0.01f ? -closest / miss : Vector2.Normalize(new Vector2(-velocity.Y, velocity.X));
        return away * (1f - time / DodgeHorizon);
    }

    /// <summary>The ship broke: the stand-down is over, and a revived ship fights again.</summary>
    protected override void OnDisable()
    {
        mStandingDown = false;
        if (mFire != null) mFire.HoldFire = false;
    }

    /// <summary>A boss newly targeted is counted; one the schedule picks is met with guns held.</summary>
    private void NoteBoss()
    {
        if (mTarget == null || !mTarget.CompareTag(Tags.Boss) || mTarget == mBossMet && Helm.IsAlive(mBossMet)) return;
        mBossMet = mTarget;
        mStandingDown = Schedule != null && Schedule.MeetBoss();
        mStandDownSince = Scene.Time.Time;
        if (mFire != null) mFire.HoldFire = mStandingDown;
    }

    private void EndStandDown()
    {
        mStandingDown = false;
        if (mFire != null) mFire.HoldFire = false;
        Scene.Log.Write($"Autoplay: the boss has not broken the ship in {StandDownSeconds:0} s; fighting it after all.");
    }

    // What to go for -------------------------------------------------------------------------------

    /// <summary>The boss wherever it is; else, once the ship is armed, the nearest bot in range (any bot when the ship is full).</summary>
    private Player? PickTarget()
    {
        var player = Player!;
        if (player.GetPlayerPower() < Settings.MinFightPower) return null;
        for (var i = 0; i < mEnemies.Count; i++)
        {
            var enemy = mEnemies[i];
            if (Helm.IsAlive(enemy) && enemy.CompareTag(Tags.Boss)) return enemy;
        }
        var range = Helm.IsFull(player) ? float.MaxValue : Settings.EngageRange * Settings.EngageRange;
        return Helm.Nearest(mEnemies, player.Transform.Position, range, flat: false);
    }

    private Transform? NearestPickup()
    {
        mPickups.Clear();
        Generator.SceneObject.GetComponentsInChildren(mPickups);
        var from = Player!.Transform.Position;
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
        mPickups.Clear();
        return best;
    }

}
