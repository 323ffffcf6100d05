/*
 * Checks who can take a crew pick-up and how one moves while it waits. Ships and pick-ups share
 * one physics rig, and a single catch channel is put on all crew kinds. Tests place a pick-up at a
 * known distance, steer or stop the ship, step some frames and look at the ship's crew, the
 * channel and the pick-up's state. Stopping the ship matters wherever its hull must not reach the
 * pick-up.
 */
using System.Numerics;
using Flotilla.Engine.Physics;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Tests.World;

public sealed class CrewPickupTests
{
    private readonly ShipRig mRig = new();
    private readonly UpgradesGenerator mGenerator;
    private readonly Recorder<CollectableCrew> mCaught = new();

    public CrewPickupTests()
    {
        ShipParts.CutLayerPairs(mRig.Scene.Physics);
        var caughtChannel = new CrewCaughtEvent();
        caughtChannel.RegisterListener(mCaught);
        // One channel for all kinds, so the recorder hears a catch whichever kind a test drops.
        foreach (var kind in mRig.Kinds) kind.CrewCaughtEvent = caughtChannel;
        mGenerator = mRig.Scene.CreateObject("Upgrades").AddComponent(new UpgradesGenerator
        {
            mUpgrades = mRig.Kinds,
            mExampleItem = PickupTemplates.CrewPickupTemplate(),
        });
        mGenerator.Initialize(new Vector3(-30, -30, 0), new Vector3(31, 31, 0));
    }

    private CollectableCrewView DropAhead(Player ship, CollectableCrew kind)
    {
        mGenerator.GenerateAtRandom(kind);
        var view = mGenerator.GetComponentInChildren<CollectableCrewView>()!;
        // Moves the randomly placed pick-up three units along +X, which is the heading Sailing
        // gives the ship.
        view.Initialize(kind, ship.Transform.Position + new Vector3(3, 0, 0));
        return view;
    }

    private static Player Sailing(Player ship)
    {
        // The AI joystick steers ships of any tag here, so player, bot and boss cover the same
        // course.
        ship.AIJoystick!.Direction = new Vector3(1, 0, 0);
        return ship;
    }

    [Fact]
    public void The_players_ship_sailing_over_a_pick_up_takes_it_once_and_it_shrinks_back_into_the_pool()
    {
        var ship = Sailing(mRig.SpawnShip(Tags.Player));
        var view = DropAhead(ship, mRig.Kinds[3]);

        mRig.Step(40);

        // One catch must leave three traces: one crew member on the ship, one event on the channel
        // and a pick-up that is switched off.
        Assert.Equal([mRig.Kinds[3]], ship.GetCrew());
        Assert.Equal([mRig.Kinds[3]], mCaught.Raised);
        Assert.False(view.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(Tags.Bot)]
    [InlineData(Tags.Boss)]
    public void A_bot_or_the_boss_sailing_over_a_pick_up_leaves_it_there(string tag)
    {
        var ship = Sailing(mRig.SpawnShip(tag));
        var view = DropAhead(ship, mRig.Kinds[1]);

        mRig.Step(40);

        Assert.Equal(0, ship.GetPlayerPower());
        Assert.Empty(mCaught.Raised);
        Assert.True(view.SceneObject.ActiveSelf);
        // The collider must stay on too, or the pick-up would remain visible but nobody could take
        // it.
        Assert.True(view.Collider!.Enabled);
    }

    [Fact]
    public void The_magnet_touching_a_pick_up_does_not_take_it()
    {
        var ship = mRig.SpawnShip(Tags.Player);
        ship.StopMoving();
        var magnet = mRig.Scene.CreateObject("Magnet", ship.Transform);
        magnet.Tag = Tags.Magnet;
        magnet.Layer = Layers.Magnet;
        // The circle reaches 4 units and the pick-up lies at 3, so the magnet overlaps it while
        // the stopped hull stays away.
        magnet.AddComponent(new CircleCollider2D { Radius = 4f });
        var view = DropAhead(ship, mRig.Kinds[0]);

        mRig.Step(10);

        Assert.Equal(0, ship.GetPlayerPower());
        Assert.True(view.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_pick_up_put_out_spins_where_it_lies()
    {
        var ship = mRig.SpawnShip(Tags.Player);
        ship.StopMoving();
        var view = DropAhead(ship, mRig.Kinds[0]);
        // Moved far from the ship, so neither a catch nor the ship's pull affects the spin.
        view.Transform.Position = new Vector3(15, 15, 0);
        var body = view.GetComponent<Rigidbody2D>()!;

        mRig.Step(10);

        Assert.NotEqual(0f, body.AngularVelocity);
        Assert.NotEqual(0f, view.Transform.Rotation);
    }

    [Fact]
    public void A_ship_drifting_close_draws_a_pick_up_towards_it()
    {
        var ship = mRig.ShipWith(1, Tags.Player);
        ship.StopMoving();
        // Lets the ship and its crew settle before the pick-up appears.
        mRig.Step(30);
        mGenerator.GenerateAtRandom(mRig.Kinds[0]);
        var view = mGenerator.GetComponentInChildren<CollectableCrewView>()!;
        view.Initialize(mRig.Kinds[0], new Vector3(2.2f, 0, 0));
        var body = view.GetComponent<Rigidbody2D>()!;

        mRig.Step(2);

        // The pick-up lies on the +X side, so a negative X velocity means it is heading for the
        // ship. Two frames are enough to see the pull.
        Assert.True(body.Velocity.X < 0f, $"velocity {body.Velocity}");
    }
}
