using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Effects;

/// <summary>Foam where a raft went down: a ring that spreads and fades, then back to its pool.</summary>
public sealed class RaftSplash : TimedEffect
{
    public SpriteRenderer Sprite = null!;
    public float StartScale = 0.4f;
    public float EndScale = 1.5f;

    /// <summary>Foam at its thickest: see-through, so the ship under a run of splashes still shows.</summary>
    public float PeakAlpha = 0.85f;


    private float mSize = 1f;

    public void Play(Vector3 position, float rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        mSize = 1f;
        Restart();
    }

    /// <summary>Spreads by <paramref name="factor"/>, to at most <paramref name="most"/> times its own size: rafts lost beside it share its foam.</summary>
    public void Grow(float factor, float most)
    {
        mSize = MathF.Min(mSize * factor, most);
        Place(Length > 0f ? MathF.Min(1f, Age / Length) : 1f);
    }

    protected override void Place(float t)
    {
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        var scale = (StartScale + (EndScale - StartScale) * eased) * mSize;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Sprite.Alpha = PeakAlpha * (t < 0.2f ? 1f : 1f - (t - 0.2f) / 0.8f);
    }
}
