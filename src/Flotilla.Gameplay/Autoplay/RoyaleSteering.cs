using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Autoplay;

/// <summary>
/// The autoplay's helm for the battle royale: once the storm runs it takes over from the
/// <see cref="AutoPilot"/>. It keeps inside the circle, and inside the next one once that is shown and
/// the hold runs short; it gathers crew and booster crates lying in safe water, turns on the nearest bot
/// once armed (the guns fire ahead), and steers round rocks and off the arena's frame. In the rounds its
/// <see cref="Schedule"/> names it holds its fire and keeps out of fights until the storm has closed in,
/// then, with rafts to spare, sails out to a corner in the storm and takes one strike before it turns back.
/// </summary>
public sealed class RoyaleSteering : Component
{
    private const float SafetyMargin = 2.5f;
    private const int FewBots = 5;
    // With this few bots left, one sitting out in the storm is chased there: the storm spares bots, so
    // waiting for it in safe water could hold the round for ever.
    private const int LastBots = 2;
    private const float StuckDistance = 2f;
    // The dip into the storm: rafts enough to lose one, how deep in the storm a corner must lie, steps outside (one
    // strike of the storm and a little), and steps it may take at most before it is given up.
    private const int DipPower = 8;
    private const float DipBeyondEdge = 4f;
    private const int DipOutsideSteps = DamageCircleHandler.DamageEveryFrames + 15;
    private const int DipGiveUpSteps = 900;

    public Player Player = null!;
    public AutoPilot Pilot = null!;

    /// <summary>The storm, given by whoever attaches the helm; the helm steers only while it runs.</summary>
    public DamageCircle Circle = null!;

    public HelmSettings Settings = new();

    /// <summary>Which rounds are spent meeting the storm; none without one.</summary>
    public StandDownSchedule Schedule = null!;

    /// <summary>Units beyond a rock's edge (and the ship's) where the helm starts to turn off it.</summary>
    public float RockMargin;

    /// <summary>Seconds of hold left when the helm makes for the next circle, whatever lies elsewhere.</summary>
    public float MoveOnSeconds;

    private readonly List<CollectableCrewView> mCrew = new();
    private readonly List<CollectableBoosterView> mBoosters = new();
    private readonly List<Player> mEnemies = new();
    private readonly List<Collider2D> mRocks = new();
    // Handed in by whoever attaches the helm.
    public UpgradesGenerator CrewGenerator = null!;
    public BoostersGenerator BoosterGenerator = null!;
    public Main Main = null!;
    private AIJoystick? mStick;
    private Transform? mPickup;
    private Transform? mGivenUp;
    private Vector3 mLastCheckAt;
    private Player? mTarget;
    private long mStep;
    private int mAlive;
    private float mChaseDistance = float.MaxValue;
    private int mDetourSteps;
    private bool mDipped = true;
    private ShipFireControl? mFire;
    private int mDipSteps;
    private int mDipOutside;
    private Vector3 mDipGoal;
    private Vector3 mDipCheckAt;
    private int mDipDetourSteps;
    private float mDipDetourSide = 1f;

    /// <summary>True while the battle royale's storm runs and this helm steers.</summary>
    public bool Steering { get; private set; }

    public Player? Target => mTarget;

    protected override void Start()
    {
        mStick = GetComponent<AIJoystick>();
        mFire = GetComponent<ShipFireControl>();
    }

    protected override void FixedUpdate()
    {
        if (mStick == null || !Circle.IsActiveAndEnabled) return;
        if (!Steering)
        {
            Steering = true;
            Pilot.Enabled = false;
            mDipped = !Schedule.MeetRoyaleRound();
        }
        if (mStep % Helm.EnemyScanSteps == 0)
        {
            Helm.ScanEnemies(Scene, Player, mEnemies);
            GiveUpWhenStuck();
        }
        if (mStep % Helm.RetargetSteps == 0 || !Helm.IsLive(mPickup)) PickPickup();
        if (mStep % Helm.RetargetSteps == 0 || !Helm.IsAlive(mTarget)) mTarget = mDipped ? PickTarget() : null;
        if (mFire != null) mFire.HoldFire = !mDipped;
        mStep++;

        var position = Helm.Flat(Player.Transform.Position);
        var radius = Helm.RadiusOf(Player);
        Vector3 wish;
        var chase = mTarget != null && mAlive <= LastBots && !IsSafe(Helm.Flat(mTarget.Transform.Position), 0f, 0f);
        if (chase) wish = Chase(position, radius, mTarget!);
        else if (DipDue(position, radius)) wish = Dip(position);
        else if (!IsSafe(position, radius, SafetyMargin)) wish = Helm.Towards(position, SafeCentre(), Helm.FullStick);
        else if (mTarget != null) wish = Helm.Attack(position, radius, mTarget, Settings.StandOff);
        else if (mPickup != null) wish = Helm.Towards(position, Helm.Flat(mPickup.Position), Helm.FullStick);
        else wish = Helm.Towards(position, SafeCentre(), Helm.FullStick * 0.5f);
        wish = AvoidRocks(position, radius, wish);
        Vector3? goal = mDipSteps > 0 && !mDipped ? mDipGoal : null;
        mStick.Direction = Helm.KeepOffWalls(Main, Settings.WallMargin, position, radius, goal, wish);
    }

