using System.Numerics;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.World;

/// <summary>
/// A slow swell of its object's scale, each object out of step with the others, and optionally a slow
/// turn either way: crates afloat, the magnet's field.
/// </summary>
public sealed class Bobbing : Component
{
    public float Amplitude = 0.08f;
    public float Period = 1.6f;

    /// <summary>Degrees a second the object turns; each object picks its own way round.</summary>
    public float Turn;

    private Vector3 mBaseScale = Vector3.One;
    private float mPhase;

    protected override void Awake()
    {
        mBaseScale = Transform.LocalScale;
        mPhase = Scene.CosmeticRandom.Range(0f, MathF.PI * 2f);
        if (Scene.CosmeticRandom.Range(0f, 1f) < 0.5f) Turn = -Turn;
    }

    protected override void Update()
    {
        var swell = 1f + Amplitude * MathF.Sin((float)(Scene.Time.Time * (MathF.PI * 2f / Period)) + mPhase);
        Transform.LocalScale = mBaseScale * swell;
        if (Turn != 0f) Transform.LocalRotation += Turn * Scene.Time.DeltaTime;
    }
}
