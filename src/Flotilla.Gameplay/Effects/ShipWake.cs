using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;
using Flotilla.Engine.Settings;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// Foam left behind a moving ship: every so often a puff at its stern, sized to the ship, from the
/// scene's <see cref="WakePuffs"/>. Only drawn: no collider, and its jitter comes from the cosmetic
/// random source.
/// </summary>
public sealed class ShipWake : Component
{
    public string Sprite = string.Empty;
    public float Interval = 0.12f;

    /// <summary>Below this speed (units a second) a ship leaves no wake.</summary>
    public float MinSpeed = 1.2f;

    private WakePuffs? mPuffs;
    private ToggleSetting? mMovingSea;
    private Player? mShip;
    private Vector3 mLast;
    private bool mHasLast;
    private float mSinceEmit;

    protected override void Awake()
    {
        mShip = GetComponent<Player>();
        mPuffs = WakePuffs.Of(Scene, Sprite);
        // A scene the game's settings were not registered on (a test rig) keeps its wakes.
        mMovingSea = Scene.Settings.Toggle(Wiring.GameControls.MovingSeaKey);
    }

    protected override void OnDisable() => mHasLast = false;

    protected override void LateUpdate()
    {
        var dt = Scene.Time.DeltaTime;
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
        if (speed < MinSpeed || mSinceEmit < Interval || mPuffs == null) return;
        if (mMovingSea is { Value: false }) return;
        mSinceEmit = 0f;
        var heading = step / (speed * dt);
        var bounds = mShip?.GetBounds() ?? default;
        var extent = MathF.Max(MathF.Max(-bounds.Min.X, bounds.Max.X), MathF.Max(-bounds.Min.Y, bounds.Max.Y));
        extent = MathF.Max(extent + 0.5f, 0.9f);
        var random = Scene.CosmeticRandom;
        var side = new Vector2(-heading.Y, heading.X) * random.Range(-0.25f, 0.25f) * extent;
        var stern = new Vector2(at.X, at.Y) - heading * extent * 0.85f + side;
        mPuffs.Emit(stern, MathF.Atan2(heading.Y, heading.X) * (180f / MathF.PI), extent * random.Range(0.9f, 1.2f));
    }
}

/// <summary>
/// The wake puffs every ship of the scene shares: made once, used in turn (the oldest gives way when all
/// are out), each spreading sideways as it falls behind and fading.
/// </summary>
public sealed class WakePuffs : Component
{
    public const string ObjectName = "Wakes";

    public int Count = 72;
    public float Lifetime = 0.9f;
    public float PeakAlpha = 0.45f;
    public string Sprite = string.Empty;
    public SortingLayer Layer = SortingLayer.Ground;
    public int Order = 2;

    private SpriteRenderer[] mPuffs = [];
    private float[] mAges = [];
    private float[] mSizes = [];
    private int mNext;

    /// <summary>The scene's puffs, made by the first ship that asks.</summary>
    public static WakePuffs Of(Scene scene, string sprite)
    {
        var existing = scene.FindFirst<WakePuffs>();
        if (existing != null) return existing;
        return scene.CreateObject(ObjectName).AddComponent(new WakePuffs { Sprite = sprite });
    }

    protected override void Awake()
    {
        mPuffs = new SpriteRenderer[Count];
        mAges = new float[Count];
        mSizes = new float[Count];
        for (var i = 0; i < Count; i++)
        {
            var puff = Scene.CreateObject("Wake", Transform);
            mPuffs[i] = puff.AddComponent(new SpriteRenderer { Sprite = Sprite, SortingLayer = Layer, SortingOrder = Order, Enabled = false });
            mAges[i] = -1f;
        }
    }

    public void Emit(Vector2 at, float rotation, float size)
    {
        if (mPuffs.Length == 0) return;
        var i = mNext;
        mNext = (mNext + 1) % mPuffs.Length;
        mAges[i] = 0f;
        mSizes[i] = size;
        mPuffs[i].Transform.Position = new Vector3(at, 0f);
        mPuffs[i].Transform.Rotation = rotation;
        mPuffs[i].Enabled = true;
        Place(i);
    }

    protected override void LateUpdate()
    {
        var dt = Scene.Time.DeltaTime;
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

    private void Place(int i)
    {
        var t = mAges[i] / Lifetime;
        var grow = 0.6f + 0.8f * (1f - (1f - t) * (1f - t));
        var size = mSizes[i];
        mPuffs[i].Size = new Vector2(size * 0.7f, size * grow);
        mPuffs[i].Alpha = PeakAlpha * (1f - t);
    }
}