    // The storm ------------------------------------------------------------------------------------

    /// <summary>
    /// Whether the dip is under way, or due: rafts to spare and an arena corner well out in the storm (the
    /// storm fills the arena at first). The goal is the corner deepest in the storm, picked again every step
    /// as the storm moves.
    /// </summary>
    private bool DipDue(Vector3 position, float radius)
    {
        if (mDipped) return false;
        if (mDipSteps == 0 && Player!.GetPlayerPower() < DipPower) return false;
        var min = Main.MapMin;
        var max = Main.MapMax;
        // Short of the wall margin, so the wall by the goal does not turn the ship off it.
        var inset = radius * 0.5f + 0.5f;
        var centre = Helm.Flat(Circle!.CurrentPosition);
        var edge = Circle.CurrentSize * 0.5f;
        var deepest = float.MinValue;
        for (var corner = 0; corner < 4; corner++)
        {
            var at = new Vector3((corner & 1) == 0 ? min.X + inset : max.X - inset, (corner & 2) == 0 ? min.Y + inset : max.Y - inset, 0f);
            var depth = Vector3.Distance(at, centre) - edge;
            if (depth <= deepest) continue;
            deepest = depth;
            mDipGoal = at;
        }
        return mDipSteps > 0 || deepest >= DipBeyondEdge;
    }

    /// <summary>
    /// To the corner out in the storm until the storm has struck once, then back to the usual course; a
    /// second without headway (a rock in the way) turns it a quarter off for two seconds to find a way round,
    /// to the other side from the last time.
    /// </summary>
    private Vector3 Dip(Vector3 position)
    {
        mDipSteps++;
        if (Circle!.IsOutsideTheCircle(Player!.PlayerTransform.Position)) mDipOutside++;
        if (mDipOutside >= DipOutsideSteps || mDipSteps >= DipGiveUpSteps) mDipped = true;
        if (mDipSteps % Helm.EnemyScanSteps == 0)
        {
            if (mDipDetourSteps == 0 && Vector3.Distance(position, mDipCheckAt) < StuckDistance)
            {
                mDipDetourSteps = 2 * Helm.EnemyScanSteps;
                mDipDetourSide = -mDipDetourSide;
            }
            mDipCheckAt = position;
        }
        var to = mDipGoal - position;
        if (mDipDetourSteps <= 0 || to.LengthSquared() < 0.01f) return Helm.Towards(position, mDipGoal, Helm.FullStick);
        mDipDetourSteps--;
        return Helm.QuarterOff(to, mDipDetourSide);
    }

    /// <summary>The next circle once it is shown and the hold runs short (or the storm moves); else the circle now.</summary>
    private bool AimsAtNext => Circle!.TargetCircleTransform is { } t && t.SceneObject.ActiveSelf && Circle.HoldRemaining < MoveOnSeconds;

    private Vector3 SafeCentre() => Helm.Flat(AimsAtNext ? Circle!.TargetCirclePosition : Circle!.CurrentPosition);

    private float SafeRadius() => 0.5f * (AimsAtNext ? Circle!.TargetCircleSize.X : Circle!.CurrentSize);

    /// <summary>Whether a ship of <paramref name="radius"/> at <paramref name="point"/> lies inside the safe circle with <paramref name="margin"/> to spare.</summary>
    private bool IsSafe(Vector3 point, float radius, float margin)
    {
        var room = SafeRadius() - radius - margin;
        // A circle smaller than the ship: its middle will do.
        if (room < 0.5f) room = 0.5f;
        return Vector3.Distance(point, SafeCentre()) <= room;
    }

    // Where to go ----------------------------------------------------------------------------------

    /// <summary>
    /// After one of the last bots; a second without closing in (a rock between them, as a rule) turns the
    /// ship a quarter off for two seconds to find a way round.
    /// </summary>
    private Vector3 Chase(Vector3 position, float radius, Player target)
    {
        var to = Helm.Flat(target.Transform.Position) - position;
        if (mStep % Helm.EnemyScanSteps == 0)
        {
            var distance = to.Length();
            if (mDetourSteps == 0 && distance > mChaseDistance - StuckDistance * 0.25f && distance > radius + Helm.RadiusOf(target) + Settings.StandOff) mDetourSteps = 2 * Helm.EnemyScanSteps;
            mChaseDistance = distance;
        }
        if (mDetourSteps <= 0 || to.LengthSquared() < 0.01f) return Helm.Attack(position, radius, target, Settings.StandOff);
        mDetourSteps--;
        return Helm.QuarterOff(to);
    }

