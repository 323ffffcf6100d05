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
    public EffectSpots? Spots;

    private readonly ObjectFactory<HitFx> mFactory = new();
    private readonly Effects.EffectBudget mBudget = new(Effects.EffectBudget.PerFrameDefault);

    /// <summary>Splashes at once at most; made before a round, so a fight never makes one, and past it one is left out.</summary>
    public const int MostSplashes = 128;

    protected override void Awake() => mFactory.Init(ExampleItem, Transform);

    public void BuildAhead() => mFactory.Fill(MostSplashes);

    public void SpawnOne(Vector3 position)
    {
        if (!(Spots?.TryTake(position, Scene.Time.Time) ?? true)) return;
        if (mBudget.StartNow(Scene.Time.FrameCount, position, 0f)) mFactory.GetOneWithin(MostSplashes)?.Initialize(position);
    }

    // Splashes a volley asked for past the frame's budget.
    protected override void Update()
    {
        var frame = Scene.Time.FrameCount;
        while (mBudget.TakeDue(frame, out var at, out _)) mFactory.GetOneWithin(MostSplashes)?.Initialize(at);
    }
}
