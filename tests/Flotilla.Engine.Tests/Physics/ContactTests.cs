/*
 * Builds small scenes through PhysicsFixture, steps the physics world and compares the logged
 * callbacks with an exact list, which pins both their number and their order. A log line names the
 * receiver, the event and the other collider's object. Solid contacts add a slash and the object
 * carrying that collider's body, or the collider's own object if it has none. Lines pile up in
 * f.Log until a test clears it, so some lists repeat earlier lines. The private components at the
 * end throw, switch off a collider or add another component from inside a callback.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Engine.Scenes;
using Xunit;

namespace Flotilla.Engine.Tests.Physics;

public sealed class ContactTests
{
    /// <summary>
    /// One side needs a kinematic or dynamic body. The other may be static, have no body or be
    /// kinematic too, but a static or missing body against a collider without one reports nothing.
    /// </summary>
    public static TheoryData<RigidbodyType2D?, RigidbodyType2D?, bool> BodyPairs => new()
    {
        // Mover's body, other's body (null: a collider without one), whether they report a contact.
        { RigidbodyType2D.Kinematic, null, true },
        { RigidbodyType2D.Kinematic, RigidbodyType2D.Static, true },
        { RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, true },
        { RigidbodyType2D.Dynamic, null, true },
        { RigidbodyType2D.Dynamic, RigidbodyType2D.Dynamic, true },
        { RigidbodyType2D.Static, null, false },
        { null, null, false },
    };

    /// <summary>
    /// The wall is one unit wide at x = 3, so its left edge is at 2.5. A mover of the same size at
    /// x = 2 has its right edge there too: the edges meet without overlap, and that already counts
    /// as touching.
    /// </summary>
    [Theory]
    [MemberData(nameof(BodyPairs))]
    public void A_mover_placed_flush_against_a_box_touches_it_on_both_sides(RigidbodyType2D? moverType, RigidbodyType2D? otherType, bool touches)
    {
        var f = new PhysicsFixture();
        var wall = f.Object("Wall", 3f, 0f);
        if (otherType is { } o) f.Body(wall, o);
        f.Box(wall);
        var wallProbe = f.Probe(wall);
        var mover = f.Object("Mover");
        if (moverType is { } m) f.Body(mover, m);
        f.Box(mover);
        var moverProbe = f.Probe(mover);
        f.Step();
        Assert.Empty(f.Log);

        mover.Transform.Position = new Vector3(2f, 0.25f, 0f);
        f.Step();

        if (!touches)
        {
            Assert.Empty(f.Log);
            return;
        }
        Assert.Equal(new[] { "Wall enter Mover/Mover", "Mover enter Wall/Wall" }, f.Log);
        Assert.Equal(2.5f, moverProbe.LastContact.Point.X, 3);
        // The mover spans y from -0.25 to 0.75 and the wall from -0.5 to 0.5; a height anywhere
        // within the two spans together is accepted.
        Assert.InRange(moverProbe.LastContact.Point.Y, -0.5f, 0.75f);
        // Each receiver gets the normal that points from the other collider towards itself: the
        // mover, left of the wall, sees -1 and the wall +1.
        Assert.Equal(-1f, moverProbe.LastContact.Normal.X, 3);
        Assert.Equal(1f, wallProbe.LastContact.Normal.X, 3);
    }

    /// <summary>
    /// The box spans 2.5 to 3.5, so the circle touches it while its centre is between x = 2 and x =
    /// 4. The sixty steps must carry it beyond 4, or the exit lines would be missing.
    /// </summary>
    [Fact]
    public void A_trigger_circle_passing_a_box_enters_once_and_exits_once()
    {
        var f = new PhysicsFixture();
        var box = f.Object("Box", 3f, 0f);
        f.Box(box);
        f.Probe(box);
        var sensor = f.Object("Sensor");
        f.Body(sensor, RigidbodyType2D.Kinematic).Velocity = new Vector2(6f, 0f);
        f.Circle(sensor, 0.5f, trigger: true);
        f.Probe(sensor);

        f.Step(60);

        Assert.Equal(new[]
        {
            "Box trigger-enter Sensor", "Sensor trigger-enter Box",
            "Box trigger-exit Sensor", "Sensor trigger-exit Box",
        }, f.Log);
    }

    [Fact]
    public void Contact_callbacks_reach_an_objects_components_in_the_order_they_were_added_even_when_one_wakes_another()
    {
        var f = new PhysicsFixture();
        var box = f.Object("Box", 3f, 0f);
        // While the object is inactive, the Awake calls wait for SetActive(true). The components
        // are thus added as first, second, third but wake as first, third, second, and the
        // callbacks must follow the order of adding.
        box.SetActive(false);
        f.Box(box);
        // The first one's Awake adds a third, which wakes before the second.
        box.AddComponent(new NamedTriggerLog(f.Log, "first", wakes: "third"));
        box.AddComponent(new NamedTriggerLog(f.Log, "second"));
        box.AddComponent(new Rigidbody2D { BodyType = RigidbodyType2D.Static });
        box.SetActive(true);
        var sensor = f.Object("Sensor", 3f, 0f);
        f.Body(sensor, RigidbodyType2D.Kinematic);
        f.Circle(sensor, 0.5f, trigger: true);

        f.Step();

        Assert.Equal(new[] { "first enter", "second enter", "third enter" }, f.Log);
    }

    /// <summary>
    /// The platform's right edge is at 2 + 0.5 = 2.5, so a ball of radius 0.25 comes to rest with
    /// its centre at 2.75. The object holding the collider hears of the hit before the object
    /// holding the body, and the ball hears of it once.
    /// </summary>
    [Fact]
    public void A_ball_hitting_one_platform_of_a_compound_ship_reaches_the_platform_and_the_ship()
    {
        var f = new PhysicsFixture();
        var ship = f.Object("Ship");
        f.Body(ship, RigidbodyType2D.Kinematic);
        f.Probe(ship);
        var core = f.Object("Core", 0f, 0f, ship.Transform);
        f.Box(core);
        var platform = f.Object("Platform", 2f, 0f, ship.Transform);
        var platformBox = f.Box(platform);
        f.Probe(platform);
        var ball = f.Object("Ball", 5f, 0f);
        f.Body(ball, RigidbodyType2D.Dynamic).Velocity = new Vector2(-6f, 0f);
        f.Circle(ball, 0.25f);
        var ballProbe = f.Probe(ball);

        f.Step(40);

        Assert.Equal(new[] { "Platform enter Ball/Ball", "Ship enter Ball/Ball", "Ball enter Platform/Ship" }, f.Log);
        Assert.Same(platformBox, ballProbe.LastCollision!.Collider);
        Assert.Same(ship, ballProbe.LastCollision.BodyObject);
        Assert.InRange(ball.Transform.Position.X, 2.75f - 0.01f, 2.76f);
    }

    [Fact]
    public void Ignoring_a_pair_ends_and_prevents_its_contact_and_unignoring_restores_it()
    {
        var f = new PhysicsFixture();
        var a = f.Object("A");
        f.Body(a, RigidbodyType2D.Kinematic);
        var boxA = f.Box(a);
        f.Probe(a);
        var b = f.Object("B", 0.5f, 0f);
        var boxB = f.Box(b);
        var c = f.Object("C", -0.5f, 0f);
        f.Box(c);
        f.Step();
        Assert.Equal(new[] { "A enter B/B", "A enter C/C" }, f.Log);
        f.Log.Clear();

        // This ends a contact that already exists, and three steps give a single exit. C keeps
        // touching A without a new line, so the other contact is undisturbed.
        f.World.IgnoreCollision(boxA, boxB);
        f.Step(3);
        Assert.Equal(new[] { "A exit B/B" }, f.Log);
        // The pair has no order: set as A with B, it is read and later lifted as B with A.
        Assert.True(f.World.GetIgnoreCollision(boxB, boxA));
        f.Log.Clear();

        f.World.IgnoreCollision(boxB, boxA, false);
        f.Step();
        Assert.Equal(new[] { "A enter B/B" }, f.Log);
    }

    [Fact]
    public void Walls_kept_in_the_grid_between_steps_are_seen_where_they_were_moved_added_or_switched_off()
    {
        var f = new PhysicsFixture();
        var ship = f.Object("Ship");
        f.Body(ship, RigidbodyType2D.Kinematic);
        f.Box(ship);
        f.Probe(ship);
        var wall = f.Object("Wall", 10f, 0f);
        var wallBox = f.Box(wall);
        f.Step(2);
        Assert.Empty(f.Log);

        wall.Transform.Position = new Vector3(0.5f, 0f, 0f);
        f.Step();
        Assert.Equal(new[] { "Ship enter Wall/Wall" }, f.Log);

        // One collider goes and another comes before the same step; the exit has to be delivered
        // ahead of the new enter.
        wallBox.Enabled = false;
        f.Box(f.Object("Rock", -0.5f, 0f));
        f.Step();
        Assert.Equal(new[] { "Ship enter Wall/Wall", "Ship exit Wall/Wall", "Ship enter Rock/Rock" }, f.Log);
    }

    [Fact]
    public void A_collider_live_before_its_body_leaves_the_walls_cells_when_the_body_comes_and_bodies_coming_and_going_keep_the_walls()
    {
        var f = new PhysicsFixture();
        var probe = f.Object("Probe");
        f.Body(probe, RigidbodyType2D.Kinematic);
        f.Box(probe);
        f.Probe(probe);
        var wall = f.Object("Wall", -3f, 0f);
        f.Box(wall);
        var raft = f.Object("Raft", 5f, 0f);
        f.Box(raft);
        f.Step();

        // The raft's box has been through a step without a body, as a wall at x = 5. With a body
        // and moved to 0.5 it overlaps the probe's box, which ends at 0.5.
        f.Body(raft, RigidbodyType2D.Kinematic);
        raft.Transform.Position = new Vector3(0.5f, 0f, 0f);
        f.Step();
        Assert.Equal(new[] { "Probe enter Raft/Raft" }, f.Log);

        // Where the raft stood before its body came, nothing is left.
        probe.Transform.Position = new Vector3(5f, 0f, 0f);
        f.Step();
        Assert.Equal(new[] { "Probe enter Raft/Raft", "Probe exit Raft/Raft" }, f.Log);

        // Other bodies switched off and on leave the wall where it stands.
        raft.SetActive(false);
        raft.SetActive(true);
        probe.Transform.Position = new Vector3(-3f, 0f, 0f);
        f.Step();
        Assert.Equal(new[] { "Probe enter Raft/Raft", "Probe exit Raft/Raft", "Probe enter Wall/Wall" }, f.Log);
    }

    /// <summary>
    /// Two of the three ignored pairs contain B. Destroying B drops both at once, without a step,
    /// and leaves only A with C.
    /// </summary>
    [Fact]
    public void A_destroyed_collider_takes_its_ignored_pairs_with_it()
    {
        var f = new PhysicsFixture();
        var boxA = f.Box(f.Object("A"));
        var b = f.Object("B");
        var boxB = f.Box(b);
        var boxC = f.Box(f.Object("C"));
        f.World.IgnoreCollision(boxA, boxB);
        f.World.IgnoreCollision(boxB, boxC);
        f.World.IgnoreCollision(boxA, boxC);

        f.Scene.Destroy(b);

        Assert.Equal(1, f.World.IgnoredPairCount);
        Assert.True(f.World.GetIgnoreCollision(boxA, boxC));
    }

    /// <summary>
    /// Group 0 means no group, so two zeros still touch. Equal groups other than 0 never do, while
    /// 3 against 4 or 0 does.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1f, true)]
    [InlineData(3, 3, 1f, false)]
    [InlineData(3, 4, 1f, true)]
    [InlineData(3, 0, 1f, true)]
    // Too large for the grid's cells: such shapes are paired by another path.
    [InlineData(3, 3, 40f, false)]
    [InlineData(3, 4, 40f, true)]
    public void Bodies_of_one_collision_group_never_touch_even_through_colliders_that_join_later(int groupA, int groupB, float size, bool touch)
    {
        var f = new PhysicsFixture();
        var a = f.Object("A");
        f.Body(a, RigidbodyType2D.Kinematic).CollisionGroup = groupA;
        f.Box(a, size, size);
        f.Probe(a);
        var b = f.Object("B", 0.5f, 0f);
        f.Body(b, RigidbodyType2D.Kinematic).CollisionGroup = groupB;
        f.Box(b);
        f.Step();
        // The circle has no body of its own and joins B's through its parent, so B's group covers
        // it too. Where the groups differ it is reported as Late/B.
        f.Circle(f.Object("Late", 0f, 0.3f, b.Transform));
        f.Step();

        Assert.Equal(touch ? new[] { "A enter B/B", "A enter Late/B" } : [], f.Log);
        // Groups work without the list of ignored pairs, which stays empty even when a group holds
        // contacts back.
        Assert.Equal(0, f.World.IgnoredPairCount);
    }

    /// <summary>
    /// Wide views that feel one sparse layer are paired with its colliders directly, not through the cells a
    /// crowd of other colliders fills: they still meet exactly what they feel, once per pair, never their own
    /// body's colliders, and ray casts and overlaps still find them.
    /// </summary>
    [Fact]
    public void A_wide_trigger_feeling_a_sparse_layer_meets_it_once_and_stays_visible_to_queries()
    {
        var f = new PhysicsFixture();
        // Layer 5 feels only 5 and 6, and 6 is cut from 7. The crowd on layer 7 therefore lies
        // inside both views without giving them a contact.
        for (var layer = 0; layer < 32; layer++) f.World.SetLayerCollision(5, layer, layer is 5 or 6);
        f.World.SetLayerCollision(6, 7, false);
        SceneObject View(string name)
        {
            var view = f.Object(name);
            view.Layer = 5;
            f.Body(view, RigidbodyType2D.Kinematic);
            f.Circle(view, 6f, trigger: true);
            f.Probe(view);
            return view;
        }
        var view = View("View");
        var own = f.Object("Own", 1f, 0f, view.Transform);
        own.Layer = 6;
        f.Box(own);
        View("Other view");
        for (var i = 0; i < 40; i++)
        {
            var crowd = f.Object($"Crowd{i}", i % 8 - 4f, i / 8 - 2f);
            crowd.Layer = 7;
            f.Body(crowd, RigidbodyType2D.Kinematic);
            f.Box(crowd, 0.5f, 0.5f);
        }
        // The near edge is at 9.5, out of reach for views of radius 6 at the origin.
        var target = f.Object("Target", 10f, 0f);
        target.Layer = 6;
        f.Box(target);

        f.Step();
        // The other view feels the view's own box too, and the view's body object hears that; the view never feels it.
        Assert.Equal(new[]
        {
            "View trigger-enter Other view", "Other view trigger-enter View",
            "View trigger-enter Other view", "Other view trigger-enter Own",
        }, f.Log);
        f.Log.Clear();
        // At x = 4 the view reaches to 10 and meets the target. Its own box, now at 5, is still
        // inside the other view, so only the target's line is new. At x = 30 the view is clear of
        // everything and each open contact ends once.
        view.Transform.Position = new Vector3(4f, 0f, 0f);
        f.Step();
        view.Transform.Position = new Vector3(30f, 0f, 0f);
        f.Step();

        Assert.Equal(new[]
        {
            "View trigger-enter Target",
            "View trigger-exit Other view", "Other view trigger-exit View",
            "View trigger-exit Other view", "Other view trigger-exit Own", "View trigger-exit Target",
        }, f.Log);
        // The ray runs left from x = 50 and meets the view's edge at 30 + 6 = 36, a distance of
        // 14. The mask admits layer 5 alone.
        var hit = f.World.Raycast(new Vector2(50f, 0f), -Vector2.UnitX, 100f, 1 << 5);
        Assert.Same(view, hit.Collider?.SceneObject);
        Assert.Equal(14f, hit.Distance, 3);
        Assert.Equal("Other view", f.World.OverlapCircle(Vector2.Zero, 0.1f, 1 << 5)?.SceneObject.Name);
    }

    [Fact]
    public void The_layer_matrix_cuts_only_the_pairs_it_names()
    {
        var f = new PhysicsFixture();
        // Both boxes overlap the mover by half a unit, so only the layer can explain the missing
        // line. The matrix is symmetric: set as 3 with 5, it is read back below as 5 with 3.
        f.World.SetLayerCollision(3, 5, false);
        var mover = f.Object("Mover");
        mover.Layer = 3;
        f.Body(mover, RigidbodyType2D.Kinematic);
        f.Box(mover);
        f.Probe(mover);
        var cut = f.Object("Cut", 0.5f, 0f);
        cut.Layer = 5;
        f.Box(cut);
        var kept = f.Object("Kept", -0.5f, 0f);
        kept.Layer = 4;
        f.Box(kept);

        f.Step();

        Assert.Equal(new[] { "Mover enter Kept/Kept" }, f.Log);
        Assert.False(f.World.GetLayerCollision(5, 3));
        Assert.True(f.World.GetLayerCollision(3, 4));
    }

    /// <summary>
    /// Deactivating the object silences its components, so only A hears the exit. With just the
    /// collider disabled, B's components are still live and hear it too. The second step shows that
    /// the exit is not repeated.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { "A exit B/B" })]
    [InlineData(false, new[] { "A exit B/B", "B exit A/A" })]
    public void Switching_off_a_touching_collider_ends_its_contact(bool deactivateObject, string[] expected)
    {
        var f = new PhysicsFixture();
        var a = f.Object("A");
        f.Body(a, RigidbodyType2D.Kinematic);
        f.Box(a);
        f.Probe(a);
        var b = f.Object("B", 0.5f, 0f);
        var boxB = f.Box(b);
        f.Probe(b);
        f.Step();
        f.Log.Clear();

        if (deactivateObject) b.SetActive(false);
        else boxB.Enabled = false;
        f.Step(2);

        Assert.Equal(expected, f.Log);
        Assert.Equal(0, f.World.ContactCount);
    }

    [Fact]
    public void Colliders_of_one_body_switched_off_together_each_end_once_and_one_back_at_once_begins_again()
    {
        var f = new PhysicsFixture();
        var ship = f.Object("Ship");
        f.Body(ship, RigidbodyType2D.Kinematic);
        var rafts = new BoxCollider2D[4];
        // The rafts stand at x = 0 to 3 and the rock spans -0.5 to 3.5, so it touches all four.
        // Sharing one body, the rafts make no contacts among themselves.
        for (var i = 0; i < rafts.Length; i++) rafts[i] = f.Box(f.Object($"R{i}", i, 0f, ship.Transform));
        var rock = f.Object("Rock", 1.5f, 0f);
        f.Box(rock, 4f, 1f);
        f.Probe(rock);
        f.Step();
        Assert.Equal(4, f.World.ContactCount);
        f.Log.Clear();

        rafts[0].Enabled = false;
        rafts[2].SceneObject.SetActive(false);
        rafts[3].Enabled = false;
        rafts[3].Enabled = true;
        // Contacts go as soon as a collider is switched off, before any step, which leaves only
        // R1's. R3 is already back among the body's colliders, but its new contact waits for the
        // step.
        Assert.Equal(1, f.World.ContactCount);
        Assert.Equal(2, ship.GetComponent<Rigidbody2D>()!.Colliders.Count);
        f.Step();

        // R3 was off only between two steps and still gets an exit and a fresh enter, after the
        // other exits.
        Assert.Equal(new[] { "Rock exit R0/Ship", "Rock exit R2/Ship", "Rock exit R3/Ship", "Rock enter R3/Ship" }, f.Log);
        Assert.Equal(2, f.World.ContactCount);
    }

    [Fact]
    public void A_collider_switched_off_inside_its_own_callback_exits_in_the_same_delivery()
    {
        var f = new PhysicsFixture();
        var a = f.Object("A");
        f.Body(a, RigidbodyType2D.Kinematic);
        f.Box(a);
        f.Probe(a);
        var b = f.Object("B", 0.5f, 0f);
        // Disables B's own box during the enter callback. A must hear the exit within the same
        // Step, as no second one follows.
        b.AddComponent(new SwitchOffOnContact());
        f.Box(b);

        f.Step();

        Assert.Equal(new[] { "A enter B/B", "A exit B/B" }, f.Log);
    }

    [Fact]
    public void A_reload_drops_the_old_scene_contacts_without_calling_its_components()
    {
        var f = new PhysicsFixture();
        var a = f.Object("A");
        f.Body(a, RigidbodyType2D.Kinematic);
        var boxA = f.Box(a);
        f.Probe(a);
        var b = f.Object("B", 0.5f, 0f);
        f.Box(b);
        // C stands clear of the others and only supplies an ignored pair, which the reload has to
        // forget as well.
        var boxC = f.Box(f.Object("C", 0f, 3f));
        f.World.IgnoreCollision(boxA, boxC);
        f.Step();
        f.Log.Clear();

        f.Scene.Reload();
        f.Step(2);

        Assert.Empty(f.Log);
        Assert.Equal(0, f.World.ContactCount);
        Assert.False(f.World.GetIgnoreCollision(boxA, boxC));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Collision_records_are_shared_only_when_the_world_reuses_them(bool reuse)
    {
        var f = new PhysicsFixture();
        f.World.ReuseCollisionCallbacks = reuse;
        var a = f.Object("A");
        f.Body(a, RigidbodyType2D.Kinematic);
        f.Box(a);
        var probeA = f.Probe(a);
        var b = f.Object("B", 0.5f, 0f);
        f.Box(b);
        var probeB = f.Probe(b);

        f.Step();

        Assert.Equal(reuse, ReferenceEquals(probeA.LastCollision, probeB.LastCollision));
        // A shared record can name only one own collider at a time, so this checks what each probe
        // noted during its own callback.
        Assert.Same(a, probeA.LastOwnCollider!.SceneObject);
        Assert.Same(b, probeB.LastOwnCollider!.SceneObject);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_throwing_contact_callback_follows_the_scene_error_policy_and_is_never_repeated(bool catchErrors)
    {
        var f = new PhysicsFixture();
        f.Scene.CatchCallbackErrors = catchErrors;
        var a = f.Object("A");
        f.Body(a, RigidbodyType2D.Kinematic);
        f.Box(a);
        a.AddComponent(new ThrowOnContact());
        var b = f.Object("B", 0.5f, 0f);
        f.Box(b);
        f.Probe(b);

        // A's component throws before B is called. If errors are caught, B still gets its line and
        // the error is counted; otherwise the exception leaves Step and B hears nothing.
        if (catchErrors) f.Step();
        else Assert.Throws<InvalidOperationException>(() => f.Step());
        // The boxes still overlap, yet this step neither throws again nor delivers the enter a
        // second time.
        f.Step();

        Assert.Equal(catchErrors ? new[] { "B enter A/A" } : Array.Empty<string>(), f.Log);
        Assert.Equal(catchErrors ? 1 : 0, f.Scene.CallbackErrorCount);
    }

    private sealed class ThrowOnContact : Flotilla.Engine.Scenes.Component
    {
        protected internal override void OnCollisionEnter2D(Collision2D collision) => throw new InvalidOperationException("boom");
    }

    private sealed class SwitchOffOnContact : Flotilla.Engine.Scenes.Component
    {
        protected internal override void OnCollisionEnter2D(Collision2D collision) => collision.OwnCollider.Enabled = false;
    }

    /// <summary>
    /// If wakes is given, waking adds one more logger to the same object. That one has no wakes
    /// itself, so the chain ends there.
    /// </summary>
    private sealed class NamedTriggerLog(List<string> log, string name, string? wakes = null) : Component
    {
        protected internal override void Awake()
        {
            if (wakes != null) SceneObject.AddComponent(new NamedTriggerLog(log, wakes));
        }

        protected internal override void OnTriggerEnter2D(Collider2D other) => log.Add($"{name} enter");
    }
}