    /// <summary>
    /// Rocks near the course push the wish off them, the nearer the stronger, and turn it along their edge
    /// on the side it already leans to, so the ship slides round a rock rather than stalling before it.
    /// </summary>
    private Vector3 AvoidRocks(Vector3 position, float radius, Vector3 wish)
    {
        if (RockMargin <= 0f) return wish;
        mRocks.Clear();
        Scene.Physics.OverlapCircleAll(new Vector2(position.X, position.Y), radius + RockMargin + 2f, mRocks, 1 << Layers.Obstacle);
        var result = wish;
        for (var i = 0; i < mRocks.Count; i++)
        {
            var rock = mRocks[i];
            var centre = rock.WorldCenter;
            var away = position - new Vector3(centre, 0f);
            var distance = away.Length();
            if (distance < 0.01f) continue;
            var rockRadius = rock is CircleCollider2D circle ? circle.Radius : 1f;
            var clearance = distance - rockRadius - radius;
            if (clearance >= RockMargin) continue;
            var normal = away / distance;
            var closeness = 1f - Math.Max(clearance, 0f) / RockMargin;
            var into = Vector3.Dot(result, normal);
            if (into < 0f)
            {
                // Trade the part heading into the rock for a slide along it.
                var tangent = new Vector3(-normal.Y, normal.X, 0f);
                if (Vector3.Dot(result, tangent) < 0f) tangent = -tangent;
                result += normal * (-into * closeness) + tangent * (-into * closeness);
            }
            result += normal * (closeness * Helm.FullStick);
        }
        mRocks.Clear();
        return Helm.Capped(result);
    }

    // What to go for -------------------------------------------------------------------------------

    /// <summary>A second with hardly any headway while fetching: that pick-up is given up on till another one stalls.</summary>
    private void GiveUpWhenStuck()
    {
        var at = Helm.Flat(Player!.Transform.Position);
        if (mTarget == null && mPickup != null && Vector3.Distance(at, mLastCheckAt) < StuckDistance)
        {
            mGivenUp = mPickup;
            mPickup = null;
        }
        mLastCheckAt = at;
    }

    /// <summary>The nearest crew pick-up or booster crate lying in safe water, crates counted a little nearer.</summary>
    private void PickPickup()
    {
        mPickup = null;
        var from = Helm.Flat(Player!.Transform.Position);
        var best = float.MaxValue;
        if (!Helm.IsFull(Player))
        {
            mCrew.Clear();
            CrewGenerator.SceneObject.GetComponentsInChildren(mCrew);
            for (var i = 0; i < mCrew.Count; i++)
            {
                var crew = mCrew[i];
                if (crew.Collider is { Enabled: true }) Consider(crew.Transform, 1f, from, ref best);
            }
            mCrew.Clear();
        }
        mBoosters.Clear();
        BoosterGenerator.SceneObject.GetComponentsInChildren(mBoosters);
        for (var i = 0; i < mBoosters.Count; i++)
        {
            var crate = mBoosters[i];
            if (crate.Collider is { Enabled: true }) Consider(crate.Transform, 0.6f, from, ref best);
        }
        mBoosters.Clear();
    }

    /// <summary>A pick-up nearer than the best so far counts unless it lies out in the storm, by a rock, or is the one given up on.</summary>
    private void Consider(Transform pickup, float weight, Vector3 from, ref float best)
    {
        var at = Helm.Flat(pickup.Position);
        var distance = Vector3.DistanceSquared(from, at) * weight;
        if (distance >= best || pickup == mGivenUp || !IsSafe(at, 0f, SafetyMargin)) return;
        mRocks.Clear();
        var byRock = Scene.Physics.OverlapCircleAll(new Vector2(at.X, at.Y), Helm.RadiusOf(Player!) + 0.5f, mRocks, 1 << Layers.Obstacle) > 0;
        mRocks.Clear();
        if (byRock) return;
        best = distance;
        mPickup = pickup;
    }

    /// <summary>
    /// Once armed, the nearest bot in range; with few bots left, the nearest anywhere. The storm spares
    /// bots, so one out in it is fired on from safe water, unless it is one of the last two: those are
    /// fought however few the guns, and chased into the storm.
    /// </summary>
    private Player? PickTarget()
    {
        var player = Player!;
        var alive = 0;
        for (var i = 0; i < mEnemies.Count; i++) alive += Helm.IsAlive(mEnemies[i]) ? 1 : 0;
        mAlive = alive;
        // The last bots are fought whatever the guns: nothing else would end the round.
        if (player.GetPlayerPower() < Settings.MinFightPower && alive > LastBots) return null;
        var range = alive <= FewBots || Helm.IsFull(player) ? float.MaxValue : Settings.EngageRange * Settings.EngageRange;
        return Helm.Nearest(mEnemies, player.Transform.Position, range, flat: true);
    }

}
