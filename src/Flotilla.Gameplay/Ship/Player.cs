using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tilemaps;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Ship;

/// <summary>
/// The root of every ship, the player's and the bots' alike: steers and moves it each physics step,
/// takes crew up to its size cap, fires every gun ahead, gives up rafts and breaks.
/// </summary>
public sealed class Player : Component
{
    public const float PlayerSpeed = 8f;
    private const float ShootDistance = 100f;

    public readonly OnBoosterCaughtByPlayer OnBoosterCaughtByPlayer = new();
    public readonly OnCrewUpgraded OnCrewUpgraded = new();
    public readonly SceneEvent OnCrewDied = new();
    public readonly OnShipBroken OnShipBroken = new();
    public readonly SceneEvent OnTargetHit = new();
    public readonly SceneEvent OnEnemyShipBroken = new();

    /// <summary>Once per volley, however many guns took part in it.</summary>
    public readonly SceneEvent OnGunsFired = new();
    public AIJoystick? AIJoystick;
    public Template Projectile = null!;
    public string? CanonImage;
    public int maxShipSize = 120;
    public readonly SceneEvent OnUpgrade = new();
    public SimpleJoystick? PlayerJoystick;
    public bool isDead;

    private readonly List<Collider2D> mFriendlyColliders = new();
    private bool mFriendlyCollidersStale = true;
    private Crew? mCrew;
    private Ship? mShip;
    private Rigidbody2D? mBody;
    private bool mMovementEnabled = true;
    private Vector3 mLastDirection = Vector3.UnitX;

    public Transform PlayerTransform { get; private set; } = null!;

    /// <summary>Every collider on the ship's active objects; gathered when read after a gain or a loss, not at each one.</summary>
    public IReadOnlyList<Collider2D> FriendlyColliders
    {
        get
        {
            if (mFriendlyCollidersStale) RefreshFriendlyColliders();
            return mFriendlyColliders;
        }
    }

    /// <summary>The ship's body's collision group, which its cannonballs share: the physics never pairs them with it.</summary>
    public int CollisionGroup => mBody?.CollisionGroup ?? 0;

    public bool ReadyForUpgrade => mCrew != null && mCrew.IsReady;

    public bool MovementEnabled => mMovementEnabled;

    public Vector3 LastDirection => mLastDirection;

    public Crew? Crew => mCrew;

    protected override void Awake()
    {
        PlayerTransform = Transform;
        mCrew = GetComponentInChildren<Crew>(true);
        mShip = GetComponentInChildren<Ship>(true);
        mBody = GetComponent<Rigidbody2D>();
        // The object's id is unique in the scene, so no two ships share a group.
        if (mBody != null) mBody.CollisionGroup = (int)SceneObject.Id;
        mMovementEnabled = true;
        if (mShip != null) mShip.OnShipBroken += Break;
        mFriendlyCollidersStale = true;
    }

    // Switched off, the grid empties itself.
    protected override void OnDisable() => mFriendlyCollidersStale = true;

    protected override void FixedUpdate()
    {
        Vector3 steering;
        var multiplier = 1f;
        if (PlayerJoystick != null)
        {
            steering = PlayerJoystick.GetDirection();
            multiplier = PlayerJoystick.Boost;
        }
        else
        {
            steering = AIJoystick?.Direction ?? Vector3.Zero;
        }
        if (steering.LengthSquared() < 1e-10f) steering = mLastDirection;
        if (!mMovementEnabled) return;
        Steer(steering, multiplier, Scene.Time.DeltaTime);
    }

    public void Upgrade(CollectableCrew crew)
    {
        if (mCrew == null || mCrew.Count() >= maxShipSize) return;
        if (mCrew.TryUpgrade(crew))
        {
            OnCrewUpgraded.Invoke(mCrew);
            mFriendlyCollidersStale = true;
        }
        OnUpgrade.Invoke();
    }

    public void Shoot()
    {
        if (mCrew != null && mCrew.TryShoot(PlayerTransform.Position + ShootDistance * mLastDirection) > 0) OnGunsFired.Invoke();
    }

