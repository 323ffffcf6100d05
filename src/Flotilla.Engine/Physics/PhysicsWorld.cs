using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Engine.Physics;

/// <summary>
/// The scene's collision and motion world. Each fixed step: bodies integrate and write their transforms;
/// world shapes are refreshed for what moved (a collider under a parent from that parent's pose and its own kept local pose); a uniform grid finds the candidate pairs
/// (a body with many small colliders, such as a ship's rafts, stays out of it as one box, met collider by collider only where boxes meet), cut by the layer
/// matrix, the bodies' collision groups and the ignored pairs; touching pairs are compared with the last step's to queue begin and end;
/// dynamic bodies (and kinematic ones stopped by <see cref="Rigidbody2D.BlockedByLayers"/>) are pushed out
/// of solid colliders. Callbacks are delivered after the step to the live components of each collider's
/// own object and of its body's object, lower collider id's side first: ended pairs in the order they
/// began, then new pairs by collider ids. A collider switched off ends its contacts at once; their exit
/// callbacks go out with the next delivery. Contacts exist for pairs where at least one side has a
/// dynamic or kinematic body. Ray casts and overlaps see the shapes of the last step.
/// </summary>
public sealed class PhysicsWorld
{
    private readonly Scene _scene;
    private readonly uint[] _layerMasks = new uint[32];
    // Pair keys of sequential ids share their bits; ulong's own hash (high ^ low) would pile them into few buckets.
    private readonly HashSet<ulong> _ignored = new(new MixedPairHash());
    private readonly SpatialGrid _grid = new();
    private readonly List<int> _freeSlots = new();
    private readonly List<Rigidbody2D> _corrected = new();
    private readonly List<Collider2D> _scratchColliders = new();
    private readonly List<ulong> _scratchKeys = new();
    // Colliders switched off with pairs still touching: their pairs end together, in one pass over the pairs.
    private readonly List<Collider2D> _ending = new();
    private readonly Collision2D _collision = new();
    private Collider2D?[] _colliders = new Collider2D?[256];
    private int[] _queryStamps = new int[256];
    private int _slotCount;
    private Rigidbody2D?[] _bodies = new Rigidbody2D?[64];
    private readonly List<int> _freeBodySlots = new();
    private int _bodySlotCount;
    // Touching pairs in the order they began, and an open-addressed index of their keys rebuilt each step.
    private ContactEvent[] _pairs = new ContactEvent[256];
    private int _pairCount;
    private int[] _pairIndex = new int[512];
    private ulong[] _pairIndexKeys = new ulong[512];
    private int[] _pairIndexUsed = new int[256];
    private int _pairIndexFilled;
    private ulong[] _beginKeys = new ulong[256];
    private int[] _beginOrder = new int[256];
    private ContactEvent[] _beginPairs = new ContactEvent[256];
    private int _stepStamp;
    // Per-slot copies of what the pair loop reads, so it walks arrays instead of components.
    private WorldShape[] _shapes = new WorldShape[256];
    private int[] _uids = new int[256];
    private uint[] _layerBits = new uint[256];
    private uint[] _collidesWith = new uint[256];
    // Live slots sorted by layer, and where each layer's run starts: what a shape kept apart from the grid walks.
    private int[] _byLayer = new int[256];
    private readonly int[] _layerStart = new int[33];
    private bool[] _isApart = new bool[256];
    private ContactEvent[] _events = new ContactEvent[256];
    private int _eventCount;
    private int _nextUid;
    // Bodyless colliders stay put unless moved by hand: their grid cells are kept until one comes, goes or moves.
    private bool _staticStale = true;
    private int _queryStamp;
    private int _gridStamp;
    private int[] _sameLayerAfter = new int[1024];
    // Bodies with many small colliders (a ship's rafts) stay out of the cells: each is one box, met by
    // box first and collider by collider only where the boxes meet. Members are indices into the
    // member arrays, a group's members in one run.
    private const int GroupMin = 8;
    private const long MemberCells = 4;
    private int _groupCount;
    private int[] _groupStart = new int[16];
    private int[] _groupEnd = new int[16];
    private int[] _groupFill = new int[16];
    private Vector2[] _groupMin = new Vector2[16];
    private Vector2[] _groupMax = new Vector2[16];
    private uint[] _groupLayers = new uint[16];
    private uint[] _groupFeels = new uint[16];
    private int[] _groupBody = new int[16];
    private int[] _groupCollision = new int[16];
    private bool[] _groupMovable = new bool[16];
    private int _memberCount;
    private int[] _members = new int[256];
    // Member boxes by coordinate, so a box is tested against a run of members eight at a time.
    private float[] _memberMinX = new float[256];
    private float[] _memberMinY = new float[256];
    private float[] _memberMaxX = new float[256];
    private float[] _memberMaxY = new float[256];
    private uint[] _memberBits = new uint[256];
    private uint[] _memberFeels = new uint[256];
    private int[] _sideA = new int[64];
    private int[] _sideB = new int[64];
    private float[] _sideKeyA = new float[64];
    private float[] _sideKeyB = new float[64];
    // Colliders in the cells, moving and staying put, and who owns each slot, for meeting the groups.
    private readonly List<int> _singles = new();
    private readonly List<int> _staticSingles = new();
    private int[] _ownerBody = new int[256];
    private int[] _ownerGroup = new int[256];
    private bool[] _ownerMovable = new bool[256];
    private bool[] _small = new bool[256];
    private bool[] _isMember = new bool[256];
    private int[] _layerOf = new int[256];
    private int _seenLayerEpoch;
    private Rigidbody2D?[] _slotBodies = new Rigidbody2D?[256];

    public PhysicsWorld(Scene scene)
    {
        _scene = scene;
        Array.Fill(_layerMasks, uint.MaxValue);
    }

    public Scene Scene => _scene;

    /// <summary>
    /// When set, ray casts and overlap queries first pick up transforms moved since the last step.
    /// Otherwise they see the world as the last step left it; steps always read the transforms.
    /// </summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>When set (the default), one collision record is refilled for every callback; otherwise each gets its own.</summary>
    public bool ReuseCollisionCallbacks { get; set; } = true;

    /// <summary>Contacts and trigger overlaps begun since the world was made.</summary>
    public long ContactsBegun { get; private set; }

    /// <summary>Pairs touching after the last step.</summary>
    public int ContactCount
    {
        get
        {
            EndPendingPairs();
            return _pairCount;
        }
    }

