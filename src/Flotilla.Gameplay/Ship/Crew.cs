using System.Numerics;
using Flotilla.Engine;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Tilemaps;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Ship;

/// <summary>
/// A ship's crew grid: where the next crew member sits (a fixed growth order), which platforms are
/// manned, their tiers once every cell is taken, the box around them, and the guns they carry.
/// </summary>
public sealed class Crew : Component
{
    public const int MaxUpgradeTierLimit = 4;

    public Tilemap CrewTileMap = null!;
    public PlatformTile CrewTile = null!;
    public CrewDiedEvent? CrewDiedEvent;

    /// <summary>Raised with a lost raft's place, for its splash.</summary>
    public Vector3Event? RaftLostEvent;

    private Player? mPlayer;
    private readonly Vector3Int[] mSlots = CrewSlots.Build();
    private readonly Dictionary<Vector3, Platform> mCrew = new();
    // The platform of each cell at its cell's first slot, and the lowest slot that may be free: every slot
    // before it is manned, so a join looks at one or two slots, not the whole order.
    private readonly Platform?[] mAtSlot = new Platform?[CrewSlots.Length];
    private int mSearchFrom;
    // In joining order: the last to join is the first lost; a hit finds and drops its raft at once.
    private readonly OrderedSet<Platform> mActiveCrew = new(CrewSlots.Length);
    // Every platform built, in the order it was built: a grid only ever adds to it.
    private readonly List<Platform> mBuiltInOrder = new(CrewSlots.Length);
    private TilemapRenderer? mRenderer;

    // The world angle pilots are held at: upright.
    private float mCrewQuaternion;

    // The local angle that holds every pilot at that world angle, as last set; NaN before the first.
    private float mPilotsLocal = float.NaN;

    /// <summary>The box around the manned cells, worked out when read after a change: a volley changes it hundreds of times a step.</summary>
    public Bounds Bounds
    {
        get
        {
            if (mBoundsStale) UpdateBounds();
            return mBounds;
        }
    }

    private Bounds mBounds;
    private bool mBoundsStale;

    public bool IsReady => CrewTileMap != null && CrewTileMap.SceneObject.ActiveSelf && SceneObject.ActiveSelf && IsActiveAndEnabled;

    protected override void Awake()
    {
        mPlayer = GetComponentInParent<Player>();
        mRenderer = GetComponentInChildren<TilemapRenderer>(true);
        mCrewQuaternion = 0f;
    }

    protected override void OnDisable() => ClearTileMap();

