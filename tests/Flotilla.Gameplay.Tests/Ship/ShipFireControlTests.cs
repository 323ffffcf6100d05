/*
 * Drives a ship's fire control through stepped frames and judges it by how many cannonballs hang
 * under the projectiles' root. Armed builds a player ship with two crew and adds the trigger to
 * it; each test then moves the ship or sets input, steps the scene and counts. The tests that need
 * auto fire off write the preference before calling Armed, so the trigger finds it as it starts.
 */
using Flotilla.Engine.Input;
using Flotilla.Gameplay.Ship;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class ShipFireControlTests
{
    private readonly ShipRig mRig = new();

    private (Player Ship, ShipFireControl Trigger) Armed()
    {
        // A long lifetime, so that balls already fired are still there to be counted.
        mRig.Assets.Projectile.Lifetime = 10f;
        var ship = mRig.ShipWith(2, Flotilla.Gameplay.Core.Tags.Player);
        var trigger = ship.SceneObject.AddComponent(Trigger());
        return (ship, trigger);
    }

    private ShipFireControl Trigger() => new() { FireAction = mRig.Controls.Fire, AutoFireAction = mRig.Controls.AutoFire };

    private int BallsFired() => mRig.Scene.Find(Gun.ProjectilesPath)!.Transform.ChildCount;

    [Fact]
    public void Auto_fire_is_on_by_default_and_fires_only_while_the_ship_sails()
    {
        var (ship, trigger) = Armed();
        Assert.True(trigger.AutoFire);

        // Stopped before the first step, so no frame runs with the ship sailing and auto fire on.
        ship.StopMoving();
        mRig.Step(5);
        Assert.Equal(0, BallsFired());

        ship.ContinueMoving();
        mRig.Step(1);
        Assert.Equal(2, BallsFired());
    }

    [Fact]
    public void F_switches_auto_fire_off_and_the_choice_is_remembered_for_the_next_ship()
    {
        Armed();
        mRig.Scene.Input.SetKey(Key.F, true);
        mRig.Step(1);
        mRig.Scene.Input.SetKey(Key.F, false);
        mRig.Step(30);

        // The fallback is 1, so reading 0 proves the choice was stored and not merely missing.
        Assert.Equal(0, mRig.Scene.Preferences.GetInt(ShipFireControl.AutoFireKey, 1));
        var next = mRig.SpawnShip(Flotilla.Gameplay.Core.Tags.Player).SceneObject.AddComponent(Trigger());
        Assert.False(next.AutoFire);
    }

    [Theory]
    [InlineData(Key.J)]
    [InlineData(Key.LeftControl)]
    public void With_auto_fire_off_holding_the_fire_key_fires(Key key)
    {
        mRig.Scene.Preferences.SetInt(ShipFireControl.AutoFireKey, 0);
        Armed();
        mRig.Step(5);
        Assert.Equal(0, BallsFired());

        mRig.Scene.Input.SetKey(key, true);
        mRig.Step(1);

        Assert.Equal(2, BallsFired());
    }

    [Fact]
    public void With_auto_fire_off_the_right_trigger_fires()
    {
        mRig.Scene.Preferences.SetInt(ShipFireControl.AutoFireKey, 0);
        Armed();

        mRig.Scene.Input.RightTrigger = 0.9f;
        mRig.Step(1);

        Assert.Equal(2, BallsFired());
    }
}
