using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.World;

/// <summary>A slow swell of its object's scale, each object out of step with the others: crates afloat, the magnet's field.</summary>
public sealed class Bobbing : Component
{
    public float Amplitude = 0.08f;
    public float Period = 1.6f;

    private Vector3 mBaseScale = Vector3.One;
    private float mPhase;

    protected override void Awake()
    {
        mBaseScale = Transform.LocalScale;
        mPhase = Scene.CosmeticRandom.Range(0f, MathF.PI * 2f);
    }

    protected override void Update()
    {
        var swell = 1f + Amplitude * MathF.Sin((float)(Scene.Time.Time * (MathF.PI * 2f / Period)) + mPhase);
        Transform.LocalScale = mBaseScale * swell;
    }
}
