using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// What the world shows of the fighting: a flash at every gun that fires, a pop on every ship a cannonball
/// strikes, and foam with planks flung out where a ship breaks (larger for the boss). Pure show: each
/// piece comes from a pool made before the round that stops at a count of its own, so a fight never
/// makes one, turns at the cosmetic random source's word, and has no collider.
/// </summary>
public sealed class WorldEffects : Component, IBuildsAhead
{
    public Template FlashTemplate = null!;
    public Template HitPopTemplate = null!;
    public Template BurstTemplate = null!;

    /// <summary>Guns flashing in one frame at most: a big ship's volley is a ripple of flashes, not a sheet of them.</summary>
    public int MaxFlashesPerFrame = 24;

    /// <summary>Times a bot's burst the boss's is.</summary>
    public float BossBurstSize = 2f;

    /// <summary>Times a hit's pop the flash of the boss's break is.</summary>
    public float BossFlashSize = 3f;

    public float BotFlashSize = 1.4f;

    /// <summary>Hits that share a spot within a moment share its pop: a volley on a big ship is a carpet of pops, not a stack on each raft.</summary>
    public EffectSpots HitSpots
    {
        get => mHitPops.Spots!;
        set => mHitPops.Spots = value;
    }

    private readonly ObjectFactory<SpritePop> mFlashes = new();
    private readonly EffectGate<SpritePop> mHitPops = new(MostHitPops,
        static (pop, at, angle) => pop.Play(at, angle), static (pop, growth, most) => pop.Grow(growth, most)) { Spots = new() };
    private readonly ObjectFactory<ShipBurst> mBursts = new();
    private long mFlashFrame = -1;
    private int mFlashesThisFrame;

    protected override void Awake()
    {
        mFlashes.Init(FlashTemplate, Transform);
        mHitPops.Pool.Init(HitPopTemplate, Transform);
        mBursts.Init(BurstTemplate, Transform);
    }

    /// <summary>Made before a round, so play never makes one; past these counts at once a piece is left out.</summary>
    public void BuildAhead()
    {
        mFlashes.Fill(MostFlashes);
        mHitPops.Pool.Fill(MostHitPops);
        mBursts.Fill(MostBursts);
    }

    public const int MostFlashes = 48;
    public const int MostHitPops = 96;
    public const int MostBursts = 16;

    /// <summary>A cannonball leaving its gun.</summary>
    public void GunFired(Vector3 at)
    {
        var frame = Scene.Time.FrameCount;
        if (frame != mFlashFrame)
        {
            mFlashFrame = frame;
            mFlashesThisFrame = 0;
        }
        if (mFlashesThisFrame >= MaxFlashesPerFrame) return;
        mFlashesThisFrame++;
        mFlashes.GetOneWithin(MostFlashes)?.Play(at, Scene.CosmeticRandom.Range(0f, 360f));
    }

    /// <summary>A cannonball on a ship: a pop where it struck.</summary>
    public void ShipHit(ShipHit hit) => mHitPops.Ask(Scene, hit.Point, MergedHitGrowth, MergedHitMost);

    /// <summary>A pop's swell for each hit it takes in, and the most it swells to.</summary>
    public float MergedHitGrowth = 1.15f;
    public float MergedHitMost = 1.6f;

    // Pops a volley asked for past the frame's budget.
    protected override void Update() => mHitPops.Drain(Scene.Time.FrameCount);

    /// <summary>A bot or the boss broken, where it was; with a flash, the boss's larger and longer.</summary>
    public void ShipBroken(Player ship)
    {
        var at = ship.Transform.Position;
        var boss = ship.CompareTag(Tags.Boss);
        mBursts.GetOneWithin(MostBursts)?.Play(at, boss ? BossBurstSize : 1f, Scene.CosmeticRandom);
        mHitPops.Pool.GetOneWithin(MostHitPops)?.Play(at, Scene.CosmeticRandom.Range(0f, 360f), boss ? BossFlashSize : BotFlashSize, boss ? 2f : 1.4f);
    }
}
