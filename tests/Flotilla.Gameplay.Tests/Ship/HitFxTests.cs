/*
 * Follows one splash from HitFxGenerator through its pop and back into the pool, then overfills
 * the pool. BuildAhead must run before SpawnOne, as it makes the whole fixed stock of splashes.
 */
using System.Numerics;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class HitFxTests
{
    private readonly ShipRig mRig = new();

    [Fact]
    public void A_splash_pops_at_the_hit_point_and_goes_back_to_its_pool_when_the_pop_is_over()
    {
        var generator = mRig.Scene.CreateObject("HitFx").AddComponent(new HitFxGenerator { ExampleItem = mRig.Assets.HitFxTemplate });
        generator.BuildAhead();

        generator.SpawnOne(new Vector3(4, -2, 0));
        var splash = generator.GetComponentInChildren<HitFx>()!;
        Assert.Equal(new Vector3(4, -2, 0), splash.Transform.Position);
        // A splash starts at scale zero and grows from there, before any step has run.
        Assert.Equal(Vector3.Zero, splash.Transform.LocalScale);

        mRig.Step(19);
        Assert.False(splash.SceneObject.ActiveSelf);

        generator.SpawnOne(Vector3.Zero);
        // Getting the same object back shows that the finished splash is reused first.
        Assert.Same(splash, generator.GetComponentInChildren<HitFx>());
        // The pool is made before the round and never grows: past its count at once a splash is left out.
        Assert.Equal(HitFxGenerator.MostSplashes, generator.Transform.ChildCount);
        for (var i = 0; i < HitFxGenerator.MostSplashes + 5; i++) generator.SpawnOne(Vector3.One);
        Assert.Equal(HitFxGenerator.MostSplashes, generator.Transform.ChildCount);
    }
}
