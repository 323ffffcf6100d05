using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Physics;

/// <summary>
/// A body that owns the colliders on its object and below it, down to the next body. Dynamic bodies
/// integrate velocity, spin, drag, forces and impulses; kinematic bodies go where <see cref="MovePosition"/>
/// sends them in the next step, or drift by their velocity; static bodies stay put. The pose lives in the
/// transform: moving the transform moves the body.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private const float RadToDeg = 180f / MathF.PI;

    private readonly List<Collider2D> _colliders = new();
    private float _mass;
    private float _inertia;
    private float _autoMass = 1f;
    private float _autoInertia = 1f;
    private bool _massDirty = true;
    private Vector2 _force;
    private float _torque;
    private Vector2 _moveTarget;
    private float _rotationTarget;
    private bool _hasMove;
    private bool _hasRotation;

    public RigidbodyType2D BodyType { get; set; } = RigidbodyType2D.Dynamic;

    public bool IsKinematic
    {
        get => BodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    public Vector2 Velocity { get; set; }

    /// <summary>Spin in degrees per second, counter-clockwise.</summary>
    public float AngularVelocity { get; set; }

    public float Drag { get; set; }

    public float AngularDrag { get; set; } = 0.05f;

    /// <summary>
    /// Layers whose solid colliders stop this kinematic body (its move is pushed back out of them).
    /// Zero, the default, means nothing stops it.
    /// </summary>
    public int BlockedByLayers { get; set; }

    /// <summary>
    /// Bodies sharing a non-zero group never touch: their pairs are dropped before any shape test, whatever
    /// colliders come and go below them (a ship and the shots it fires). Zero, the default, is no group.
    /// </summary>
    public int CollisionGroup { get; set; }

    /// <summary>From the solid shapes at a density of one, unless set.</summary>
    public float Mass
    {
        get { EnsureMass(); return _mass > 0f ? _mass : _autoMass; }
        set => _mass = value > 0f ? value : 0f;
    }

    /// <summary>Rotational inertia about the body's origin; from the shapes, scaled to the mass, unless set.</summary>
    public float Inertia
    {
        get
        {
            EnsureMass();
            if (_inertia > 0f) return _inertia;
            return _mass > 0f ? _autoInertia * (_mass / _autoMass) : _autoInertia;
        }
        set => _inertia = value > 0f ? value : 0f;
    }

    public Vector2 Position
    {
        get { var p = Transform.Position; return new Vector2(p.X, p.Y); }
        set => Transform.Position = new Vector3(value, Transform.Position.Z);
    }

    public float Rotation
    {
        get => Transform.Rotation;
        set => Transform.Rotation = value;
    }

    /// <summary>The colliders this body owns that are in the world now.</summary>
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    internal List<Collider2D> ColliderList => _colliders;

    // World bookkeeping, owned by PhysicsWorld.
    internal int Slot = -1;
    internal Vector2 Correction;
    internal bool Corrected;
    internal int GridStamp;
    // This step's count of its small colliders, and the group they make (−1 for none yet).
    internal int SmallCount;
    internal int GroupIndex = -1;

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Velocity += force / Mass;
        else _force += force;
    }

    /// <summary>Torque about Z; an impulse changes the spin at once.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (BodyType != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) AngularVelocity += torque / Inertia * RadToDeg;
        else _torque += torque;
    }

    /// <summary>The body reaches this point in the next step.</summary>
    public void MovePosition(Vector2 position)
    {
        _moveTarget = position;
        _hasMove = true;
    }

    /// <summary>The body reaches this rotation (degrees) in the next step.</summary>
    public void MoveRotation(float rotation)
    {
        _rotationTarget = rotation;
        _hasRotation = true;
    }

    protected internal override void OnEnable() => Scene.Physics.AddBody(this);

    protected internal override void OnDisable()
    {
        Scene.Physics.RemoveBody(this);
        _force = Vector2.Zero;
        _torque = 0f;
        _hasMove = false;
        _hasRotation = false;
    }

    internal void Integrate(float dt)
    {
        var type = BodyType;
        if (type == RigidbodyType2D.Static) { ClearCommands(); return; }
        var p = Transform.Position;
        var position = new Vector2(p.X, p.Y);
        var rotation = Transform.Rotation;
        if (type == RigidbodyType2D.Dynamic) IntegrateDynamic(dt);
        position = _hasMove ? _moveTarget : position + Velocity * dt;
        rotation = _hasRotation ? _rotationTarget : rotation + AngularVelocity * dt;
        ClearCommands();
        Transform.Position = new Vector3(position, p.Z);
        Transform.Rotation = rotation;
    }

    internal void ClearColliders()
    {
        for (var i = 0; i < _colliders.Count; i++) _colliders[i].BodyIndex = -1;
        _colliders.Clear();
        _massDirty = true;
    }

    internal void AddCollider(Collider2D collider)
    {
        if (collider.BodyIndex >= 0) return;
        collider.BodyIndex = _colliders.Count;
        _colliders.Add(collider);
        _massDirty = true;
    }

    /// <summary>Swaps the last collider into the gap: the list's order is not kept.</summary>
    internal void RemoveCollider(Collider2D collider)
    {
        var index = collider.BodyIndex;
        if (index < 0 || index >= _colliders.Count || _colliders[index] != collider) return;
        var last = _colliders[^1];
        _colliders[index] = last;
        last.BodyIndex = index;
        _colliders.RemoveAt(_colliders.Count - 1);
        collider.BodyIndex = -1;
        _massDirty = true;
    }

    private void IntegrateDynamic(float dt)
    {
        var velocity = Velocity + _force / Mass * dt;
        var spin = AngularVelocity + _torque / Inertia * RadToDeg * dt;
        // The usual damping form: stable for any drag and step, never reverses the motion.
        Velocity = velocity / (1f + dt * Drag);
        AngularVelocity = spin / (1f + dt * AngularDrag);
    }

    private void ClearCommands()
    {
        _force = Vector2.Zero;
        _torque = 0f;
        _hasMove = false;
        _hasRotation = false;
    }

    private void EnsureMass()
    {
        if (!_massDirty) return;
        _massDirty = false;
        var p = Transform.Position;
        var origin = new Vector2(p.X, p.Y);
        float mass = 0f, inertia = 0f;
        for (var i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (c.IsTrigger) continue;
            c.RefreshShape();
            ShapeMass(c.Shape, origin, out var m, out var inert);
            mass += m;
            inertia += inert;
        }
        _autoMass = mass > 0f ? mass : 1f;
        _autoInertia = inertia > 0f ? inertia : _autoMass;
    }

    private static void ShapeMass(in WorldShape shape, Vector2 origin, out float mass, out float inertia)
    {
        var d2 = Vector2.DistanceSquared(shape.Center, origin);
        if (shape.IsCircle)
        {
            var r = shape.Half.X;
            mass = MathF.PI * r * r;
            inertia = mass * (0.5f * r * r + d2);
            return;
        }
        var w = shape.Half.X * 2f;
        var h = shape.Half.Y * 2f;
        mass = w * h;
        inertia = mass * ((w * w + h * h) / 12f + d2);
    }
}
