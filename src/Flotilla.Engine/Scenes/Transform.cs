using System.Numerics;

namespace Flotilla.Engine.Scenes;

/// <summary>
/// Position, Euler angles and scale of a scene object relative to its parent. The world matrix is
/// cached and recomputed lazily; <see cref="ChangeStamp"/> moves on whenever the world pose may have
/// changed, so systems such as physics can skip what stood still.
/// <para>A change costs the same however many objects hang below: it only bumps this transform's local
/// version and the scene's transform epoch. A read checks its chain of parents against the versions its
/// cached pose was made from, and once checked within an epoch (no change anywhere since) a transform is
/// taken as up to date without looking up again, so a pass that only reads walks each chain once.</para>
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Vector3 _localEuler;
    private Vector3 _localScale = Vector3.One;
    private Matrix3x2 _world = Matrix3x2.Identity;
    // The local matrix of _seenLocal: a ship moving re-poses every raft below it, whose own pose stood still.
    private Matrix3x2 _local = Matrix3x2.Identity;
    private int _localOf;
    // Colliders that place their shape from this transform's local pose and its parent's world pose.
    internal Physics.Collider2D? Followers;
    private float _worldRotation;
    // Versions the cached world pose was made from, and the epoch of the scene's transforms when last checked.
    private int _localVersion = 1;
    private int _seenLocal;
    private int _seenParentVersion;
    private Transform? _seenParent;
    private int _worldVersion;
    private int _checkedAt = -1;

    // The scene's own reference: every read and write checks its epoch, and the owner is one more hop.
    private readonly Scene _scene;

    internal Transform(SceneObject owner)
    {
        SceneObject = owner;
        _scene = owner.Scene;
    }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => _children;

    // The list itself, for the engine's walks over whole subtrees: no interface call per child.
    internal List<Transform> ChildList => _children;
    public int ChildCount => _children.Count;

    /// <summary>Moves on whenever this transform or an ancestor changed since it was last read.</summary>
    public int ChangeStamp
    {
        get { Refresh(); return _worldVersion; }
    }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkDirty(); } }
    }

    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set { if (_localEuler != value) { _localEuler = value; MarkDirty(); } }
    }

    /// <summary>Local rotation about Z in degrees (counter-clockwise).</summary>
    public float LocalRotation
    {
        get => _localEuler.Z;
        set => LocalEulerAngles = new Vector3(_localEuler.X, _localEuler.Y, value);
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkDirty(); } }
    }

    /// <summary>Local-to-world affine matrix in the XY plane (row vectors, as System.Numerics).</summary>
    public Matrix3x2 WorldMatrix
    {
        get { Refresh(); return _world; }
    }

    public Vector3 Position
    {
        get { Refresh(); return new Vector3(_world.M31, _world.M32, WorldZ()); }
        set
        {
            if (Parent == null) { LocalPosition = value; return; }
            var local = ToLocal(Parent.WorldMatrix, new Vector2(value.X, value.Y));
            LocalPosition = new Vector3(local, value.Z - Parent.Position.Z);
        }
    }

    /// <summary>
    /// World rotation about Z in degrees: the sum of the local rotations up the chain. It ignores
    /// mirroring: under a parent with a negative scale the drawn angle differs (30° under x = -1 is drawn
    /// at 150°). Drawing and colliders read <see cref="WorldMatrix"/>, which mirrors correctly; so do
    /// <see cref="Right"/> and <see cref="Up"/>.
    /// </summary>
    public float Rotation
    {
        get { Refresh(); return _worldRotation; }
        set => LocalRotation = value - (Parent?.Rotation ?? 0f);
    }

    /// <summary>World Euler angles: local X and Y, world Z.</summary>
    public Vector3 EulerAngles
    {
        get => new(_localEuler.X, _localEuler.Y, Rotation);
        set => LocalEulerAngles = new Vector3(value.X, value.Y, value.Z - (Parent?.Rotation ?? 0f));
    }

    /// <summary>Product of the scales up the chain, signs included.</summary>
    public Vector3 LossyScale
    {
        get
        {
            var s = _localScale;
            for (var p = Parent; p != null; p = p.Parent) s *= p._localScale;
            return s;
        }
    }

    /// <summary>World direction of the local X axis, normalised.</summary>
    public Vector3 Right
    {
        get { Refresh(); return Direction(_world.M11, _world.M12); }
    }

    /// <summary>World direction of the local Y axis, normalised.</summary>
    public Vector3 Up
    {
        get { Refresh(); return Direction(_world.M21, _world.M22); }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        var p = Vector2.Transform(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(p, local.Z + WorldZ());
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = ToLocal(WorldMatrix, new Vector2(world.X, world.Y));
        return new Vector3(p, world.Z - WorldZ());
    }

    public Vector3 TransformDirection(Vector3 local)
    {
        var p = Vector2.TransformNormal(new Vector2(local.X, local.Y), WorldMatrix);
        return new Vector3(p, local.Z);
    }

    public Transform GetChild(int index) => _children[index];

    /// <summary>The first direct child with the given name, or null.</summary>
    public Transform? Find(string name)
    {
        for (var i = 0; i < _children.Count; i++)
        {
            if (_children[i].SceneObject.Name == name) return _children[i];
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p.Parent)
        {
            if (p == other) return true;
        }
        return false;
    }

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null for the scene root). By default the
    /// local position, rotation and scale are kept, so the object moves with its new parent (a platform
    /// snapped into a ship's grid). With <paramref name="worldPositionStays"/> the world position and
    /// rotation are kept instead; the local scale is kept either way.
    /// </summary>
    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == Parent) return;
        if (parent != null && parent.IsChildOf(this))
            throw new InvalidOperationException("A transform cannot be parented under its own subtree.");
        var worldPos = Position;
        var worldRot = Rotation;
        SceneObject.Scene.Reparent(SceneObject, Parent, parent);
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        MarkDirty();
        if (worldPositionStays)
        {
            Position = worldPos;
            Rotation = worldRot;
        }
        SceneObject.RefreshActiveInHierarchy();
    }

    internal void DropDestroyedChildren() => _children.RemoveAll(static c => c.SceneObject.IsDestroyed);

    internal void SetParentOnCreate(Transform parent)
    {
        Parent = parent;
        parent._children.Add(this);
        MarkDirty();
    }

    private void MarkDirty()
    {
        _localVersion++;
        _scene.TransformEpoch++;
        for (var f = Followers; f != null; f = f.NextFollower) f.PoseStale = true;
    }

    /// <summary>The pose relative to the parent, as a matrix.</summary>
    internal Matrix3x2 LocalMatrix
    {
        get
        {
            if (_localOf != _localVersion)
            {
                var rad = _localEuler.Z * (MathF.PI / 180f);
                _local = Matrix3x2.CreateScale(_localScale.X, _localScale.Y)
                         * Matrix3x2.CreateRotation(rad)
                         * Matrix3x2.CreateTranslation(_localPosition.X, _localPosition.Y);
                _localOf = _localVersion;
            }
            return _local;
        }
    }

    private void Refresh()
    {
        var epoch = _scene.TransformEpoch;
        if (_checkedAt == epoch) return;
        var parent = Parent;
        parent?.Refresh();
        var parentVersion = parent?._worldVersion ?? 0;
        if (_seenLocal != _localVersion || !ReferenceEquals(_seenParent, parent) || _seenParentVersion != parentVersion)
        {
            var local = LocalMatrix;
            if (parent != null)
            {
                _world = local * parent._world;
                _worldRotation = _localEuler.Z + parent._worldRotation;
            }
            else
            {
                _world = local;
                _worldRotation = _localEuler.Z;
            }
            _seenLocal = _localVersion;
            _seenParent = parent;
            _seenParentVersion = parentVersion;
            _worldVersion++;
        }
        _checkedAt = epoch;
    }

    /// <summary>
    /// World point to the local space of <paramref name="world"/>. Under a scale of zero (a pick-up shrunk
    /// away) there is no inverse; the translation alone is undone, so positions stay finite.
    /// </summary>
    private static Vector2 ToLocal(Matrix3x2 world, Vector2 point)
    {
        if (Matrix3x2.Invert(world, out var inv)) return Vector2.Transform(point, inv);
        return point - world.Translation;
    }

    private float WorldZ()
    {
        var z = _localPosition.Z;
        for (var p = Parent; p != null; p = p.Parent) z += p._localPosition.Z;
        return z;
    }

    private static Vector3 Direction(float x, float y)
    {
        var len = MathF.Sqrt(x * x + y * y);
        return len > 0f ? new Vector3(x / len, y / len, 0f) : Vector3.Zero;
    }
}
