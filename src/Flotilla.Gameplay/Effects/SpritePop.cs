using System.Numerics;
using Flotilla.Engine.Rendering;

namespace Flotilla.Gameplay.Effects;

/// <summary>A sprite that swells from <see cref="StartScale"/> to <see cref="EndScale"/> and fades: a muzzle flash, a hit's pop.</summary>
public sealed class SpritePop : TimedEffect
{
    public SpriteRenderer Sprite = null!;
    public float StartScale = 0.5f;
    public float EndScale = 1.2f;
    public float PeakAlpha = 1f;

    private float mSize = 1f;

    /// <param name="size">Times the sprite's own size, for a bigger pop from the same pool.</param>
    /// <param name="slower">Times its own duration this one lasts.</param>
    public void Play(Vector3 position, float rotation, float size = 1f, float slower = 1f)
    {
        Stretch = slower;
        Transform.Position = position;
        Transform.Rotation = rotation;
        mSize = size;
        mPlayedSize = size;
        Restart();
    }

    /// <summary>
    /// Swells by <paramref name="factor"/>, to at most <paramref name="most"/> times the size it was played at:
    /// another hit on the same spot, shown as a bigger pop rather than a second one over it.
    /// </summary>
    public void Grow(float factor, float most)
    {
        mSize = MathF.Min(mSize * factor, mPlayedSize * most);
        Place(Length > 0f ? MathF.Min(1f, Age / Length) : 1f);
    }

    private float mPlayedSize = 1f;

    protected override void Place(float t)
    {
        var eased = 1f - (1f - t) * (1f - t);
        var scale = (StartScale + (EndScale - StartScale) * eased) * mSize;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Sprite.Alpha = PeakAlpha * (1f - t * t);
    }
}
