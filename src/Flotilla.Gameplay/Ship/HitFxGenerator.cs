using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Effects;

namespace Flotilla.Gameplay.Ship;

/// <summary>Turns every announced hit point into a pooled splash, one to a spot at a time (see <see cref="EffectSpots"/>).</summary>
public sealed class HitFxGenerator : Component
{
    public Template ExampleItem = null!;

    /// <summary>When set, hits that share a spot within a moment share its splash.</summary>
    public EffectSpots? Spots;

    private readonly ObjectFactory<HitFx> mFactory = new();

    protected override void Awake() => mFactory.Init(ExampleItem, Transform);

    public void SpawnOne(Vector3 position)
    {
        if (Spots?.TryTake(position, Scene.Time.Time) ?? true) mFactory.GetOne().Initialize(position);
    }
}
