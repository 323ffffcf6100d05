using System.Numerics;
using Flotilla.Engine.Randomness;
using Flotilla.Engine.Rendering;

namespace Flotilla.Gameplay.Effects;

/// <summary>
/// A broken ship: a ring of foam spreading where it was, planks and spray flung out and spinning as they
/// slow, all fading at the end. A boss's burst is the same one larger, with every piece thrown.
/// </summary>
public sealed class ShipBurst : TimedEffect
{
    public SpriteRenderer Foam = null!;
    public SpriteRenderer[] Pieces = [];

    /// <summary>Pieces a bot's burst throws (a boss's throws them all).</summary>
    public int BotPieces = 8;

    /// <summary>World units the pieces travel at most, and the foam ring's scale at its widest, for a bot.</summary>
    public float Throw = 2.6f;

    public float FoamScale = 1.6f;

    private Vector3[] mHeading = [];
    private float[] mSpin = [];
    private float[] mTurn = [];
    private int mUsed;
    private float mSize = 1f;

    protected override void Awake()
    {
        mHeading = new Vector3[Pieces.Length];
        mSpin = new float[Pieces.Length];
        mTurn = new float[Pieces.Length];
    }

    /// <param name="size">1 for a bot; larger throws further and, above 1, every piece.</param>
    public void Play(Vector3 position, float size, RandomSource random)
    {
        Transform.Position = position;
        Transform.Rotation = 0f;
        mSize = size;
        Stretch = size > 1f ? 1.5f : 1f;
        mUsed = size > 1f ? Pieces.Length : Math.Min(BotPieces, Pieces.Length);
        for (var i = 0; i < Pieces.Length; i++)
        {
            var used = i < mUsed;
            Pieces[i].Enabled = used;
            if (!used) continue;
            // Spread round the circle evenly, each nudged, so no burst has a gap or a clump.
            var angle = (i + random.Range(-0.35f, 0.35f)) * (MathF.PI * 2f / mUsed);
            var reach = random.Range(0.55f, 1f);
            mHeading[i] = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f) * reach;
            mTurn[i] = random.Range(0f, 360f);
            mSpin[i] = random.Range(-540f, 540f);
        }
        Restart();
    }

    protected override void Place(float t)
    {
        var fade = t < 0.55f ? 1f : 1f - (t - 0.55f) / 0.45f;
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        var foam = (0.5f + (FoamScale - 0.5f) * eased) * mSize;
        Foam.Transform.LocalScale = new Vector3(foam, foam, 1f);
        Foam.Alpha = 0.9f * (t < 0.3f ? 1f : 1f - (t - 0.3f) / 0.7f);
        var reach = Throw * mSize * eased;
        for (var i = 0; i < mUsed; i++)
        {
            var piece = Pieces[i].Transform;
            piece.LocalPosition = mHeading[i] * reach;
            piece.LocalRotation = mTurn[i] + mSpin[i] * t;
            var scale = mSize > 1f ? 1.4f : 1f;
            piece.LocalScale = new Vector3(scale, scale, 1f);
            Pieces[i].Alpha = fade;
        }
    }
}
