using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Ship;

/// <summary>A cannonball: flies straight, reports its first hit to the gun's ship, then goes back to its pool.</summary>
public sealed class Projectile : Component
{
    // Sixty float steps of 1/60 s fall a few millionths short of a second; they still make the second.
    private const float LifetimeSlack = 1e-5f;

    public Assets.Projectile Model = null!;
    public Collider2D Collider = null!;
    public Vector3Event? HitEvent;

    /// <summary>Raised after <see cref="HitEvent"/> when the ball struck a ship, for the effects that show it.</summary>
    public ShipHitEvent? ShipHitEvent;

    /// <summary>Raised with the gun's position as the ball leaves it, for the flash there.</summary>
    public Vector3Event? ShotEvent;

    private Vector3 mShootDir;
    private Rigidbody2D? mBody;
    private Transform mObjectTransform = null!;
    private readonly Timer _timer = new();

    public event Action? OnTargetHit;
    public event Action? OnEnemyShipBroken;

    /// <summary>Flies with the shooter's collision group, so the physics never pairs it with its own ship.</summary>
    public void SetShooter(Player shooter)
    {
        Shooter = shooter;
        if (mBody != null) mBody.CollisionGroup = shooter.CollisionGroup;
    }

    /// <summary>The ship that fired this ball.</summary>
    public Player? Shooter { get; private set; }

    /// <summary>Whether <paramref name="ship"/> fired this ball.</summary>
    public bool IsFrom(Player? ship) => ship != null && Shooter == ship;

    protected override void Awake()
    {
        mObjectTransform = Transform;
        mBody = GetComponent<Rigidbody2D>();
    }

    public void Shoot(Vector3 gunPosition, Vector3 targetPos)
    {
        mObjectTransform.Position = gunPosition;
        mShootDir = targetPos - mObjectTransform.Position;
        mObjectTransform.Rotation = Extensions.GetAngleFromVectorFloat(mShootDir);
        var flat = new Vector2(mShootDir.X, mShootDir.Y);
        var velocity = flat.LengthSquared() > 0f ? Vector2.Normalize(flat) * Model.Speed : Vector2.Zero;
        if (mBody != null)
        {
            mBody.Position = new Vector2(gunPosition.X, gunPosition.Y);
            mBody.Velocity = velocity;
        }
        _timer.Seconds = Model.Lifetime;
        ShotEvent?.Raise(gunPosition);
    }

    public void Dispose() => SceneObject.SetActive(false);

    // However it leaves play (a hit, its time up, the balls cleared at a level's end or a lost round), it
    // goes back to the pool without its shooter's listeners: a gun firing it again adds its own.
    protected override void OnDisable()
    {
        OnTargetHit = null;
        OnEnemyShipBroken = null;
    }

    protected override void FixedUpdate()
    {
        _timer.Tick(Scene.Time.DeltaTime);
        if (_timer.RemainedSeconds <= LifetimeSlack) Dispose();
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!IsActiveAndEnabled) return;
        if (collision.BodyObject.CompareTag(Tags.Bot)) OnTargetHit?.Invoke();
        var core = collision.Collider.SceneObject.CompareTag(Tags.Ship);
        if (core)
        {
            OnEnemyShipBroken?.Invoke();
            OnEnemyShipBroken = null;
        }
        var point = collision.ContactCount > 0 ? collision.GetContact(0).Point : new Vector2(mObjectTransform.Position.X, mObjectTransform.Position.Y);
        var at = new Vector3(point.X, point.Y, 0f);
        HitEvent?.Raise(at);
        if (ShipHitEvent != null && collision.BodyObject.GetComponent<Player>() is { } ship) ShipHitEvent.Raise(new ShipHit(ship, Shooter, core, at));
        Dispose();
    }
}
