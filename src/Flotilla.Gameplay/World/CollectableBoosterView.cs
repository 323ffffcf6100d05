using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tweens;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.World;

/// <summary>A booster crate on the water: spins where it lies and is taken by the first ship hull or raft that bumps it.</summary>
public sealed class CollectableBoosterView : Component
{
    private const float ShrinkSeconds = 0.1f;
    private const float MaxSpin = 100f;

    public SpriteRenderer? Image;
    public readonly OnBoosterCaught OnBoosterCaught = new();

    private Rigidbody2D? mBody;
    private Collider2D? mCollider;
    private Action<Collision2D>? mContactCallback;
    private bool mIsHit;
    private CollectableBooster? _booster;
    private Action? mTaken;

    public Collider2D? Collider => mCollider;

    public CollectableBooster? Booster => _booster;

    protected override void Awake()
    {
        mBody = GetComponent<Rigidbody2D>();
        mCollider = GetComponent<Collider2D>();
        mTaken = Taken;
    }

    protected override void OnEnable()
    {
        if (mCollider != null) mCollider.Enabled = true;
    }

    protected override void OnDisable()
    {
        Transform.LocalScale = Vector3.One;
        mContactCallback = null;
    }

    public void Initialize(CollectableBooster booster, Vector3 position)
    {
        if (Image != null) Image.Sprite = booster.Sprite;
        mContactCallback = booster.BoosterCaughtCallback;
        _booster = booster;
        Initialize(position);
    }

    public void Initialize(Vector3 position)
    {
        Transform.Position = position;
        if (mBody != null)
        {
            mBody.Position = new Vector2(position.X, position.Y);
            mBody.Velocity = Vector2.Zero;
        }
        SceneObject.SetActive(true);
        mBody?.AddTorque(Scene.Random.Range(-MaxSpin, MaxSpin));
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (mIsHit) return;
        mIsHit = true;
        var body = collision.BodyObject;
        if ((body.CompareTag(Tags.Player) || body.CompareTag(Tags.Bot)) && !collision.Collider.CompareTag(Tags.Magnet))
        {
            if (mCollider != null) mCollider.Enabled = false;
            mContactCallback?.Invoke(collision);
            if (_booster != null) OnBoosterCaught.Invoke(_booster);
            Scene.Tweens.Scale(Transform, Vector3.Zero, ShrinkSeconds).SetEase(Ease.InBack).OnComplete(mTaken!);
            return;
        }
        mIsHit = false;
    }

    private void Taken()
    {
        mIsHit = false;
        SceneObject.SetActive(false);
    }
}
