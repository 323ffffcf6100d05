using System.Numerics;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.World;

/// <summary>
/// Puts crew pick-ups on the map against a fixed budget per round, sends them to the bots' reserve while
/// it is short, and sends the player's lost crew back as pick-ups that home in on the ship.
/// </summary>
public sealed class UpgradesGenerator : Component
{
    public const float MinBorderOffset = 1f;
    private const int CrewBombKinds = 4;
    private const float AdriftScatter = 2f;

    public CollectableCrew[] mUpgrades = [];
    public Template mExampleItem = null!;
    public Player? player;

    private Vector3 mMapMin;
    private Vector3 mMapMax;
    private Vector3 mMinVector3;
    private Vector3 mMaxVector3;
    private readonly ObjectFactory<CollectableCrewView> mFactory = new();
    private BotPumper? mBotPumper;
    private int mMaxUpgradesCount;
    private int mCurrentUpgradesCount;
    private readonly List<CollectableCrewView> mActive = new();

    public int MaxUpgradesCount => mMaxUpgradesCount;
    public int CurrentUpgradesCount => mCurrentUpgradesCount;
    public BotPumper? BotPumper => mBotPumper;
    public Vector3 MinVector => mMinVector3;
    public Vector3 MaxVector => mMaxVector3;

    public void Initialize(Vector3 mapMin, Vector3 mapMax)
    {
        mMapMin = mapMin;
        mMapMax = mapMax;
        (mMinVector3, mMaxVector3) = Vector3Helper.Inset(mapMin, mapMax, MinBorderOffset);
        mFactory.Init(mExampleItem, Transform);
    }

    public void Generate()
    {
        // The round's budget of pick-ups is made with its first layout, so play never makes one; half
        // again for those still shrinking away once taken, out of the count but not yet back in the pool.
        var budget = 0;
        for (var k = 0; k < mUpgrades.Length; k++) budget += mUpgrades[k].Count;
        mFactory.Fill(budget + budget / 2);
        mMaxUpgradesCount = 0;
        mCurrentUpgradesCount = 0;
        for (var k = 0; k < mUpgrades.Length; k++)
        {
            var kind = mUpgrades[k];
            for (var i = 0; i < kind.Count; i++)
            {
                mMaxUpgradesCount++;
                TryGenerateOrPowerUpBots(kind);
            }
        }
    }

    public void TryGenerateOrPowerUpBots(CollectableCrew crew)
    {
        // A full budget returns before the bots are considered, so then neither the map nor the
        // reserve gets the crew.
        if (mCurrentUpgradesCount >= mMaxUpgradesCount) return;
        if (mBotPumper != null && mBotPumper.NeedToPowerUp && mBotPumper.IsNotEnoughForPump)
        {
            mBotPumper.AddCrew(crew);
            return;
        }
        GenerateAtRandom(crew);
    }

    public void GenerateAtRandom(CollectableCrew crew)
    {
        mCurrentUpgradesCount++;
        var item = mFactory.GetOne();
        item.Initialize(crew, Vector3Helper.Random(Scene.Random, mMinVector3, mMaxVector3));
    }

    public void TryGenerateAtPosition(CollectableCrew collectable, Vector3 position)
    {
        if (mCurrentUpgradesCount < mMaxUpgradesCount) GenerateAtPosition(collectable, position);
    }

    public void GenerateAtPosition(CollectableCrew collectable, Vector3 position)
    {
        // No budget check here, so the count may pass the maximum. At 10 of 10, four crew bomb
        // pick-ups make 14, and five must be caught before a Try call spawns again.
        mCurrentUpgradesCount++;
        var item = mFactory.GetOne();
        item.Initialize(collectable, Vector3Helper.InArea(position, mMinVector3, mMaxVector3));
        item.SetTarget(player?.Transform);
    }

    /// <summary>A crew member set adrift near <paramref name="position"/> (a wreck's): it floats where it lands, homing on no one.</summary>
    public void GenerateAdrift(CollectableCrew collectable, Vector3 position)
    {
        if (mCurrentUpgradesCount >= mMaxUpgradesCount) return;
        mCurrentUpgradesCount++;
        var scatter = new Vector3(Scene.Random.Range(-AdriftScatter, AdriftScatter), Scene.Random.Range(-AdriftScatter, AdriftScatter), 0f);
        // A wreck at (10, 5) gives x from 8 to 12 and y from 3 to 7 before InArea applies the box;
        // the depth comes from the box, not from the wreck.
        var at = new Vector3(position.X + scatter.X, position.Y + scatter.Y, mMinVector3.Z);
        mFactory.GetOne().Initialize(collectable, Vector3Helper.InArea(at, mMinVector3, mMaxVector3));
    }

    public void GenerateAtPosition(Vector3 position, int count)
    {
        // Takes kinds from the front of mUpgrades, one each, and stops early when there are fewer
        // kinds than count.
        for (var i = 0; i < count && i < mUpgrades.Length; i++) GenerateAtPosition(mUpgrades[i], position);
    }

    public void GenerateAfterCrewBombExploded(Vector3 position) => GenerateAtPosition(position, CrewBombKinds);

    public void UpgradeCaught() => mCurrentUpgradesCount--;

    public void Reset()
    {
        mActive.Clear();
        SceneObject.GetComponentsInChildren(mActive);
        // Old pick-ups are switched off before Generate runs, or the new ones would be switched
        // off with them. Generate then zeroes both counts.
        for (var i = 0; i < mActive.Count; i++) mActive[i].SceneObject.SetActive(false);
        mActive.Clear();
        Generate();
    }

    public void SetBotPumper(BotPumper? botPumper) => mBotPumper = botPumper;
}