    /// <summary>
    /// Keeps the pilots upright while the ship is on screen. Rafts sit unturned in the grid, so one local
    /// angle, worked out once from the grid's turn and mirroring, holds every pilot; the rafts are only
    /// touched when that angle changed. Guns keep their own ready time, so nothing else is ticked per raft.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (mRenderer == null || !mRenderer.IsVisible || Scene.Time.FrameCount % 2 != 0) return;
        var local = PilotLocalRotation(Transform.WorldMatrix, mCrewQuaternion);
        if (local == mPilotsLocal) return;
        for (var i = 0; i < mActiveCrew.Count; i++) mActiveCrew[i].HoldPilot(local);
        mPilotsLocal = local;
    }

    public int Count() => mActiveCrew.Count;

    /// <summary>Moves on whenever a raft joins, leaves or changes tier: what the ship shows may have changed.</summary>
    public int Version { get; private set; }

    public bool TryUpgrade(CollectableCrew collectableCrew)
    {
        var slot = FindEmptySlot();
        if (slot >= 0)
        {
            var platform = mAtSlot[CrewSlots.FirstOf(slot)];
            if (platform == null) return CreateNewPlatform(collectableCrew, slot);
            InitExistingPlatform(platform, collectableCrew);
            return true;
        }
        TryUpgradePlatform();
        CrewDiedEvent?.Raise(collectableCrew);
        return false;
    }

    /// <summary>Fires every ready gun; returns how many did.</summary>
    public int TryShoot(Vector3 direction)
    {
        if (mActiveCrew.RemoveAll(static p => p.SceneObject.IsDestroyed) > 0)
        {
            SearchFromStart();
            Version++;
        }
        var fired = 0;
        for (var i = 0; i < mActiveCrew.Count; i++)
        {
            if (mActiveCrew[i].TryShoot(direction)) fired++;
        }
        return fired;
    }

    public List<CollectableCrew> GetAll()
    {
        var all = new List<CollectableCrew>(mActiveCrew.Count);
        CopyAllTo(all);
        return all;
    }

    /// <summary>Replaces the contents of <paramref name="into"/> with the crew on board, in joining order.</summary>
    public void CopyAllTo(List<CollectableCrew> into)
    {
        into.Clear();
        for (var i = 0; i < mActiveCrew.Count; i++) into.Add(mActiveCrew[i].Model!);
    }

    public bool TryDestroyLast()
    {
        if (mActiveCrew.Count == 0) return false;
        mActiveCrew.Last.Destroy();
        return true;
    }

    public void Clear() => ClearTileMap();

    /// <summary>The platforms now on board, in joining order (read by views and tools).</summary>
    public IReadOnlyList<Platform> ActiveCrew => mActiveCrew;

    /// <summary>Every platform the grid has built, by slot, manned or waiting for crew (null where none was built yet).</summary>
    public IReadOnlyList<Platform?> BuiltPlatforms => mAtSlot;

    /// <summary>The same platforms in the order they were built; a list that only grows, so a reader can pick up where it left off.</summary>
    public IReadOnlyList<Platform> BuiltInOrder => mBuiltInOrder;

    /// <summary>The first slot of the growth order with no manned platform, or −1 when the grid is full.</summary>
    private int FindEmptySlot()
    {
        for (var i = mSearchFrom; i < mSlots.Length; i++)
        {
            var platform = mAtSlot[CrewSlots.FirstOf(i)];
            if (platform != null && IsManned(platform)) continue;
            mSearchFrom = i;
            return i;
        }
        mSearchFrom = mSlots.Length;
        return -1;
    }

    // A platform may have left in a way the crew did not see: the next search starts from the front.
    private void SearchFromStart() => mSearchFrom = 0;

    /// <summary>
    /// Builds the unbuilt rafts of the first <paramref name="slots"/> slots, each with its gun and every
    /// cannonball that gun can have in flight, and leaves them live, colliders on, until
    /// <see cref="EndBuildAhead"/> leaves them unmanned, as a lost raft is left: a ship built up to its cap
    /// before play never builds during it, and every ship built at once, live together, grows the lists
    /// a full sea needs (renderers, colliders, tweens) before play too. Call it while the ship is live.
    /// </summary>
    public void BuildAhead(int slots)
    {
        if (mPlayer == null) return;
        slots = Math.Min(slots, mSlots.Length);
        var built = mBuilt.Count;
        for (var slot = 0; slot < slots; slot++)
        {
            if (mAtSlot[CrewSlots.FirstOf(slot)] != null) continue;
            var platform = BuildPlatform(slot);
            if (platform == null) continue;
            var gun = new Gun(mPlayer);
            gun.FillPool();
            platform.SetGun(gun);
            // Its collider on the ship's body for now: the lists that hold a full ship's colliders grow here, not in play.
            platform.Collider.Enabled = true;
            mBuilt.Add(platform);
        }
        // Nothing new (a second call): the ship's lists are as the first left them.
        if (mBuilt.Count > built && SceneObject.ActiveInHierarchy) _ = mPlayer.FriendlyColliders;
    }

    /// <summary>The rafts <see cref="BuildAhead"/> left live go unmanned.</summary>
    public void EndBuildAhead()
    {
        for (var i = 0; i < mBuilt.Count; i++) mBuilt[i].SceneObject.SetActive(false);
        mBuilt.Clear();
    }

    private readonly List<Platform> mBuilt = new();

    /// <summary>The raft of a slot's cell, built and registered, or null when its tile brought none.</summary>
    private Platform? BuildPlatform(int slot)
    {
        var slotValue = mSlots[slot];
        CrewTileMap.SetTile(slotValue, CrewTile);
        var platform = CrewTileMap.GetInstantiatedObject(slotValue)?.GetComponent<Platform>();
        if (platform == null)
        {
            // A tile that brought no raft is taken back, so the cell stays free and whole.
            CrewTileMap.SetTile(slotValue, null);
            return null;
        }
        var key = Key(slotValue);
        var first = CrewSlots.FirstOf(slot);
        mCrew[key] = platform;
        mAtSlot[first] = platform;
        mBuiltInOrder.Add(platform);
        platform.OnPlatformDestroyed += () => OnPlatformDestroyed(key, first);
        return platform;
    }

    private bool CreateNewPlatform(CollectableCrew collectableCrew, int slot)
    {
        if (mPlayer == null) return false;
        var platform = BuildPlatform(slot);
        if (platform == null) return false;
        platform.Init(collectableCrew, new Gun(mPlayer));
        platform.SceneObject.SetActive(true);
        RaftJoined(platform);
        mActiveCrew.Add(platform);
        mBoundsStale = true;
        Version++;
        return true;
    }

    private void InitExistingPlatform(Platform platform, CollectableCrew collectableCrew)
    {
        platform.Init(collectableCrew, null);
        platform.SceneObject.SetActive(true);
        RaftJoined(platform);
        mActiveCrew.Add(platform);
        mBoundsStale = true;
        Version++;
    }

    // A raft joining takes the angle its shipmates hold; the next refresh corrects them all if the ship turned.
    private void RaftJoined(Platform platform)
    {
        if (!float.IsNaN(mPilotsLocal)) platform.HoldPilot(mPilotsLocal);
    }

    /// <summary>
    /// The local angle (degrees) at which a pilot of this grid points its up at <paramref name="worldRotation"/>:
    /// the wanted world up carried back through the grid's turn and mirroring.
    /// </summary>
    private static float PilotLocalRotation(in Matrix3x2 grid, float worldRotation)
    {
        var rad = worldRotation * (MathF.PI / 180f);
        float ux = -MathF.Sin(rad), uy = MathF.Cos(rad);
        var det = grid.M11 * grid.M22 - grid.M12 * grid.M21;
        if (det == 0f || !float.IsFinite(det)) return worldRotation;
        // u times the inverse of the grid's linear part; the sign of det keeps the direction under mirroring.
        var vx = (ux * grid.M22 - uy * grid.M21) / det;
        var vy = (uy * grid.M11 - ux * grid.M12) / det;
        return MathF.Atan2(-vx, vy) * (180f / MathF.PI);
    }

    private void OnPlatformDestroyed(Vector3 cell, int slot)
    {
        var platform = mCrew[cell];
        mSearchFrom = Math.Min(mSearchFrom, slot);
        // A platform already lost this step (two hits at once) is not lost twice.
        if (!mActiveCrew.Contains(platform)) return;
        if (platform.Model != null) CrewDiedEvent?.Raise(platform.Model);
        RaftLostEvent?.Raise(platform.Transform.Position);
        platform.SceneObject.SetActive(false);
        mActiveCrew.Remove(platform);
        mBoundsStale = true;
        Version++;
        mPlayer?.OnPlatformLost();
    }

    /// <summary>
    /// Raises the first raft, in joining order, of the lowest tier that can still go up. One walk finds it:
    /// a full ship is offered crew it cannot seat many times a step, and a walk per tier added up.
    /// </summary>
    private void TryUpgradePlatform()
    {
        Platform? best = null;
        var bestLevel = MaxUpgradeTierLimit + 1;
        for (var i = 0; i < mActiveCrew.Count; i++)
        {
            var level = mActiveCrew[i].NextTier;
            if (level < 1 || level >= bestLevel) continue;
            best = mActiveCrew[i];
            bestLevel = level;
            if (level == 1) break;
        }
        if (best != null && best.TryUpgradeTo(bestLevel)) Version++;
    }

    private void UpdateBounds()
    {
        var any = false;
        Vector3 min = default, max = default;
        foreach (var (cell, platform) in mCrew)
        {
            if (!IsManned(platform)) continue;
            if (!any) { min = max = cell; any = true; continue; }
            min = Vector3.Min(min, cell);
            max = Vector3.Max(max, cell);
        }
        mBounds = any ? new Bounds(min, max) : default;
        mBoundsStale = false;
    }

    private void ClearTileMap()
    {
        foreach (var platform in mCrew.Values) platform.SceneObject.SetActive(false);
        mActiveCrew.Clear();
        Version++;
        SearchFromStart();
        mBoundsStale = true;
    }

    // Its own flag, not the hierarchy's: a ship switched off still knows which rafts it had manned.
    private static bool IsManned(Platform platform) => platform.SceneObject.ActiveSelf && platform.Enabled;

    private static Vector3 Key(Vector3Int cell) => new(cell.X, cell.Y, cell.Z);
}
