using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Physics;

/// <summary>
/// What a collision callback is told, seen from one side. With the world's
/// <see cref="PhysicsWorld.ReuseCollisionCallbacks"/> on, one record is refilled for every callback,
/// so keep the parts you need, not the record.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D _contact;

    /// <summary>The other collider; its own object and tag are <c>Collider.SceneObject</c> and <c>Collider.Tag</c>.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>The collider of the side receiving the callback.</summary>
    public Collider2D OwnCollider { get; private set; } = null!;

    /// <summary>The other collider's body, or null for a collider without one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other party's body object: its body's object, or the collider's own when it has no body.</summary>
    public SceneObject BodyObject => Collider.BodyObject;

    public Transform Transform => BodyObject.Transform;

    public int ContactCount { get; private set; }

    public ContactPoint2D GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index));
        return _contact;
    }

    internal void Fill(Collider2D own, Collider2D other, in ContactPoint2D contact, int count)
    {
        OwnCollider = own;
        Collider = other;
        _contact = contact;
        ContactCount = count;
    }
}
