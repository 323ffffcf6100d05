using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.World;

/// <summary>A booster crate on the water: spins where it lies and is taken by the first ship hull or raft that bumps it.</summary>
public sealed class CollectableBoosterView : FloatingPickup
{
    public readonly OnBoosterCaught OnBoosterCaught = new();

    public CollectableBooster? Booster { get; private set; }

    protected override float MaxSpin => 100f;

    public void Initialize(CollectableBooster booster, Vector3 position)
    {
        Booster = booster;
        SetKind(booster.Sprite, booster.BoosterCaughtCallback);
        Initialize(position);
    }

    protected override bool TakenBy(SceneObject body) => body.CompareTag(Tags.Player) || body.CompareTag(Tags.Bot);

    protected override void OnTaken()
    {
        if (Booster != null) OnBoosterCaught.Invoke(Booster);
    }
}
