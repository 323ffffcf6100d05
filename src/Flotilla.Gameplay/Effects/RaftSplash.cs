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


    public void Play(Vector3 position, float rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        Restart();
    }

    protected override void Place(float t)
    {
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        var scale = StartScale + (EndScale - StartScale) * eased;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Sprite.Alpha = PeakAlpha * (t < 0.2f ? 1f : 1f - (t - 0.2f) / 0.8f);
    }
}
