using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tilemaps;

namespace Flotilla.Engine.Physics;

/// <summary>
/// Base of the collider components. A collider belongs to the nearest <see cref="Rigidbody2D"/> on its
/// object or above it; without one it is static. It takes part in the world while it is active and
/// enabled; its world shape follows its transform (rotation and scale, mirroring included) and is
/// recomputed at the next step after the transform moved.
/// </summary>
public abstract class Collider2D : Component
{
    private Vector2 _offset;
    private bool _isTrigger;

    /// <summary>A trigger reports enter and exit and never pushes anything.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set => _isTrigger = value;
    }

    /// <summary>Centre of the shape in the object's local frame.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { _offset = value; ShapeDirty = true; }
    }

    public Rigidbody2D? AttachedRigidbody { get; internal set; }

    /// <summary>The object whose tag a contact reads as the body's: the body's object, or this collider's own.</summary>
    public SceneObject BodyObject => AttachedRigidbody?.SceneObject ?? SceneObject;

    /// <summary>World-space box around the shape as of the last step (z is zero).</summary>
    public Bounds Bounds => new(new Vector3(Shape.Min, 0f), new Vector3(Shape.Max, 0f));

    /// <summary>World centre of the shape as of the last step.</summary>
    public Vector2 WorldCenter => Shape.Center;

    // World bookkeeping, owned by PhysicsWorld.
    internal int Slot = -1;
    internal int Uid;
    internal int SeenStamp = int.MinValue;
    internal bool ShapeDirty = true;
    // Its transform's local pose and parent as last read: the shape follows the parent's world pose
    // without reading its own transform, which tells it (PoseStale) when that pose changes. A sailing
    // ship re-places its rafts from one pose.
    internal bool PoseStale = true;
    internal Collider2D? NextFollower;
    private bool _following;
    private Transform? _parent;
    private Matrix3x2 _local;
    // Touching pairs this collider is in, and whether it left the world with its pairs still to end.
    internal int PairCount;
    internal bool EndPending;
    // Where it sits in its body's list, so leaving costs the same on a body of any size.
    internal int BodyIndex = -1;
    internal WorldShape Shape;

    internal bool IsSolid => !_isTrigger;

    internal RigidbodyType2D BodyType => AttachedRigidbody?.BodyType ?? RigidbodyType2D.Static;

    internal abstract WorldShape ComputeShape(in Matrix3x2 world);

    /// <summary>Recomputes the world shape if the transform moved or a shape value changed; true when it did.</summary>
    internal bool RefreshShape()
    {
        if (PoseStale)
        {
            var own = Transform;
            if (!_following)
            {
                NextFollower = own.Followers;
                own.Followers = this;
                _following = true;
            }
            _parent = own.Parent;
            _local = own.LocalMatrix;
            PoseStale = false;
            ShapeDirty = true;
        }
        if (_parent == null)
        {
            var own = Transform.ChangeStamp;
            if (!ShapeDirty && own == SeenStamp) return false;
            Shape = ComputeShape(Transform.WorldMatrix);
            SeenStamp = own;
        }
        else
        {
            // The product the transform itself makes, so the shape is the same to the last bit.
            var stamp = _parent.ChangeStamp;
            if (!ShapeDirty && stamp == SeenStamp) return false;
            Shape = ComputeShape(_local * _parent.WorldMatrix);
            SeenStamp = stamp;
        }
        ShapeDirty = false;
        return true;
    }

    private void StopFollowing()
    {
        if (!_following) return;
        _following = false;
        var own = Transform;
        if (own.Followers == this) own.Followers = NextFollower;
        else
        {
            for (var f = own.Followers; f != null; f = f.NextFollower)
            {
                if (f.NextFollower != this) continue;
                f.NextFollower = NextFollower;
                break;
            }
        }
        NextFollower = null;
        PoseStale = true;
    }

    protected internal override void OnEnable() => Scene.Physics.Register(this);

    protected internal override void OnDisable() => Scene.Physics.Unregister(this);

    protected internal override void OnDestroy()
    {
        StopFollowing();
        Scene.Physics.Forget(this);
    }

    protected static float AxisLength(float x, float y) => MathF.Sqrt(x * x + y * y);
}
