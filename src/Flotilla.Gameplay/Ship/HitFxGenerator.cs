using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Effects;

namespace Flotilla.Gameplay.Ship;

/// <summary>Turns every announced hit point into a pooled splash, one to a spot at a time (see <see cref="EffectSpots"/>).</summary>
public sealed class HitFxGenerator : Component, IBuildsAhead
{
    public Template ExampleItem = null!;

    /// <summary>When set, hits that share a spot within a moment share its splash.</summary>
    public EffectSpots? Spots
    {
        get => mSplashes.Spots;
        set => mSplashes.Spots = value;
    }

    // Unturned: a splash draws no angle.
    private readonly EffectGate<HitFx> mSplashes = new(MostSplashes, static (fx, at, _) => fx.Initialize(at), turned: false);

    /// <summary>Splashes at once at most; made before a round, so a fight never makes one, and past it one is left out.</summary>
    public const int MostSplashes = 128;

    protected override void Awake() => mSplashes.Pool.Init(ExampleItem, Transform);

    public void BuildAhead() => mSplashes.Pool.Fill(MostSplashes);

    public void SpawnOne(Vector3 position) => mSplashes.Ask(Scene, position);

    // Splashes a volley asked for past the frame's budget.
    protected override void Update() => mSplashes.Drain(Scene.Time.FrameCount);
}
