using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// Foam left behind a moving ship: every so often a puff at its stern, sized to the ship, that spreads and
/// fades. The puffs are made once per ship and reused in turn; they lie in the world, not on the ship,
/// and are only drawn: no collider, and their jitter comes from the cosmetic random source.
/// </summary>
public sealed class ShipWake : Component
{
    public const string RootPath = "/Wakes";

    public string Sprite = string.Empty;
    public int Puffs = 8;
    public float Interval = 0.12f;
    public float Lifetime = 0.9f;

    /// <summary>Below this speed (units a second) a ship leaves no wake.</summary>
    public float MinSpeed = 1.2f;

    public float PeakAlpha = 0.55f;
    public SortingLayer Layer = SortingLayer.Ground;
    public int Order = 2;

    private SpriteRenderer[] mPuffs = [];
    private float[] mAges = [];
    private float[] mSizes = [];
    private Player? mShip;
    private Vector3 mLast;
    private bool mHasLast;
    private float mSinceEmit;
    private int mNext;

    protected override void Awake()
    {
        mShip = GetComponent<Player>();
        var root = Scene.Find(RootPath) ?? Scene.CreateObject(RootPath.TrimStart('/'));
        mPuffs = new SpriteRenderer[Puffs];
        mAges = new float[Puffs];
        mSizes = new float[Puffs];
        for (var i = 0; i < Puffs; i++)
        {
            var puff = Scene.CreateObject("Wake", root.Transform);
            mPuffs[i] = puff.AddComponent(new SpriteRenderer { Sprite = Sprite, SortingLayer = Layer, SortingOrder = Order, Enabled = false });
            mAges[i] = -1f;
        }
    }

    protected override void OnDisable()
    {
        // A ship back in its pool takes its foam with it.
        for (var i = 0; i < mPuffs.Length; i++)
        {
            mAges[i] = -1f;
            mPuffs[i].Enabled = false;
        }
        mHasLast = false;
    }

    protected override void LateUpdate()
    {
        var dt = Scene.Time.DeltaTime;
        Age(dt);
        var at = Transform.Position;
        if (!mHasLast || dt <= 0f)
        {
            mLast = at;
            mHasLast = true;
            return;
        }
        var step = new Vector2(at.X - mLast.X, at.Y - mLast.Y);
        mLast = at;
        var speed = step.Length() / dt;
        mSinceEmit += dt;
        if (speed < MinSpeed || mSinceEmit < Interval) return;
        mSinceEmit = 0f;
        Emit(at, step / (speed * dt));
    }

    private void Emit(Vector3 at, Vector2 heading)
    {
        var bounds = mShip?.GetBounds() ?? default;
        var extent = MathF.Max(MathF.Max(-bounds.Min.X, bounds.Max.X), MathF.Max(-bounds.Min.Y, bounds.Max.Y));
        extent = MathF.Max(extent + 0.5f, 0.9f);
        var random = Scene.CosmeticRandom;
        var side = new Vector2(-heading.Y, heading.X) * random.Range(-0.25f, 0.25f) * extent;
        var stern = new Vector2(at.X, at.Y) - heading * extent * 0.85f + side;
        var puff = mPuffs[mNext];
        mAges[mNext] = 0f;
        mSizes[mNext] = extent * random.Range(0.9f, 1.2f);
        puff.Transform.Position = new Vector3(stern, 0f);
        puff.Transform.Rotation = MathF.Atan2(heading.Y, heading.X) * (180f / MathF.PI);
        puff.Enabled = true;
        Place(mNext);
        mNext = (mNext + 1) % mPuffs.Length;
    }

    private void Age(float dt)
    {
        for (var i = 0; i < mPuffs.Length; i++)
        {
            if (mAges[i] < 0f) continue;
            mAges[i] += dt;
            if (mAges[i] >= Lifetime)
            {
                mAges[i] = -1f;
                mPuffs[i].Enabled = false;
                continue;
            }
            Place(i);
        }
    }

    /// <summary>A puff spreads out sideways as it falls behind, and fades.</summary>
    private void Place(int i)
    {
        var t = mAges[i] / Lifetime;
        var grow = 0.6f + 0.8f * (1f - (1f - t) * (1f - t));
        var size = mSizes[i];
        mPuffs[i].Size = new Vector2(size * 0.7f, size * grow);
        mPuffs[i].Alpha = PeakAlpha * (1f - t);
    }
}
