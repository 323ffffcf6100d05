/*
 * Places a pooled splash at each position given to SpawnOne, which relies on Awake having bound
 * the pool to the template and this object's transform.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Ship;

/// <summary>Turns every announced hit point into a pooled splash.</summary>
public sealed class HitFxGenerator : Component
{
    public Template ExampleItem = null!;

    private readonly ObjectFactory<HitFx> mFactory = new();

    protected override void Awake() => mFactory.Init(ExampleItem, Transform);

    public void SpawnOne(Vector3 position) => mFactory.GetOne().Initialize(position);
}
