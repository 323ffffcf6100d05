using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Effects;

/// <summary>Foam where a raft went down: a ring that spreads and fades, then back to its pool.</summary>
public sealed class RaftSplash : Component
{
    public SpriteRenderer Sprite = null!;
    public float Duration = 0.6f;
    public float StartScale = 0.4f;
    public float EndScale = 1.5f;

    /// <summary>Foam at its thickest: see-through, so the ship under a run of splashes still shows.</summary>
    public float PeakAlpha = 0.85f;

    private float mAge;

    public void Play(Vector3 position, float rotation)
    {
        Transform.Position = position;
        Transform.Rotation = rotation;
        mAge = 0f;
        Place(0f);
    }

    protected override void Update()
    {
        mAge += Scene.Time.DeltaTime;
        if (mAge >= Duration)
        {
            SceneObject.SetActive(false);
            return;
        }
        Place(mAge / Duration);
    }

    private void Place(float t)
    {
        var eased = 1f - (1f - t) * (1f - t) * (1f - t);
        var scale = StartScale + (EndScale - StartScale) * eased;
        Transform.LocalScale = new Vector3(scale, scale, 1f);
        Sprite.Alpha = PeakAlpha * (t < 0.2f ? 1f : 1f - (t - 0.2f) / 0.8f);
    }
}
