using System.Numerics;
using Flotilla.Engine;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Bots;

/// <summary>
/// A bot's brain: senses the player's ship through its trigger area, looks for walls ahead with a ray,
/// counts down to the hunt, and steers the ship through its stick by a small state machine. Other
/// bots and the boss are neither targets nor obstacles to it.
/// </summary>
public sealed class BotAI : Component
{
    public const float RotationToEnemyGap = 20f;
    public const float WallRayLength = 20f;
    public const int WallLayerMask = 1 << Layers.Wall;

    public AIJoystick Joystick = null!;
    public PlayerEvent? OnPlayerDetected;
    public float huntTimer;
    public float huntTime = 15f;

    // In the order they came: the first is the one aimed at; an exit drops its collider at once.
    private readonly OrderedSet<Collider2D> mEnemies = new(128);
    private Player? mPlayer;
    private Transform? mPlayerTransform;
    private Machine? mMachine;
    private RandomlyWalkingState? mWalking;

    public Machine? Machine => mMachine;

    /// <summary>The player's colliders in sight, in the order they came.</summary>
    public OrderedSet<Collider2D> Enemies => mEnemies;

    public RandomlyWalkingState? Walking => mWalking;

    public void Initialize(Player player)
    {
        Build(player);
        Begin();
    }

    private bool mBegun;

    /// <summary>
    /// Starts a brain built ahead: its first heading comes from the simulation's random source now, at
    /// its ship's first spawn, as it would have from a brain made then.
    /// </summary>
    public void Begin()
    {
        if (mMachine == null || mWalking == null || mBegun) return;
        mBegun = true;
        mWalking.Begin();
        mMachine.SetState(mWalking);
    }

    /// <summary>Builds the state machine for <paramref name="player"/>'s ship, drawing nothing at random yet.</summary>
    public void Build(Player player)
    {
        mPlayer = player;
        mPlayerTransform = player.Transform;
        mMachine = new Machine();

        mWalking = new RandomlyWalkingState(Joystick, begin: false);
        var rotating = new RotatingTowardsEnemyState(mPlayerTransform, mEnemies, Joystick);
        var shooting = new ShootingState(mPlayer);
        var toCenter = new MovingToCenterState(Joystick, mPlayerTransform, Main.ArenaWithFrame().Center);
        var toPlayer = new MovingToPlayerState(mPlayerTransform, Joystick);

        mMachine.AddTransition(rotating, mWalking, EnemyDisappeared);
        mMachine.AddTransition(shooting, mWalking, EnemyDisappeared);
        mMachine.AddTransition(shooting, rotating, EnemyNotOnPosition);
        mMachine.AddTransition(mWalking, rotating, IsEnemyDetected);
        mMachine.AddTransition(mWalking, toCenter, IsWallDetected);
        mMachine.AddTransition(toCenter, mWalking, () => !IsWallDetected());
        mMachine.AddTransition(mWalking, toPlayer, isHuntModeOn);
        mMachine.AddAnyTransition(shooting, EnemyAtPosition);
    }

    public void ResetHuntTimer() => huntTimer = huntTime;

    protected override void OnEnable() => ResetHuntTimer();

    protected override void OnDisable() => mEnemies.Clear();

    protected override void Update()
    {
        var deltaTime = Scene.Time.DeltaTime;
        // The machine ticks before the countdown drops, so a hunt that falls due in this frame is
        // first seen in the next.
        mMachine?.Tick(deltaTime);
        huntTimer -= deltaTime;
    }

    public bool IsEnemyDetected() => mEnemies.Count > 0;

    public bool EnemyDisappeared()
    {
        // A collider switched off in front (its exit still to come) is gone already.
        while (mEnemies.Count > 0)
        {
            var first = mEnemies.First;
            if (first.IsActiveAndEnabled) return false;
            mEnemies.Remove(first);
        }
        return true;
    }

    public bool EnemyAtPosition()
    {
        if (EnemyDisappeared() || mPlayerTransform == null) return false;
        var enemy = mEnemies.First;
        if (enemy.SceneObject.IsDestroyed)
        {
            RefreshList(mEnemies);
            return false;
        }
        var steering = Joystick.Direction;
        var toEnemy = enemy.Transform.Position - mPlayerTransform.Position;
        return UnsignedAngle(steering.X, steering.Y, toEnemy.X, toEnemy.Y) < RotationToEnemyGap;
    }

    public bool EnemyNotOnPosition() => !EnemyAtPosition();

    /// <summary>A 20-unit ray along the ship's travel axis, flipped when the bot steers left, against the walls only.</summary>
    public bool IsWallDetected()
    {
        var radians = Transform.Rotation * (MathF.PI / 180f);
        var right = new Vector2(MathF.Cos(radians), MathF.Sin(radians));
        if (Joystick.Direction.X < 0f) right = -right;
        var origin = Transform.Position;
        return Scene.Physics.Raycast(new Vector2(origin.X, origin.Y), right, WallRayLength, WallLayerMask).Collider != null;
    }

    /// <summary>
    /// The countdown runs on below zero, so this stays true until ResetHuntTimer is called.
    /// </summary>
    public bool isHuntModeOn() => huntTimer <= 0f;

    public static void RefreshList(OrderedSet<Collider2D> list) => list.RemoveAll(static c => !c.IsActiveAndEnabled);

    protected override void OnTriggerEnter2D(Collider2D other) => OnEnemyDetected(other);

    protected override void OnTriggerExit2D(Collider2D other) => OnEnemyLost(other);

    public void OnEnemyDetected(Collider2D other)
    {
        if (!IsShipPart(other)) return;
        if (other.GetComponentInParent<Player>()?.CompareTag(Tags.Player) != true) return;
        // Raised for each accepted collider, before it joins the list, and passes the bot's own
        // ship rather than the one detected.
        if (mPlayer != null) OnPlayerDetected?.Raise(mPlayer);
        mEnemies.Add(other);
    }

    public void OnEnemyLost(Collider2D other)
    {
        if (IsShipPart(other)) mEnemies.Remove(other);
    }

    private static bool IsShipPart(Collider2D other) => other.CompareTag(Tags.Ship) || other.CompareTag(Tags.Platform);

    /// <summary>Unsigned angle in degrees between two plane vectors; 0 when either is zero.</summary>
    private static float UnsignedAngle(float ax, float ay, float bx, float by)
    {
        var lengths = MathF.Sqrt((ax * ax + ay * ay) * (bx * bx + by * by));
        if (lengths < 1e-15f) return 0f;
        // Rounding can push the cosine just past 1, for which Acos would return NaN and the aiming
        // test would fail.
        var cos = Math.Clamp((ax * bx + ay * by) / lengths, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
