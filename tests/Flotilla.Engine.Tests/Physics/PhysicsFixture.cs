/*
 * Gives the physics tests a loaded scene with no objects, short helpers to fill it, and a way to
 * observe contacts as text. A test creates an object, adds a body, colliders and perhaps a probe
 * to it, then calls Step. Probes made by one fixture share its Log, so the list shows the order of
 * callbacks across receivers.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Tests.Physics;

/// <summary>A live, empty scene to build small physics set-ups in, and a log the probes write to.</summary>
internal sealed class PhysicsFixture
{
    /// <summary>
    /// The length of one simulated step, in seconds; 60 steps make one second of motion.
    /// </summary>
    public const float Frame = 1f / 60f;

    public PhysicsFixture()
    {
        Scene = new Scene();
        // The scene is loaded before any object is created, so what the helpers add joins a scene
        // that is already running.
        Scene.Load(new EmptyBuilder());
    }

    public Scene Scene { get; }
    public PhysicsWorld World => Scene.Physics;
    public List<string> Log { get; } = new();

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Scene.Step(Frame);
    }

    public SceneObject Object(string name, float x = 0f, float y = 0f, Transform? parent = null)
    {
        var obj = Scene.CreateObject(name, parent);
        // The coordinates are local: with a parent they are an offset from it, otherwise a world
        // position.
        obj.Transform.LocalPosition = new Vector3(x, y, 0f);
        return obj;
    }

    public Rigidbody2D Body(SceneObject obj, RigidbodyType2D type)
    {
        var body = obj.AddComponent(new Rigidbody2D { BodyType = type });
        return body;
    }

    public BoxCollider2D Box(SceneObject obj, float w = 1f, float h = 1f, bool trigger = false) =>
        obj.AddComponent(new BoxCollider2D { Size = new Vector2(w, h), IsTrigger = trigger });

    public CircleCollider2D Circle(SceneObject obj, float r = 0.5f, bool trigger = false) =>
        obj.AddComponent(new CircleCollider2D { Radius = r, IsTrigger = trigger });

    public ContactProbe Probe(SceneObject obj) => obj.AddComponent(new ContactProbe(Log));

    private sealed class EmptyBuilder : ISceneBuilder
    {
        /// <summary>
        /// Builds nothing, so a reload of the scene also ends up empty.
        /// </summary>
        public void Build(Scene scene) { }
    }
}

/// <summary>Writes every contact callback as "receiver kind other-collider-object/other-body-object".</summary>
internal sealed class ContactProbe(List<string> log) : Component
{
    public Collision2D? LastCollision { get; private set; }
    public ContactPoint2D LastContact { get; private set; }
    public Collider2D? LastOwnCollider { get; private set; }

    protected internal override void OnCollisionEnter2D(Collision2D collision) => Record("enter", collision);

    protected internal override void OnCollisionExit2D(Collision2D collision) => Record("exit", collision);

    /// <summary>
    /// Trigger callbacks receive just the other collider, so these lines end with its object's name
    /// and carry no body part.
    /// </summary>
    protected internal override void OnTriggerEnter2D(Collider2D other) => log.Add($"{SceneObject.Name} trigger-enter {other.SceneObject.Name}");

    protected internal override void OnTriggerExit2D(Collider2D other) => log.Add($"{SceneObject.Name} trigger-exit {other.SceneObject.Name}");

    private void Record(string kind, Collision2D collision)
    {
        LastCollision = collision;
        // Copied now because the world may reuse one record for several receivers, after which
        // LastCollision no longer tells whose side this was.
        LastOwnCollider = collision.OwnCollider;
        // A record without contact points leaves the previous LastContact in place.
        if (collision.ContactCount > 0) LastContact = collision.GetContact(0);
        log.Add($"{SceneObject.Name} {kind} {collision.Collider.SceneObject.Name}/{collision.BodyObject.Name}");
    }
}
