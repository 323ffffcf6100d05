/*
 * Fills the map with booster crates drawn from a factory. Initialize has to run first, as it sets
 * the spawn bounds and prepares the factory. Generate then places crates kind by kind at random
 * points, and Reset releases the factory's items before generating again.
 */
using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;

namespace Flotilla.Gameplay.World;

/// <summary>Scatters every booster kind's count of crates over the map; a taken crate stays gone until a reset.</summary>
public sealed class BoostersGenerator : Component
{
    public const float MinBorderOffset = 1f;

    public CollectableBooster[] mBoosters = [];
    public Template mExampleItem = null!;

    private Vector3 mMinVector3;
    private Vector3 mMaxVector3;
    private readonly ObjectFactory<CollectableBoosterView> mFactory = new();

    public void Initialize(Vector3 mapMin, Vector3 mapMax)
    {
        (mMinVector3, mMaxVector3) = Vector3Helper.Inset(mapMin, mapMax, MinBorderOffset);
        mFactory.Init(mExampleItem, Transform);
    }

    /// <summary>
    /// Releases nothing itself: two kinds with a Count of 10 place 20 crates, and a second call
    /// places another 20.
    /// </summary>
    public void Generate()
    {
        for (var k = 0; k < mBoosters.Length; k++)
        {
            var kind = mBoosters[k];
            for (var i = 0; i < kind.Count; i++) GenerateAtRandom(kind);
        }
    }

    public void GenerateAtRandom(CollectableBooster collectable)
    {
        var item = mFactory.GetOne();
        item.Initialize(collectable, Vector3Helper.Random(Scene.Random, mMinVector3, mMaxVector3));
    }

    public void Reset()
    {
        mFactory.ReleaseAll();
        Generate();
    }
}
