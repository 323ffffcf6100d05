/*
 * Covers booster crates from being laid out to being taken, along with the bomb exploder that
 * reacts to one booster type. The constructor wires a generator to a ship rig and listens on the
 * shared catch channel. Tests then either drop one crate at a chosen spot and step the physics, or
 * generate the full set and inspect it. A catch can show in three places, the channel, the crate's
 * own event and the ship's event, and the tests tell them apart.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Ship;
using Flotilla.Gameplay.World;
using BoosterType = Flotilla.Gameplay.World.Type;

namespace Flotilla.Gameplay.Tests.World;

public sealed class BoosterTests
{
    private readonly ShipRig mRig = new();
    private readonly RoyaleAssets mAssets = new();
    private readonly BoostersGenerator mGenerator;
    private readonly Recorder<CollectableBooster> mChannel = new();

    public BoosterTests()
    {
        ShipParts.CutLayerPairs(mRig.Scene.Physics);
        mAssets.BoosterCaught.RegisterListener(mChannel);
        mGenerator = mRig.Scene.CreateObject("Boosters").AddComponent(new BoostersGenerator
        {
            mBoosters = mAssets.Boosters,
            mExampleItem = mAssets.BoosterPickupTemplate,
        });
        // The corners of the map, not of the placement box: crates are expected one unit inside,
        // from -29 to 30 on both axes.
        mGenerator.Initialize(new Vector3(-30, -30, 0), new Vector3(31, 31, 0));
    }

    private CollectableBooster Kind(BoosterType type) => Array.Find(mAssets.Boosters, b => b.Type == type)!;

    private CollectableBoosterView Drop(CollectableBooster kind, Vector3 at)
    {
        // The generator picks a random place, so the crate is initialised again at the wanted
        // point. The lookup returns the first crate found, so this suits one drop per test.
        mGenerator.GenerateAtRandom(kind);
        var view = mGenerator.GetComponentInChildren<CollectableBoosterView>()!;
        view.Initialize(kind, at);
        return view;
    }

    /// <summary>
    /// Taken and used are separate: a bot makes the crate disappear and the channel fire, but the
    /// ship's player event stays silent. For the boss nothing happens at all.
    /// </summary>
    [Theory]
    [InlineData(Tags.Player, true, true)]
    [InlineData(Tags.Bot, true, false)]
    [InlineData(Tags.Boss, false, false)]
    public void A_hull_bumping_a_crate_takes_it_but_only_the_players_ship_makes_use_of_it(string tag, bool taken, bool used)
    {
        var ship = mRig.SpawnShip(tag);
        var usedBy = new List<CollectableBooster>();
        ship.OnBoosterCaughtByPlayer.AddListener(usedBy.Add);
        var caughtByView = new List<CollectableBooster>();
        var speed = Kind(BoosterType.Speed);
        var view = Drop(speed, new Vector3(0.5f, 0f, 0f));
        view.OnBoosterCaught.AddListener(caughtByView.Add);

        // Nothing steers the ship here; the crate lies half a unit from the origin, close enough
        // for the hull to touch it.
        mRig.Step(20);

        Assert.Equal(!taken, view.SceneObject.ActiveSelf);
        Assert.Equal(taken ? [speed] : Array.Empty<CollectableBooster>(), mChannel.Raised);
        Assert.Equal(taken ? [speed] : Array.Empty<CollectableBooster>(), caughtByView);
        Assert.Equal(used ? [speed] : Array.Empty<CollectableBooster>(), usedBy);
    }

    [Fact]
    public void The_magnet_touching_a_crate_does_not_take_it()
    {
        var ship = mRig.SpawnShip(Tags.Player);
        var magnet = mRig.Scene.CreateObject("Magnet", ship.Transform);
        magnet.Tag = Tags.Magnet;
        // A radius of 3 reaches a crate placed 2.5 out, so the test exercises a real overlap and
        // not a miss.
        magnet.AddComponent(new CircleCollider2D { Radius = 3f });
        var view = Drop(Kind(BoosterType.Magnet), new Vector3(2.5f, 0f, 0f));

        mRig.Step(3);

        Assert.True(view.SceneObject.ActiveSelf);
        Assert.Empty(mChannel.Raised);
    }

    [Theory]
    [InlineData(BoosterType.Unknown, false)]
    [InlineData(BoosterType.Magnet, false)]
    [InlineData(BoosterType.Zoom, false)]
    [InlineData(BoosterType.Speed, false)]
    [InlineData(BoosterType.Bomb, true)]
    public void Only_a_bomb_sets_the_exploder_off_where_it_stands(BoosterType type, bool explodes)
    {
        var channel = new Vector3Event();
        var heard = new Recorder<Vector3>();
        channel.RegisterListener(heard);
        // Given a channel of its own, so that only this exploder can be heard on it.
        var exploder = mRig.Scene.CreateObject("Exploder").AddComponent(new CrewBombExploder { OnCrewBombExloded = channel });
        exploder.Transform.Position = new Vector3(4f, -2f, 0f);

        exploder.Explode(new CollectableBooster { Type = type });

        // The channel carries the exploder's own position, so the expected value is the point set
        // above.
        Assert.Equal(explodes ? [new Vector3(4f, -2f, 0f)] : Array.Empty<Vector3>(), heard.Raised);
    }

    [Fact]
    public void A_generation_puts_each_kinds_count_of_crates_in_the_placement_box_and_a_reset_a_fresh_set()
    {
        mGenerator.Generate();

        var views = new List<CollectableBoosterView>();
        mGenerator.SceneObject.GetComponentsInChildren(views);
        // Four kinds with ten crates each.
        Assert.Equal(40, views.Count);
        foreach (var kind in mAssets.Boosters) Assert.Equal(10, views.Count(v => v.Booster == kind));
        Assert.All(views, v =>
        {
            Assert.InRange(v.Transform.Position.X, -29f, 30f);
            Assert.InRange(v.Transform.Position.Y, -29f, 30f);
        });

        // Stands in for a crate that was taken; a reset that failed to bring it back or replace it
        // would come up one short of 40.
        views[0].SceneObject.SetActive(false);
        mGenerator.Reset();
        views.Clear();
        mGenerator.SceneObject.GetComponentsInChildren(views);
        Assert.Equal(40, views.Count);
    }

    [Fact]
    public void Laid_out_crates_spin_either_way_but_slower_than_a_turn_a_second()
    {
        mGenerator.Generate();
        // The spin is read from the bodies after one frame of the scene.
        mRig.Scene.Step(ShipRig.Frame);

        var views = new List<CollectableBoosterView>();
        mGenerator.SceneObject.GetComponentsInChildren(views);
        var spins = views.Select(v => v.GetComponent<Rigidbody2D>()!.AngularVelocity).ToArray();
        Assert.All(spins, spin => Assert.InRange(MathF.Abs(spin), 0f, 360f));
        // Among forty crates both directions must occur, each with a clear spin of over 30, so a
        // generator that only turned one way would fail.
        Assert.Contains(spins, spin => spin > 30f);
        Assert.Contains(spins, spin => spin < -30f);
    }

}
