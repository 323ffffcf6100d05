using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tweens;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.World;

/// <summary>
/// Something floating on the water to be taken: set spinning where it is placed, taken once by the first
/// ship that may take it (a magnet's field never takes it), then shrinks away and goes back to its pool.
/// </summary>
public abstract class FloatingPickup : Component
{
    private const float ShrinkSeconds = 0.1f;

    public SpriteRenderer? Image;

    private Rigidbody2D? mBody;
    private Collider2D? mCollider;
    private Action<Collision2D>? mContactCallback;
    private bool mIsHit;
    private Action? mTaken;

    public Collider2D? Collider => mCollider;

    protected Rigidbody2D? Body => mBody;

    /// <summary>The largest torque of the spin it is given when placed.</summary>
    protected abstract float MaxSpin { get; }

    /// <summary>Whether the ship whose body <paramref name="body"/> is may take it.</summary>
    protected abstract bool TakenBy(SceneObject body);

    /// <summary>Runs once when a ship takes it, after its kind's callback.</summary>
    protected virtual void OnTaken() { }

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
        mIsHit = false;
    }

    /// <summary>Gives it its look and what taking it does; <see cref="Initialize(Vector3)"/> then places it.</summary>
    protected void SetKind(string? sprite, Action<Collision2D>? contactCallback)
    {
        if (Image != null) Image.Sprite = sprite;
        mContactCallback = contactCallback;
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
        if (!TakenBy(collision.BodyObject) || collision.Collider.CompareTag(Tags.Magnet)) return;
        mIsHit = true;
        if (mCollider != null) mCollider.Enabled = false;
        mContactCallback?.Invoke(collision);
        OnTaken();
        Scene.Tweens.Scale(Transform, Vector3.Zero, ShrinkSeconds).SetEase(Ease.InBack).OnComplete(mTaken!);
    }

    private void Taken()
    {
        mIsHit = false;
        SceneObject.SetActive(false);
    }
}