    public void SacrificeCrew() => mCrew?.TryDestroyLast();

    public void SacrificeCrewOrDie()
    {
        if (mCrew == null || !mCrew.TryDestroyLast()) Break();
    }

    public void OnPlatformLost()
    {
        mFriendlyCollidersStale = true;
        OnCrewDied.Invoke();
    }

    /// <summary>The round given up: the ship breaks as if its hull were sunk, crew and all aboard.</summary>
    public void GiveUp() => Break();

    public void ForceRemove()
    {
        mCrew?.Clear();
        mFriendlyCollidersStale = true;
        Break();
    }

    public void Reset()
    {
        ResetPosition();
        mCrew?.Clear();
        mFriendlyCollidersStale = true;
    }

    public void ResetPosition()
    {
        mLastDirection = Vector3.UnitX;
        PlayerJoystick?.Reset();
        PlayerTransform.Position = Vector3.Zero;
        PlayerTransform.LocalEulerAngles = Vector3.Zero;
        PlayerTransform.LocalScale = Vector3.One;
        if (mBody != null) mBody.Position = Vector2.Zero;
        mMovementEnabled = true;
    }

    public void Initialize(Vector3 position, float rotation)
    {
        PlayerTransform.Position = position;
        PlayerTransform.Rotation = rotation;
        if (mBody != null) mBody.Position = new Vector2(position.X, position.Y);
    }

    public void StopMoving()
    {
        if (mBody != null) mBody.Velocity = Vector2.Zero;
        mMovementEnabled = false;
    }

    public void ContinueMoving() => mMovementEnabled = true;

    public void SpeedUp(float mult) => PlayerJoystick?.IncreaseSpeed(mult);

    public void SpeedDown(float value) => PlayerJoystick?.DecreaseSpeed(value);

    /// <summary>Only the player's own ship makes use of a booster; a bot's catch is wasted.</summary>
    public void UseBooster(CollectableBooster collectableBooster)
    {
        if (SceneObject.CompareTag(Tags.Player)) OnBoosterCaughtByPlayer.Invoke(collectableBooster);
    }

    public void TargetHit() => OnTargetHit.Invoke();

    public void EnemyShipBroken() => OnEnemyShipBroken.Invoke();

    public List<CollectableCrew> GetCrew() => mCrew?.GetAll() ?? new List<CollectableCrew>();

    /// <summary>The crew on board copied into a list the caller keeps, so a ship breaking makes no new list.</summary>
    public void CopyCrewTo(List<CollectableCrew> into)
    {
        if (mCrew != null) mCrew.CopyAllTo(into);
        else into.Clear();
    }

    public Bounds GetBounds() => mCrew?.Bounds ?? default;

    public int GetPlayerPower() => mCrew?.Count() ?? 0;

    public void LoadMaxShipSize(int size) => maxShipSize = size;

    public void SetMaxShipSize(int amount) => maxShipSize = amount;

    public int GetCurrentMaxShipSize() => maxShipSize;

    private void Steer(Vector3 steering, float multiplier, float deltaTime)
    {
        var sign = steering.X < 0f ? -1f : 1f;
        // The facing axis is the hull's unmirrored right; a mirrored ship looks back along it.
        var radians = PlayerTransform.Rotation * (MathF.PI / 180f);
        var right = new Vector3(MathF.Cos(radians), MathF.Sin(radians), 0f);
        var position = PlayerTransform.Position;
        Extensions.LookAt2D(PlayerTransform, position + steering, right * sign);
        PlayerTransform.LocalScale = new Vector3(sign, 1f, 1f);
        var next = position + steering * (deltaTime * PlayerSpeed * multiplier);
        if (mBody != null) mBody.MovePosition(new Vector2(next.X, next.Y));
        else PlayerTransform.Position = next;
        mLastDirection = steering;
    }

    private void Break() => OnShipBroken.Invoke(this);

    private void RefreshFriendlyColliders()
    {
        mFriendlyColliders.Clear();
        SceneObject.GetComponentsInChildren(mFriendlyColliders);
        mFriendlyCollidersStale = false;
    }
}
