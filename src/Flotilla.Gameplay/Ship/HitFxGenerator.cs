using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Ship;

/// <summary>Turns every announced hit point into a pooled splash.</summary>
public sealed class HitFxGenerator : Component
{
    public Template ExampleItem = null!;

    private readonly ObjectFactory<HitFx> mFactory = new();
    private readonly Effects.EffectBudget mBudget = new(Effects.EffectBudget.PerFrameDefault);

    protected override void Awake() => mFactory.Init(ExampleItem, Transform);

    public void SpawnOne(Vector3 position)
    {
        if (mBudget.StartNow(Scene.Time.FrameCount, position, 0f)) mFactory.GetOne().Initialize(position);
    }

    // Splashes a volley asked for past the frame's budget.
    protected override void Update()
    {
        var frame = Scene.Time.FrameCount;
        while (mBudget.TakeDue(frame, out var at, out _)) mFactory.GetOne().Initialize(at);
    }
}
