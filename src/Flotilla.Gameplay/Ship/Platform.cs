using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tweens;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Ship;

/// <summary>
/// One raft of a ship: shows its pilot and the raft and cannon tiers, carries the crew member's gun,
/// pops in each time it is manned and reports its loss when a rock or a cannonball hits it.
/// </summary>
public sealed class Platform : Component
{
    public const float PopInSeconds = 0.3f;

    public SpriteRenderer PilotSprite = null!;
    public Collider2D Collider = null!;
    public UpgradableItem UpgradablePlatform = null!;
    public UpgradableItem UpgradableCanon = null!;

    private Gun? _mGun;
    private Transform? _mPilotSprite;
    private Action? mEnableCollider;

    public CollectableCrew? Model { get; private set; }

    public event Action? OnPlatformDestroyed;

    public Gun? Gun => _mGun;

    protected override void Awake()
    {
        _mPilotSprite = PilotSprite?.Transform;
        mEnableCollider = EnableCollider;
    }

    protected override void OnEnable()
    {
        Collider.Enabled = false;
        Transform.LocalScale = Vector3.Zero;
        Scene.Tweens.Scale(Transform, Vector3.One, PopInSeconds).SetEase(Ease.OutBounce).OnComplete(mEnableCollider!);
    }

    public void Init(CollectableCrew model, Gun? gun)
    {
        // Off before the raft is switched on, so it is not registered with the physics only to be taken out again at once.
        Collider.Enabled = false;
        UpgradablePlatform.Reset();
        UpgradableCanon.Reset();
        Model = model;
        PilotSprite.Sprite = model.Sprite;
        if (gun != null) _mGun = gun;
    }

    /// <summary>Arms a raft built ahead of its crew; its first crew member keeps this gun.</summary>
    public void SetGun(Gun gun) => _mGun = gun;

    /// <summary>The tier this raft would go up to next, or −1 at its top one.</summary>
    public int NextTier => UpgradablePlatform.NextLevel;

    public bool TryUpgradeTo(int level)
    {
        if (!UpgradablePlatform.Upgrade(level)) return false;
        UpgradableCanon.Upgrade(level);
        return true;
    }

    public bool TryShoot(Vector3 target) => _mGun?.TryShoot(Transform.Position, target) == true;

    /// <summary>Holds the pilot at a world angle; under a mirrored ship a local turn reads the other way round.</summary>
    public void SetCrewRotation(float rotation)
    {
        if (_mPilotSprite == null) return;
        var up = _mPilotSprite.Up;
        var current = MathF.Atan2(-up.X, up.Y) * (180f / MathF.PI);
        var delta = Angles.DeltaAngle(current, rotation);
        if (MathF.Abs(delta) < 0.01f) return;
        var parent = _mPilotSprite.Parent!.WorldMatrix;
        var mirrored = parent.M11 * parent.M22 - parent.M12 * parent.M21 < 0f;
        _mPilotSprite.LocalRotation += mirrored ? -delta : delta;
    }

    /// <summary>Turns the pilot to a local angle its crew worked out once for every raft; a raft is never turned itself.</summary>
    public void HoldPilot(float localRotation)
    {
        if (_mPilotSprite != null) _mPilotSprite.LocalRotation = localRotation;
    }

    public void Destroy() => OnPlatformDestroyed?.Invoke();

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (!IsActiveAndEnabled) return;
        var other = collision.BodyObject;
        if (other.CompareTag(Tags.Obstacle) || other.CompareTag(Tags.Projectile)) Destroy();
    }

    private void EnableCollider() => Collider.Enabled = true;
}
