using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.Ship;

/// <summary>Turns every announced hit point into a pooled splash.</summary>
public sealed class HitFxGenerator : Component, IBuildsAhead
{
    public Template ExampleItem = null!;

    private readonly ObjectFactory<HitFx> mFactory = new();

    /// <summary>Splashes at once at most; made before a round, so a fight never makes one, and past it one is left out.</summary>
    public const int MostSplashes = 128;

    protected override void Awake() => mFactory.Init(ExampleItem, Transform);

    public void BuildAhead() => mFactory.Fill(MostSplashes);

    public void SpawnOne(Vector3 position) => mFactory.GetOneWithin(MostSplashes)?.Initialize(position);
}
