using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tweens;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.World;

/// <summary>A crew member in a life ring: spins where it lies, homes in when released, and is taken by the player's ship.</summary>
public sealed class CollectableCrewView : Component
{
    private const float HomingSpeed = 25f;
    private const float ShrinkSeconds = 0.1f;
    private const float MaxSpin = 10f;

    public SpriteRenderer? Image;

    private Rigidbody2D? mBody;
    private Collider2D? mCollider;
    private Action<Collision2D>? mContactCallback;
    private bool mIsHit;
    private Transform? target;
    private Action? mTaken;

    public Collider2D? Collider => mCollider;

    public CollectableCrew? Kind { get; private set; }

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
        target = null;
        mIsHit = false;
    }

    public void Initialize(CollectableCrew crew, Vector3 position)
    {
        Kind = crew;
        if (Image != null) Image.Sprite = crew.CollectableSprite;
        mContactCallback = crew.CrewCaughtCallback;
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

    public void SetTarget(Transform? value) => target = value;

    protected override void Update()
    {
        if (target == null) return;
        var position = Transform.Position;
        var next = MoveTowards(position, target.Position, Scene.Time.DeltaTime * HomingSpeed);
        Transform.Position = next;
        if (mBody != null) mBody.Position = new Vector2(next.X, next.Y);
    }

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        if (mIsHit) return;
        mIsHit = true;
        if (collision.BodyObject.CompareTag(Tags.Player) && !collision.Collider.CompareTag(Tags.Magnet))
        {
            if (mCollider != null) mCollider.Enabled = false;
            mContactCallback?.Invoke(collision);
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

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        var distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
