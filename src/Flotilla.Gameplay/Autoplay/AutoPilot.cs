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
    private const float FullStick = 2f;
    private const float AimStick = 0.2f;
    private const int RetargetSteps = 6;
    private const int DodgeSteps = 3;
    private const int EnemyScanSteps = 60;
    private const float CruiseRadius = 16f;
    private const float OrbitRadius = 12f;
    private const float OrbitStick = 0.8f;
    private const float DangerReach = 8f;

    public Player? Player;
    public int MinFightPower;
    public float EngageRange;
    public float StandOff;
    public float WallMargin;
    public float DodgeHorizon;
    public StandDownSchedule? Schedule;

    private readonly List<CollectableCrewView> mPickups = new();
    private readonly List<Player> mEnemies = new();
    private readonly List<Collider2D> mNearby = new();
    private UpgradesGenerator? mGenerator;
    private Main? mMain;
    private AIJoystick? mStick;
    private Transform? mPickup;
    private Player? mTarget;
    private Vector3 mDodge;
    private long mStep;
    private Player? mBossMet;
    private ShipFireControl? mFire;
    private bool mStandingDown;

    /// <summary>Whether it has stood down for this boss.</summary>
    public bool StandingDown => mStandingDown;

    /// <summary>The enemy ship it is turned on, if any.</summary>
    public Player? Target => mTarget;

    protected override void Awake()
    {
        Player ??= GetComponent<Player>();
        mFire = GetComponent<ShipFireControl>();
        mGenerator = Scene.FindFirst<UpgradesGenerator>();
        mMain = Scene.FindFirst<Main>();
        mStick = GetComponent<AIJoystick>() ?? SceneObject.AddComponent<AIJoystick>();
        if (Player == null) return;
        Player.PlayerJoystick = null;
        Player.AIJoystick = mStick;
    }

    protected override void FixedUpdate()
    {
        if (Player == null || mStick == null) return;
        if (mStep % EnemyScanSteps == 0) ScanEnemies();
        if (mStep % RetargetSteps == 0 || !IsLive(mPickup)) mPickup = NearestPickup();
        if (mStep % RetargetSteps == 0 || !IsAlive(mTarget)) mTarget = PickTarget();
        if (mStep % DodgeSteps == 0) mDodge = Dodge();
        mStep++;
        NoteBoss();
        if (mStandingDown && IsAlive(mBossMet))
        {
            // Facing it at gun range, not dodging: its volleys land.
            mStick.Direction = Attack(Player.Transform.Position, RadiusOf(Player), mBossMet!);
            return;
        }
        var position = Player.Transform.Position;
        var radius = RadiusOf(Player);
        var fetching = mTarget == null && !IsFull(Player) ? mPickup : null;
        var wish = mTarget != null ? Attack(position, radius, mTarget) : Gather(position, fetching);
        // A pick-up floating by the frame is fetched all the same: the wall stops a ship, it does not break one.
        mStick.Direction = KeepOffWalls(position, fetching, radius, wish + mDodge);
    }

    // Where to go ----------------------------------------------------------------------------------

    /// <summary>Closes in at full speed, then crawls facing the target so every gun bears on it.</summary>
    private Vector3 Attack(Vector3 position, float radius, Player target)
    {
        var to = Flat(target.Transform.Position - position);
        var distance = to.Length();
        if (distance < 0.01f) return Vector3.Zero;
        var reach = radius + RadiusOf(target) + StandOff;
        return to / distance * (distance > reach ? FullStick : AimStick);
    }

    /// <summary>To the pick-up being fetched; full, round the nearest one, guns blazing; with none out, round the middle.</summary>
    private Vector3 Gather(Vector3 position, Transform? fetching)
    {
        if (fetching == null && mPickup != null) return Orbit(position, mPickup.Position);
        var goal = fetching?.Position ?? Cruise(position);
        var delta = Flat(goal - position);
        return delta.LengthSquared() < 0.01f ? Vector3.Zero : Vector3.Normalize(delta) * FullStick;
    }

    /// <summary>Round <paramref name="centre"/> anticlockwise, drifting out or in towards the orbit.</summary>
    private static Vector3 Orbit(Vector3 position, Vector3 centre)
    {
        var away = Flat(position - centre);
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

    /// <summary>
    /// Within the margin of a side of the map box, the wish loses its part towards that side and gains a
    /// push away from it, the stronger the nearer: the ship slides off the frame instead of grinding on
    /// it. A side is left alone while the pick-up being fetched lies within the ship's reach of it.
    /// </summary>
    private Vector3 KeepOffWalls(Vector3 position, Transform? fetching, float radius, Vector3 wish)
    {
        if (mMain == null || WallMargin <= 0f) return wish;
        var min = mMain.MapMin;
        var max = mMain.MapMax;
        var goal = fetching?.Position ?? (min + max) * 0.5f;
        var reach = radius + WallMargin;
        if (goal.X - min.X >= reach) wish.X = Away(wish.X, position.X - radius - min.X, 1f);
        if (max.X - goal.X >= reach) wish.X = Away(wish.X, max.X - position.X - radius, -1f);
        if (goal.Y - min.Y >= reach) wish.Y = Away(wish.Y, position.Y - radius - min.Y, 1f);
        if (max.Y - goal.Y >= reach) wish.Y = Away(wish.Y, max.Y - position.Y - radius, -1f);
        var length = wish.Length();
        return length > FullStick ? wish / length * FullStick : wish;
    }

    /// <summary>One side: <paramref name="inward"/> is the sign of the way back into the arena.</summary>
    private float Away(float wish, float room, float inward)
    {
        if (room >= WallMargin) return wish;
        if (wish * inward < 0f) wish = 0f;
        var closeness = 1f - Math.Max(room, 0f) / WallMargin;
        return wish + inward * closeness * FullStick;
    }

    /// <summary>
    /// A sidestep from the enemy cannonballs near the ship whose course passes over it within the
    /// horizon, the sooner the stronger; zero when none does.
    /// </summary>
    private Vector3 Dodge()
    {
        if (DodgeHorizon <= 0f) return Vector3.Zero;
        var position = Player!.Transform.Position;
        var radius = RadiusOf(Player);
        var at = new Vector2(position.X, position.Y);
        mNearby.Clear();
        Scene.Physics.OverlapCircleAll(at, radius + DangerReach, mNearby, 1 << Layers.Projectile);
        var step = Vector2.Zero;
        for (var i = 0; i < mNearby.Count; i++) step += AwayFrom(mNearby[i], at, radius);
        mNearby.Clear();
        // Twice the full stick: added to any wish, the sidestep wins.
        return step.LengthSquared() < 1e-6f ? Vector3.Zero : new Vector3(Vector2.Normalize(step) * (2f * FullStick), 0f);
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
        if (mTarget == null || !mTarget.CompareTag(Tags.Boss) || mTarget == mBossMet && IsAlive(mBossMet)) return;
        mBossMet = mTarget;
        mStandingDown = Schedule != null && Schedule.MeetBoss();
        if (mFire != null) mFire.HoldFire = mStandingDown;
    }

    // What to go for -------------------------------------------------------------------------------

    /// <summary>The boss wherever it is; else, once the ship is armed, the nearest bot in range (any bot when the ship is full).</summary>
    private Player? PickTarget()
    {
        var player = Player!;
        if (player.GetPlayerPower() < MinFightPower) return null;
        var range = IsFull(player) ? float.MaxValue : EngageRange * EngageRange;
        var from = player.Transform.Position;
        Player? best = null;
        var bestDistance = range;
        for (var i = 0; i < mEnemies.Count; i++)
        {
            var enemy = mEnemies[i];
            if (!IsAlive(enemy)) continue;
            if (enemy.CompareTag(Tags.Boss)) return enemy;
            var distance = Vector3.DistanceSquared(from, enemy.Transform.Position);
            if (distance >= bestDistance) continue;
            bestDistance = distance;
            best = enemy;
        }
        return best;
    }

    /// <summary>
    /// Every ship whose root is tagged as a bot or the boss, live or pooled; ships come from pools and
    /// stay, so a scan a second finds new ones in time.
    /// </summary>
    private void ScanEnemies()
    {
        mEnemies.Clear();
        var objects = Scene.AllObjects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.CompareTag(Tags.Bot) && !obj.CompareTag(Tags.Boss)) continue;
            if (obj.GetComponent<Player>() is { } ship && ship != Player) mEnemies.Add(ship);
        }
    }

    private Transform? NearestPickup()
    {
        if (mGenerator == null) return null;
        mPickups.Clear();
        mGenerator.SceneObject.GetComponentsInChildren(mPickups);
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

    private static bool IsFull(Player ship) => ship.GetPlayerPower() >= ship.maxShipSize;

    private static bool IsLive(Transform? target) => target != null && target.SceneObject.ActiveInHierarchy;

    /// <summary>
    /// A ship in play is an active one. Its dead mark is no guide: the spawner sets it when a ship breaks
    /// and nothing clears it, so a pooled ship sailing again still carries it.
    /// </summary>
    private static bool IsAlive(Player? ship) => ship != null && ship.SceneObject.ActiveInHierarchy;

    /// <summary>How far the ship reaches from its hull, from its crew grid's cells.</summary>
    private static float RadiusOf(Player ship)
    {
        var bounds = ship.GetBounds();
        var reach = Vector3.Max(Vector3.Abs(bounds.Min), Vector3.Abs(bounds.Max));
        return new Vector2(reach.X, reach.Y).Length() + 0.7f;
    }

    private static Vector3 Flat(Vector3 v) => v with { Z = 0f };
}