    /// <summary>Collider pairs set apart by <see cref="IgnoreCollision"/>; a destroyed collider's pairs go with it.</summary>
    public int IgnoredPairCount => _ignored.Count;

    // Settings -----------------------------------------------------------------------------------

    public void SetLayerCollision(int a, int b, bool collide)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (collide)
        {
            _layerMasks[a] |= 1u << b;
            _layerMasks[b] |= 1u << a;
        }
        else
        {
            _layerMasks[a] &= ~(1u << b);
            _layerMasks[b] &= ~(1u << a);
        }
    }

    public bool GetLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    /// <summary>Stops (or restores) contacts between two colliders; a pair touching now ends at the next step.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        EnsureUid(a);
        EnsureUid(b);
        if (ignore) _ignored.Add(PairKey(a, b));
        else _ignored.Remove(PairKey(a, b));
    }

    public bool GetIgnoreCollision(Collider2D a, Collider2D b) =>
        a.Uid != 0 && b.Uid != 0 && _ignored.Contains(PairKey(a, b));

    // Queries ------------------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider (triggers included) on a layer of <paramref name="layerMask"/> along the ray;
    /// a ray starting inside a collider hits it at distance zero.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0)
    {
        if (AutoSyncTransforms) SyncTransforms();
        var len = direction.Length();
        if (!(len > 0f) || !float.IsFinite(len) || !(distance >= 0f) || !float.IsFinite(origin.X + origin.Y)) return default;
        var dir = direction / len;
        var maxT = ClipToWorld(origin, dir, distance, out var enterT);
        if (maxT < 0f) return default;
        var stamp = NextQueryStamp();
        Collider2D? best = null;
        var bestT = maxT;
        var bestNormal = Vector2.Zero;
        foreach (var slot in _grid.Large) RayTest(slot, stamp, origin, dir, layerMask, ref best, ref bestT, ref bestNormal);
        foreach (var slot in _grid.Apart) RayTest(slot, stamp, origin, dir, layerMask, ref best, ref bestT, ref bestNormal);
        for (var g = 0; g < _groupCount; g++)
        {
            if (!RayMeetsBox(origin, dir, bestT, _groupMin[g], _groupMax[g])) continue;
            for (var m = _groupStart[g]; m < _groupEnd[g]; m++) RayTest(_members[m], stamp, origin, dir, layerMask, ref best, ref bestT, ref bestNormal);
        }
        WalkRay(origin, dir, enterT, maxT, stamp, layerMask, ref best, ref bestT, ref bestNormal);
        return best == null ? default : new RaycastHit2D(best, origin + dir * bestT, bestNormal, bestT);
    }

    /// <summary>The first collider (lowest id) overlapping the circle on a layer of the mask, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = ~0)
    {
        _scratchColliders.Clear();
        OverlapCircleAll(point, radius, _scratchColliders, layerMask);
        Collider2D? first = null;
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            if (first == null || _scratchColliders[i].Uid < first.Uid) first = _scratchColliders[i];
        }
        _scratchColliders.Clear();
        return first;
    }

    /// <summary>Adds every collider overlapping the circle to <paramref name="results"/>; returns how many it added.</summary>
    public int OverlapCircleAll(Vector2 point, float radius, List<Collider2D> results, int layerMask = ~0)
    {
        if (AutoSyncTransforms) SyncTransforms();
        if (!(radius >= 0f) || !float.IsFinite(point.X + point.Y + radius)) return 0;
        var probe = WorldShape.Circle(point, radius);
        var stamp = NextQueryStamp();
        var before = results.Count;
        foreach (var slot in _grid.Large) OverlapTest(slot, stamp, probe, layerMask, results);
        foreach (var slot in _grid.Apart) OverlapTest(slot, stamp, probe, layerMask, results);
        int x0 = SpatialGrid.Cell(probe.Min.X), x1 = SpatialGrid.Cell(probe.Max.X);
        int y0 = SpatialGrid.Cell(probe.Min.Y), y1 = SpatialGrid.Cell(probe.Max.Y);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > 4096) return OverlapAllSlots(stamp, probe, layerMask, results) + results.Count - before;
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                foreach (var e in _grid.CellBucket(x, y))
                {
                    if (e.X == x && e.Y == y) OverlapTest(e.Slot, stamp, probe, layerMask, results);
                }
            }
        }
        for (var g = 0; g < _groupCount; g++)
        {
            if (!BoxesMeet(probe.Min, probe.Max, _groupMin[g], _groupMax[g])) continue;
            for (var m = _groupStart[g]; m < _groupEnd[g]; m++) OverlapTest(_members[m], stamp, probe, layerMask, results);
        }
        return results.Count - before;
    }

    /// <summary>Refreshes world shapes of moved colliders and the grid, without finding contacts.</summary>
    public void SyncTransforms()
    {
        RefreshShapes();
        BuildGrid();
    }

    // Scene hooks ---------------------------------------------------------------------------------

    internal void Step(float dt)
    {
        var timings = _scene.Timings;
        var mark = timings.Mark();
        EndPendingPairs();
        for (var i = 0; i < _bodySlotCount; i++) _bodies[i]?.Integrate(dt);
        timings.Lap(StepPhase.Integrate, ref mark);
        RefreshShapes();
        timings.Lap(StepPhase.Shapes, ref mark);
        BuildGrid();
        timings.Lap(StepPhase.Grid, ref mark);
        FindContacts();
        timings.Lap(StepPhase.Pairs, ref mark);
        Respond();
        timings.Lap(StepPhase.Respond, ref mark);
    }

    /// <summary>How a throwing contact callback is handled: the scene's policy.</summary>
    internal CallbackErrors? Errors { get; init; }

    internal void DeliverContacts()
    {
        try
        {
            // Callbacks may end contacts (a disabled collider), which appends more events: read the count each time.
            for (var i = 0; ; i++)
            {
                if (i == _eventCount) EndPendingPairs();
                if (i == _eventCount) break;
                var e = _events[i];
                DeliverSide(e, e.A, e.B, e.Normal);
                DeliverSide(e, e.B, e.A, -e.Normal);
            }
        }
        finally
        {
            // An error let through must not deliver the same callbacks again next step.
            Array.Clear(_events, 0, _eventCount);
            _eventCount = 0;
        }
    }

    /// <summary>On reload: queued callbacks belong to a scene that is gone, and so do the ignored pairs.</summary>
    internal void Clear()
    {
        EndPendingPairs();
        Array.Clear(_events, 0, _eventCount);
        _eventCount = 0;
        _ignored.Clear();
    }

    internal void Register(Collider2D c)
    {
        EnsureUid(c);
        if (c.Slot >= 0) return;
        // Back before its old pairs ended: they end first, so it begins afresh.
        if (c.EndPending) EndPendingPairs();
        c.Slot = TakeSlot(_freeSlots, ref _colliders, ref _slotCount);
        if (_queryStamps.Length < _colliders.Length) GrowSlotArrays(_colliders.Length);
        _colliders[c.Slot] = c;
        // Read here and again only when some layer moves.
        _layerOf[c.Slot] = c.SceneObject.Layer;
        c.ShapeDirty = true;
        var body = c.GetComponentInParent<Rigidbody2D>();
        c.AttachedRigidbody = body;
        body?.AddCollider(c);
        if (body == null) _staticStale = true;
    }

    /// <summary>
    /// Makes room for <paramref name="colliders"/> colliders live at once: a scene that builds its pools
    /// ahead of play says how many it holds, and the world's tables never grow in play.
    /// </summary>
    public void Reserve(int colliders)
    {
        // A volley's burst of new pairs and their events: room for it now, so none grows in play.
        while (_pairs.Length < VolleyPairs) GrowPairs();
        if (_events.Length < VolleyPairs) Array.Resize(ref _events, VolleyPairs);
        if (_colliders.Length >= colliders) return;
        var length = Math.Max(1, _colliders.Length);
        while (length < colliders) length *= 2;
        Array.Resize(ref _colliders, length);
        if (_queryStamps.Length < length) GrowSlotArrays(length);
        _freeSlots.EnsureCapacity(length);
    }

    private const int VolleyPairs = 4096;

    /// <summary>A destroyed collider never comes back, so its ignored pairs would only pile up.</summary>
    internal void Forget(Collider2D c)
    {
        if (c.Uid == 0 || _ignored.Count == 0) return;
        _scratchKeys.Clear();
        foreach (var key in _ignored)
        {
            if ((int)(key >> 32) == c.Uid || (int)(uint)key == c.Uid) _scratchKeys.Add(key);
        }
        for (var i = 0; i < _scratchKeys.Count; i++) _ignored.Remove(_scratchKeys[i]);
        _scratchKeys.Clear();
    }

    internal void Unregister(Collider2D c)
    {
        if (c.Slot < 0) return;
        if (c.PairCount > 0 && !c.EndPending)
        {
            c.EndPending = true;
            _ending.Add(c);
        }
        _colliders[c.Slot] = null;
        _freeSlots.Add(c.Slot);
        c.Slot = -1;
        if (c.AttachedRigidbody == null) _staticStale = true;
        c.AttachedRigidbody?.RemoveCollider(c);
    }

    internal void AddBody(Rigidbody2D body)
    {
        if (body.Slot < 0)
        {
            body.Slot = TakeSlot(_freeBodySlots, ref _bodies, ref _bodySlotCount);
            _bodies[body.Slot] = body;
        }
        // Colliders that went live before their body learn of it now; only one that sat with the
        // colliders that stay put makes their cells stale, not every ship or ball coming back.
        body.ClearColliders();
        _scratchColliders.Clear();
        body.SceneObject.GetComponentsInChildren(_scratchColliders);
        for (var i = 0; i < _scratchColliders.Count; i++)
        {
            var c = _scratchColliders[i];
            if (c.Slot < 0 || c.GetComponentInParent<Rigidbody2D>() != body) continue;
            if (c.AttachedRigidbody == null) _staticStale = true;
            c.AttachedRigidbody = body;
            body.AddCollider(c);
        }
        _scratchColliders.Clear();
    }

    internal void RemoveBody(Rigidbody2D body)
    {
        if (body.Slot < 0) return;
        // Its colliders keep their body, so the colliders that stay put are the same ones.
        _bodies[body.Slot] = null;
        _freeBodySlots.Add(body.Slot);
        body.Slot = -1;
    }

    // Step parts ----------------------------------------------------------------------------------

    /// <summary>
    /// Refreshes the shapes of what moved and copies what the grid and the pair loop read into arrays by
    /// slot, counting each body's small colliders on the way: one walk over the colliders a step.
    /// </summary>
    private void RefreshShapes()
    {
        Array.Clear(_layerStart);
        var stamp = ++_gridStamp;
        var layersMoved = _scene.LayerEpoch != _seenLayerEpoch;
        _seenLayerEpoch = _scene.LayerEpoch;
        for (var i = 0; i < _slotCount; i++)
        {
            _isApart[i] = false;
            _isMember[i] = false;
            var c = _colliders[i];
            if (c == null)
            {
                _slotBodies[i] = null;
                continue;
            }
            var body = c.AttachedRigidbody;
            if (c.RefreshShape() && body == null) _staticStale = true;
            int layer;
            if (layersMoved)
            {
                layer = c.SceneObject.Layer;
                _layerOf[i] = layer;
            }
            else layer = _layerOf[i];
            ref var shape = ref _shapes[i];
            shape = c.Shape;
            _uids[i] = c.Uid;
            _ownerBody[i] = 0;
            _ownerGroup[i] = 0;
            _ownerMovable[i] = false;
            _layerBits[i] = 1u << layer;
            _collidesWith[i] = _layerMasks[layer];
            _layerStart[layer + 1]++;
            _slotBodies[i] = body;
            if (body == null) continue;
            if (body.GridStamp != stamp)
            {
                body.GridStamp = stamp;
                body.SmallCount = 0;
                body.GroupIndex = -1;
            }
            var small = float.IsFinite(shape.Min.X + shape.Min.Y + shape.Max.X + shape.Max.Y) && SpatialGrid.Footprint(shape) <= MemberCells;
            _small[i] = small;
            if (small) body.SmallCount++;
        }
    }

    private void BuildGrid()
    {
        if (_staticStale)
        {
            _grid.BeginStatic();
            _staticSingles.Clear();
            for (var i = 0; i < _slotCount; i++)
            {
                if (_colliders[i] != null && _slotBodies[i] == null && _grid.AddStatic(i, _shapes[i])) _staticSingles.Add(i);
            }
            _staticStale = false;
        }
        _grid.Begin();
        SortByLayer();
        _groupCount = 0;
        _memberCount = 0;
        _singles.Clear();
        // Room for every slot: a volley's loose crew never grows the list mid-round.
        _singles.EnsureCapacity(_slotCount);
        for (var i = 0; i < _slotCount; i++)
        {
            var body = _slotBodies[i];
            if (body == null) continue;
            // A body's small colliders make one group when there are enough of them; its other colliders,
            // and all of a body with few, go into the cells one by one.
            if (_small[i] && body.SmallCount >= GroupMin) AddMember(i, body);
            else AddToGrid(i, body);
        }
        _grid.End();
        for (var g = 0; g < _groupCount; g++) _grid.Include(_groupMin[g], _groupMax[g]);
        CountSameLayerRuns();
    }

    /// <summary>
    /// For each grid entry, how many entries right after it are on its layer: a raft meeting a crowd of
    /// another ship's rafts, whose layer it does not feel, jumps the whole crowd at once.
    /// </summary>
    private void CountSameLayerRuns()
    {
        var entries = _grid.AllEntries;
        if (_sameLayerAfter.Length < entries.Length) _sameLayerAfter = new int[Math.Max(entries.Length, Math.Max(_sameLayerAfter.Length * 2, SpatialGrid.GrownEntries))];
        var next = 0;
        for (var i = entries.Length - 1; i >= 0; i--)
        {
            next = i + 1 < entries.Length && _layerBits[entries[i + 1].Slot] == _layerBits[entries[i].Slot] ? next + 1 : 0;
            _sameLayerAfter[i] = next;
        }
    }

    /// <summary>Puts the collider into its body's run of members, opening the run at the body's first.</summary>
    private void AddMember(int slot, Rigidbody2D body)
    {
        var g = body.GroupIndex;
        if (g < 0)
        {
            g = BeginGroup(body);
            body.GroupIndex = g;
            while (_members.Length < _memberCount + body.SmallCount) GrowMembers();
            _groupFill[g] = _memberCount;
            _memberCount += body.SmallCount;
            _groupEnd[g] = _memberCount;
            _groupMin[g] = new Vector2(float.MaxValue);
            _groupMax[g] = new Vector2(float.MinValue);
            _groupLayers[g] = 0;
            _groupFeels[g] = 0;
        }
        var m = _groupFill[g]++;
        _isMember[slot] = true;
        ref readonly var shape = ref _shapes[slot];
        _members[m] = slot;
        _memberMinX[m] = shape.Min.X;
        _memberMinY[m] = shape.Min.Y;
        _memberMaxX[m] = shape.Max.X;
        _memberMaxY[m] = shape.Max.Y;
        _memberBits[m] = _layerBits[slot];
        _memberFeels[m] = _collidesWith[slot];
        _groupMin[g] = Vector2.Min(_groupMin[g], shape.Min);
        _groupMax[g] = Vector2.Max(_groupMax[g], shape.Max);
        _groupLayers[g] |= _layerBits[slot];
        _groupFeels[g] |= _collidesWith[slot];
    }

    private int BeginGroup(Rigidbody2D body)
    {
        if (_groupCount == _groupStart.Length)
        {
            var length = _groupStart.Length * 2;
            Array.Resize(ref _groupStart, length);
            Array.Resize(ref _groupEnd, length);
            Array.Resize(ref _groupFill, length);
            Array.Resize(ref _groupMin, length);
            Array.Resize(ref _groupMax, length);
            Array.Resize(ref _groupLayers, length);
            Array.Resize(ref _groupFeels, length);
            Array.Resize(ref _groupBody, length);
            Array.Resize(ref _groupCollision, length);
            Array.Resize(ref _groupMovable, length);
        }
        var g = _groupCount++;
        _groupStart[g] = _memberCount;
        _groupBody[g] = body.Slot + 1;
        _groupCollision[g] = body.CollisionGroup;
        _groupMovable[g] = body.BodyType != RigidbodyType2D.Static;
        return g;
    }

    private void GrowMembers()
    {
        var length = _members.Length * 2;
        Array.Resize(ref _members, length);
        Array.Resize(ref _memberMinX, length);
        Array.Resize(ref _memberMinY, length);
        Array.Resize(ref _memberMaxX, length);
        Array.Resize(ref _memberMaxY, length);
        Array.Resize(ref _memberBits, length);
        Array.Resize(ref _memberFeels, length);
    }

    private void AddToGrid(int slot, Rigidbody2D body)
    {
        var key = body.Slot + 1;
        var group = body.CollisionGroup;
        var movable = body.BodyType != RigidbodyType2D.Static;
        if (FeelsFew(slot))
        {
            _isApart[slot] = true;
            _grid.AddApart(slot, _shapes[slot]);
        }
        else if (_grid.Add(slot, _shapes[slot], key, group, movable)) _singles.Add(slot);
        else return;
        _ownerBody[slot] = key;
        _ownerGroup[slot] = group;
        _ownerMovable[slot] = movable;
    }

    private void SortByLayer()
    {
        for (var l = 0; l < 32; l++) _layerStart[l + 1] += _layerStart[l];
        for (var i = 0; i < _slotCount; i++)
        {
            if (_colliders[i] != null) _byLayer[_layerStart[_layerOf[i]]++] = i;
        }
        // The scatter moved each start to the next layer's; shift them back.
        for (var l = 32; l > 0; l--) _layerStart[l] = _layerStart[l - 1];
        _layerStart[0] = 0;
    }

    /// <summary>
    /// A wide shape whose layers hold fewer colliders than twice the cells it covers (a field of view that
    /// feels one ship) is cheaper to pair with those colliders than to lay into cells crowded with others.
    /// </summary>
    private bool FeelsFew(int slot)
    {
        var cells = SpatialGrid.Footprint(_shapes[slot]);
        if (cells < 9) return false;
        var members = 0;
        for (var feels = _collidesWith[slot]; feels != 0; feels &= feels - 1)
        {
            var layer = BitOperations.TrailingZeroCount(feels);
            members += _layerStart[layer + 1] - _layerStart[layer];
        }
        return members <= 2 * cells;
    }

    private void FindContacts()
    {
        _stepStamp++;
        RebuildPairIndex();
        var known = _pairCount;
        var filled = _grid.FilledBuckets;
        for (var f = 0; f < filled.Length; f++)
        {
            var b = filled[f];
            var entries = _grid.BucketEntries(b);
            var runs = _grid.BucketSameBodyRuns(b);
            var layerRuns = _grid.BucketPart(_sameLayerAfter, b);
            for (var i = 0; i < entries.Length; i++)
            {
                ref readonly var ei = ref entries[i];
                // The layer matrix first: a wide trigger that feels few layers spans many cells full of others.
                var feels = _collidesWith[ei.Slot];
                for (var j = i + 1 + runs[i]; j < entries.Length; j++)
                {
                    ref readonly var ej = ref entries[j];
                    if ((feels & _layerBits[ej.Slot]) == 0)
                    {
                        j += layerRuns[j];
                        continue;
                    }
                    if (ei.X != ej.X || ei.Y != ej.Y || !(ei.Movable || ej.Movable) ||
                        ei.SameOwner(ej) || !ei.MeetsHere(ej)) continue;
                    TryPair(ei.Slot, ej.Slot, true);
                }
            }
        }
        var large = _grid.Large;
        for (var i = 0; i < large.Length; i++)
        {
            for (var s = 0; s < _slotCount; s++)
            {
                // A pair of two large shapes is seen from both; keep one.
                if (s != large[i] && _colliders[s] != null && !(IsLarge(s) && s < large[i])) TryPair(large[i], s, false);
            }
        }
        PairApart();
        for (var g = 0; g < _groupCount; g++)
        {
            PairGroupWith(g, CollectionsMarshal.AsSpan(_singles));
            PairGroupWith(g, CollectionsMarshal.AsSpan(_staticSingles));
            PairGroupWith(g, _grid.Apart);
            for (var h = g + 1; h < _groupCount; h++) PairGroups(g, h);
        }
        QueueChanges(known);
    }

    private static bool BoxesMeet(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X <= maxB.X && minB.X <= maxA.X && minA.Y <= maxB.Y && minB.Y <= maxA.Y;

    /// <summary>A group meets the colliders in the cells whose boxes meet its box, then member by member.</summary>
    private void PairGroupWith(int g, ReadOnlySpan<int> singles)
    {
        var feels = _groupFeels[g];
        var min = _groupMin[g];
        var max = _groupMax[g];
        var body = _groupBody[g];
        var collision = _groupCollision[g];
        var movable = _groupMovable[g];
        int start = _groupStart[g], end = _groupEnd[g];
        for (var i = 0; i < singles.Length; i++)
        {
            var s = singles[i];
            var bit = _layerBits[s];
            if ((feels & bit) == 0) continue;
            ref readonly var shape = ref _shapes[s];
            if (!BoxesMeet(min, max, shape.Min, shape.Max)) continue;
            if (!(movable || _ownerMovable[s]) || _ownerBody[s] == body || (collision != 0 && collision == _ownerGroup[s])) continue;
            MeetRun(start, end, shape.Min, shape.Max, bit, s);
        }
    }

    /// <summary>Pairs <paramref name="slot"/> with every member of the run that feels <paramref name="bit"/> and whose box meets its box.</summary>
    private void MeetRun(int start, int end, Vector2 min, Vector2 max, uint bit, int slot)
    {
        var m = start;
        if (Vector256.IsHardwareAccelerated)
        {
            var minX = Vector256.Create(min.X);
            var minY = Vector256.Create(min.Y);
            var maxX = Vector256.Create(max.X);
            var maxY = Vector256.Create(max.Y);
            var bits = Vector256.Create(bit);
            ref var mMinX = ref MemoryMarshal.GetArrayDataReference(_memberMinX);
            ref var mMinY = ref MemoryMarshal.GetArrayDataReference(_memberMinY);
            ref var mMaxX = ref MemoryMarshal.GetArrayDataReference(_memberMaxX);
            ref var mMaxY = ref MemoryMarshal.GetArrayDataReference(_memberMaxY);
            ref var mFeels = ref MemoryMarshal.GetArrayDataReference(_memberFeels);
            for (; m + 8 <= end; m += 8)
            {
                var at = (nuint)m;
                var meet = Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref mMinX, at), maxX)
                           & Vector256.LessThanOrEqual(minX, Vector256.LoadUnsafe(ref mMaxX, at))
                           & Vector256.LessThanOrEqual(Vector256.LoadUnsafe(ref mMinY, at), maxY)
                           & Vector256.LessThanOrEqual(minY, Vector256.LoadUnsafe(ref mMaxY, at));
                var felt = ~Vector256.Equals(Vector256.LoadUnsafe(ref mFeels, at) & bits, Vector256<uint>.Zero);
                var hits = (meet.AsUInt32() & felt).ExtractMostSignificantBits();
                for (; hits != 0; hits &= hits - 1) TryPair(_members[m + BitOperations.TrailingZeroCount(hits)], slot, true);
            }
        }
        for (; m < end; m++)
        {
            if ((_memberFeels[m] & bit) != 0 && MemberMeets(m, min, max)) TryPair(_members[m], slot, true);
        }
    }

    /// <summary>
    /// Two groups whose boxes meet: the members of each that reach into the other's box and feel its
    /// layers, swept along x when there are many.
    /// </summary>
    private void PairGroups(int g, int h)
    {
        if ((_groupFeels[g] & _groupLayers[h]) == 0 || !BoxesMeet(_groupMin[g], _groupMax[g], _groupMin[h], _groupMax[h])) return;
        if (!(_groupMovable[g] || _groupMovable[h]) || (_groupCollision[g] != 0 && _groupCollision[g] == _groupCollision[h])) return;
        var a = Reaching(g, h, ref _sideA, ref _sideKeyA);
        if (a == 0) return;
        var b = Reaching(h, g, ref _sideB, ref _sideKeyB);
        if (b == 0) return;
        if (a * b <= 64)
        {
            for (var i = 0; i < a; i++)
            {
                for (var j = 0; j < b; j++) MeetMembers(_sideA[i], _sideB[j]);
            }
            return;
        }
        Array.Sort(_sideKeyA, _sideA, 0, a);
        Array.Sort(_sideKeyB, _sideB, 0, b);
        int ia = 0, ib = 0;
        while (ia < a && ib < b)
        {
            if (_sideKeyA[ia] <= _sideKeyB[ib])
            {
                var m = _sideA[ia++];
                var reach = _memberMaxX[m];
                for (var k = ib; k < b && _sideKeyB[k] <= reach; k++) MeetMembers(m, _sideB[k]);
            }
            else
            {
                var m = _sideB[ib++];
                var reach = _memberMaxX[m];
                for (var k = ia; k < a && _sideKeyA[k] <= reach; k++) MeetMembers(_sideA[k], m);
            }
        }
    }

    /// <summary>Members of <paramref name="g"/> inside <paramref name="other"/>'s box that feel its layers, keyed by their left edge.</summary>
    private int Reaching(int g, int other, ref int[] side, ref float[] keys)
    {
        var size = _groupEnd[g] - _groupStart[g];
        if (side.Length < size)
        {
            side = new int[Math.Max(size, side.Length * 2)];
            keys = new float[side.Length];
        }
        var layers = _groupLayers[other];
        var min = _groupMin[other];
        var max = _groupMax[other];
        var n = 0;
        for (var m = _groupStart[g]; m < _groupEnd[g]; m++)
        {
            if ((_memberFeels[m] & layers) == 0 || !MemberMeets(m, min, max)) continue;
            side[n] = m;
            keys[n++] = _memberMinX[m];
        }
        return n;
    }

    private bool MemberMeets(int m, Vector2 min, Vector2 max) =>
        _memberMinX[m] <= max.X && min.X <= _memberMaxX[m] && _memberMinY[m] <= max.Y && min.Y <= _memberMaxY[m];

    private void MeetMembers(int a, int b)
    {
        if ((_memberFeels[a] & _memberBits[b]) != 0 && MemberMeets(a, new Vector2(_memberMinX[b], _memberMinY[b]), new Vector2(_memberMaxX[b], _memberMaxY[b])))
            TryPair(_members[a], _members[b], true);
    }

    /// <summary>Shapes kept apart meet the colliders of the layers they feel; large shapes have met everything already.</summary>
    private void PairApart()
    {
        var apart = _grid.Apart;
        for (var i = 0; i < apart.Length; i++)
        {
            var a = apart[i];
            for (var feels = _collidesWith[a]; feels != 0; feels &= feels - 1)
            {
                var layer = BitOperations.TrailingZeroCount(feels);
                for (var k = _layerStart[layer]; k < _layerStart[layer + 1]; k++)
                {
                    var other = _byLayer[k];
                    // Two shapes apart feel each other's layers both ways: the lower slot's walk takes the pair.
                    // Members of a group meet it box first, with the groups.
                    if (other == a || _isMember[other] || (_isApart[other] && other < a) || IsLarge(other)) continue;
                    TryPair(a, other, false);
                }
            }
        }
    }

    /// <summary>The grid's entries settle this for grid pairs; large shapes and shapes kept apart come here.</summary>
    private static bool MayTouch(Collider2D a, Collider2D b)
    {
        if (a.BodyType == RigidbodyType2D.Static && b.BodyType == RigidbodyType2D.Static) return false;
        var bodyA = a.AttachedRigidbody;
        var bodyB = b.AttachedRigidbody;
        if (bodyA == null || bodyB == null) return true;
        return bodyA != bodyB && (bodyA.CollisionGroup == 0 || bodyA.CollisionGroup != bodyB.CollisionGroup);
    }

    private bool IsLarge(int slot)
    {
        foreach (var l in _grid.Large) if (l == slot) return true;
        return false;
    }

    /// <summary>Pairs from the grid have passed the box test already; pairs with a large shape have not.</summary>
    private void TryPair(int slotA, int slotB, bool fromGrid)
    {
        if ((_collidesWith[slotA] & _layerBits[slotB]) == 0) return;
        if (!fromGrid && (!_shapes[slotA].Overlaps(_shapes[slotB]) || !MayTouch(_colliders[slotA]!, _colliders[slotB]!))) return;
        var key = PairKey(_uids[slotA], _uids[slotB]);
        if (_ignored.Count != 0 && _ignored.Contains(key)) return;
        if (_uids[slotA] > _uids[slotB]) (slotA, slotB) = (slotB, slotA);
        if (!Narrowphase.Test(_shapes[slotA], _shapes[slotB], out var point, out var normal, out var depth)) return;
        var index = FindPair(key);
        if (index < 0)
        {
            if (_pairCount == _pairs.Length) GrowPairs();
            index = _pairCount++;
            var a = _colliders[slotA]!;
            var b = _colliders[slotB]!;
            a.PairCount++;
            b.PairCount++;
            _pairs[index] = new ContactEvent { A = a, B = b, Key = key, Trigger = a.IsTrigger || b.IsTrigger };
        }
        ref var pair = ref _pairs[index];
        pair.Point = point;
        pair.Normal = normal;
        pair.Depth = depth;
        pair.Stamp = _stepStamp;
    }

    private void Respond()
    {
        for (var i = 0; i < _pairCount; i++)
        {
            ref readonly var c = ref _pairs[i];
            if (c.Trigger || !(c.Depth > 0f)) continue;
            if (Pushes(c.A, c.B)) Push(c.A.AttachedRigidbody!, c.Normal, c.Depth);
            if (Pushes(c.B, c.A)) Push(c.B.AttachedRigidbody!, -c.Normal, c.Depth);
        }
        for (var i = 0; i < _corrected.Count; i++)
        {
            var body = _corrected[i];
            var p = body.Transform.Position;
            body.Transform.Position = new Vector3(p.X + body.Correction.X, p.Y + body.Correction.Y, p.Z);
            body.Correction = Vector2.Zero;
            body.Corrected = false;
        }
        _corrected.Clear();
    }

    /// <summary>Whether <paramref name="other"/> pushes the body of <paramref name="own"/> out.</summary>
    private static bool Pushes(Collider2D own, Collider2D other)
    {
        var body = own.AttachedRigidbody;
        if (body == null) return false;
        if (body.BodyType == RigidbodyType2D.Dynamic) return other.BodyType != RigidbodyType2D.Dynamic;
        return body.BodyType == RigidbodyType2D.Kinematic && (body.BlockedByLayers & (1 << other.SceneObject.Layer)) != 0;
    }

    private void Push(Rigidbody2D body, Vector2 normal, float depth)
    {
        // Only what the correction so far leaves undone, so a row of boxes does not push a body n times.
        var needed = depth - Vector2.Dot(body.Correction, normal);
        if (needed > 0f) body.Correction += normal * needed;
        if (!body.Corrected)
        {
            body.Corrected = true;
            _corrected.Add(body);
        }
        var into = Vector2.Dot(body.Velocity, normal);
        if (into < 0f && body.BodyType == RigidbodyType2D.Dynamic) body.Velocity -= normal * into;
    }

    /// <summary>
    /// Pairs this step did not touch end (in the order they began); the pairs found new this step,
    /// appended after <paramref name="known"/>, begin in the order they were found.
    /// </summary>
    private void QueueChanges(int known)
    {
        var kept = 0;
        for (var i = 0; i < known; i++)
        {
            if (_pairs[i].Stamp != _stepStamp) EndPair(i);
            else if (kept++ != i) _pairs[kept - 1] = _pairs[i];
        }
        // New pairs begin in key order, so callbacks do not depend on where in the grid a pair was found.
        // Keys and places are sorted, not the pairs: a volley begins hundreds at once.
        var fresh = _pairCount - known;
        for (var k = 0; k < fresh; k++)
        {
            _beginKeys[k] = _pairs[known + k].Key;
            _beginOrder[k] = known + k;
        }
        Array.Sort(_beginKeys, _beginOrder, 0, fresh);
        for (var k = 0; k < fresh; k++) _beginPairs[k] = _pairs[_beginOrder[k]];
        for (var k = 0; k < fresh; k++)
        {
            ContactsBegun++;
            QueueEvent(_beginPairs[k], true);
            _pairs[kept++] = _beginPairs[k];
        }
        Array.Clear(_beginPairs, 0, fresh);
        Array.Clear(_pairs, kept, _pairCount - kept);
        _pairCount = kept;
    }

    /// <summary>
    /// Ends every pair of the colliders switched off since the last call, in the order the pairs began,
    /// in one pass however many colliders left: a ship losing all its rafts costs one walk of the pairs.
    /// </summary>
    private void EndPendingPairs()
    {
        if (_ending.Count == 0) return;
        var kept = 0;
        for (var i = 0; i < _pairCount; i++)
        {
            if (_pairs[i].A.EndPending || _pairs[i].B.EndPending) EndPair(i);
            else _pairs[kept++] = _pairs[i];
        }
        Array.Clear(_pairs, kept, _pairCount - kept);
        _pairCount = kept;
        for (var i = 0; i < _ending.Count; i++) _ending[i].EndPending = false;
        _ending.Clear();
    }

    private void EndPair(int index)
    {
        ref readonly var pair = ref _pairs[index];
        pair.A.PairCount--;
        pair.B.PairCount--;
        QueueEvent(pair, false);
    }

    /// <summary>The pairs and what begins them grow together: a volley's burst of new pairs never allocates mid-round.</summary>
    private void GrowPairs()
    {
        var length = _pairs.Length * 2;
        Array.Resize(ref _pairs, length);
        _beginKeys = new ulong[length];
        _beginOrder = new int[length];
        _beginPairs = new ContactEvent[length];
    }

    private void RebuildPairIndex()
    {
        var size = 512;
        // Sized by the pairs' room, not their count, so it grows with them and not in a volley.
        while (size < _pairs.Length * 2) size <<= 1;
        if (_pairIndex.Length < size)
        {
            _pairIndex = new int[size];
            _pairIndexKeys = new ulong[size];
        }
        else
        {
            // Only the entries the last build filled.
            for (var i = 0; i < _pairIndexFilled; i++) _pairIndex[_pairIndexUsed[i]] = 0;
        }
        if (_pairIndexUsed.Length < _pairCount) _pairIndexUsed = new int[_pairs.Length];
        _pairIndexFilled = _pairCount;
        var mask = _pairIndex.Length - 1;
        for (var i = 0; i < _pairCount; i++)
        {
            var h = Hash(_pairs[i].Key) & mask;
            while (_pairIndex[h] != 0) h = (h + 1) & mask;
            _pairIndex[h] = i + 1;
            _pairIndexKeys[h] = _pairs[i].Key;
            _pairIndexUsed[i] = h;
        }
    }

    /// <summary>The index of a pair that touched before this step, or −1.</summary>
    private int FindPair(ulong key)
    {
        var mask = _pairIndex.Length - 1;
        for (var h = Hash(key) & mask; ; h = (h + 1) & mask)
        {
            var slot = _pairIndex[h];
            if (slot == 0) return -1;
            if (_pairIndexKeys[h] == key) return slot - 1;
        }
    }

    private static int Hash(ulong key) => (int)((key * 0x9E3779B97F4A7C15UL) >> 33);

    private void QueueEvent(in ContactEvent e, bool begin)
    {
        if (_eventCount == _events.Length) Array.Resize(ref _events, _events.Length * 2);
        _events[_eventCount] = e;
        _events[_eventCount++].Begin = begin;
    }

    private void DeliverSide(in ContactEvent e, Collider2D own, Collider2D other, Vector2 normal)
    {
        Collision2D? record = null;
        if (!e.Trigger)
        {
            record = ReuseCollisionCallbacks ? _collision : new Collision2D();
            record.Fill(own, other, new ContactPoint2D(e.Point, normal, -e.Depth), 1);
        }
        Send(own.SceneObject, e, other, record);
        var bodyObject = own.BodyObject;
        if (bodyObject != own.SceneObject) Send(bodyObject, e, other, record);
    }

    private void Send(SceneObject target, in ContactEvent e, Collider2D other, Collision2D? record)
    {
        // Only components whose type has the callback hear it: a ship's body object holds many that have none.
        var wanted = record == null ? ComponentPhases.Triggers : ComponentPhases.Collisions;
        if ((target.ContactHandlers & wanted) == 0) return;
        for (var i = 0; i < target.ContactComponentCount; i++)
        {
            var component = target.ContactComponentAt(i);
            if ((component.Phases & wanted) == 0 || !component.IsActiveAndEnabled) continue;
            try
            {
                Call(component, e.Begin, other, record);
            }
            catch (Exception error) when (Errors != null && Errors.Swallow(component, CallbackName(e.Begin, record), error)) { }
        }
    }

    private static void Call(Component component, bool begin, Collider2D other, Collision2D? record)
    {
        if (record == null)
        {
            if (begin) component.OnTriggerEnter2D(other);
            else component.OnTriggerExit2D(other);
        }
        else if (begin) component.OnCollisionEnter2D(record);
        else component.OnCollisionExit2D(record);
    }

    private static string CallbackName(bool begin, Collision2D? record) => record == null
        ? begin ? nameof(Component.OnTriggerEnter2D) : nameof(Component.OnTriggerExit2D)
        : begin ? nameof(Component.OnCollisionEnter2D) : nameof(Component.OnCollisionExit2D);

    // Query parts ---------------------------------------------------------------------------------

    /// <summary>Where the ray enters and leaves the box around every shape; −1 when it misses it.</summary>
    private float ClipToWorld(Vector2 origin, Vector2 dir, float distance, out float enter)
    {
        enter = 0f;
        if (_grid.Min.X > _grid.Max.X) return -1f;
        var box = WorldShape.Box((_grid.Min + _grid.Max) * 0.5f, Vector2.UnitX, Vector2.UnitY, (_grid.Max - _grid.Min) * 0.5f);
        var rel = origin - box.Center;
        float tMin = 0f, tMax = distance;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? rel.X : rel.Y;
            var d = axis == 0 ? dir.X : dir.Y;
            var h = axis == 0 ? box.Half.X : box.Half.Y;
            if (MathF.Abs(d) < 1e-9f) { if (o < -h || o > h) return -1f; continue; }
            var t1 = (-h - o) / d;
            var t2 = (h - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return -1f;
        }
        enter = tMin;
        return tMax;
    }

    /// <summary>Whether the ray meets the box before <paramref name="maxT"/>.</summary>
    private static bool RayMeetsBox(Vector2 origin, Vector2 dir, float maxT, Vector2 min, Vector2 max)
    {
        float tMin = 0f, tMax = maxT;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X : origin.Y;
            var d = axis == 0 ? dir.X : dir.Y;
            var lo = axis == 0 ? min.X : min.Y;
            var hi = axis == 0 ? max.X : max.Y;
            if (MathF.Abs(d) < 1e-9f) { if (o < lo || o > hi) return false; continue; }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax) return false;
        }
        return true;
    }

    /// <summary>Visits the grid cells along the ray in order and stops once the nearest hit is behind the cell walked.</summary>
    private void WalkRay(Vector2 origin, Vector2 dir, float enterT, float maxT, int stamp, int layerMask, ref Collider2D? best, ref float bestT, ref Vector2 bestNormal)
    {
        const float size = SpatialGrid.CellSize;
        // Start where the ray enters the occupied world, not at a far-off origin.
        var start = origin + dir * enterT;
        int x = SpatialGrid.Cell(start.X), y = SpatialGrid.Cell(start.Y);
        int stepX = dir.X > 0f ? 1 : -1, stepY = dir.Y > 0f ? 1 : -1;
        var deltaX = dir.X != 0f ? MathF.Abs(size / dir.X) : float.PositiveInfinity;
        var deltaY = dir.Y != 0f ? MathF.Abs(size / dir.Y) : float.PositiveInfinity;
        var nextX = dir.X != 0f ? ((stepX > 0 ? x + 1 : x) * size - origin.X) / dir.X : float.PositiveInfinity;
        var nextY = dir.Y != 0f ? ((stepY > 0 ? y + 1 : y) * size - origin.Y) / dir.Y : float.PositiveInfinity;
        var t = enterT;
        while (t <= maxT)
        {
            foreach (var e in _grid.CellBucket(x, y))
            {
                if (e.X == x && e.Y == y) RayTest(e.Slot, stamp, origin, dir, layerMask, ref best, ref bestT, ref bestNormal);
            }
            var exit = MathF.Min(nextX, nextY);
            if (best != null && bestT <= exit) return;
            t = exit;
            if (nextX < nextY) { x += stepX; nextX += deltaX; }
            else { y += stepY; nextY += deltaY; }
        }
    }

    private void RayTest(int slot, int stamp, Vector2 origin, Vector2 dir, int layerMask, ref Collider2D? best, ref float bestT, ref Vector2 bestNormal)
    {
        if (_queryStamps[slot] == stamp) return;
        _queryStamps[slot] = stamp;
        var c = _colliders[slot];
        if (c == null || (layerMask & (1 << c.SceneObject.Layer)) == 0) return;
        if (!Narrowphase.Ray(c.Shape, origin, dir, bestT, out var t, out var normal)) return;
        if (best != null && (t > bestT || (t == bestT && c.Uid > best.Uid))) return;
        best = c;
        bestT = t;
        bestNormal = normal;
    }

    private void OverlapTest(int slot, int stamp, in WorldShape probe, int layerMask, List<Collider2D> results)
    {
        if (_queryStamps[slot] == stamp) return;
        _queryStamps[slot] = stamp;
        var c = _colliders[slot];
        if (c == null || (layerMask & (1 << c.SceneObject.Layer)) == 0 || !probe.Overlaps(c.Shape)) return;
        if (Narrowphase.Test(probe, c.Shape, out _, out _, out var depth) && depth >= 0f) results.Add(c);
    }

    private int OverlapAllSlots(int stamp, in WorldShape probe, int layerMask, List<Collider2D> results)
    {
        var before = results.Count;
        for (var s = 0; s < _slotCount; s++) OverlapTest(s, stamp, probe, layerMask, results);
        return results.Count - before;
    }

    // Helpers -------------------------------------------------------------------------------------

    private int NextQueryStamp()
    {
        if (++_queryStamp == int.MaxValue)
        {
            Array.Clear(_queryStamps);
            _queryStamp = 1;
        }
        return _queryStamp;
    }

    private void EnsureUid(Collider2D c)
    {
        if (c.Uid == 0) c.Uid = ++_nextUid;
    }

    private static ulong PairKey(Collider2D a, Collider2D b) => PairKey(a.Uid, b.Uid);

    private static ulong PairKey(int a, int b)
    {
        uint lo = (uint)Math.Min(a, b), hi = (uint)Math.Max(a, b);
        return ((ulong)lo << 32) | hi;
    }

    private void GrowSlotArrays(int length)
    {
        Array.Resize(ref _queryStamps, length);
        Array.Resize(ref _shapes, length);
        Array.Resize(ref _uids, length);
        Array.Resize(ref _layerBits, length);
        Array.Resize(ref _collidesWith, length);
        Array.Resize(ref _byLayer, length);
        Array.Resize(ref _isApart, length);
        Array.Resize(ref _ownerBody, length);
        Array.Resize(ref _ownerGroup, length);
        Array.Resize(ref _ownerMovable, length);
        Array.Resize(ref _small, length);
        Array.Resize(ref _isMember, length);
        Array.Resize(ref _layerOf, length);
        Array.Resize(ref _slotBodies, length);
    }

    private static int TakeSlot<T>(List<int> free, ref T?[] items, ref int count) where T : class
    {
        if (free.Count > 0)
        {
            var slot = free[^1];
            free.RemoveAt(free.Count - 1);
            return slot;
        }
        if (count == items.Length) Array.Resize(ref items, items.Length * 2);
        return count++;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer > 31) throw new ArgumentOutOfRangeException(nameof(layer), "Layers run from 0 to 31.");
    }

    private sealed class MixedPairHash : IEqualityComparer<ulong>
    {
        public bool Equals(ulong a, ulong b) => a == b;

        public int GetHashCode(ulong key)
        {
            key ^= key >> 33;
            key *= 0xff51afd7ed558ccdUL;
            key ^= key >> 33;
            return (int)key;
        }
    }
}
