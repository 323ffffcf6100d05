/*
 * Checks the damage a ship takes outside the circle: a raft at each periodic check, then the
 * break. The constructor builds a ship with three rafts and a handler on the rig's circle, and
 * counts breaks through the ship's own event. xUnit makes a new instance for each test, so the
 * count starts at zero. Tests advance only through StepToNextCheck.
 */
using System.Numerics;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.World;

namespace Flotilla.Gameplay.Tests.BattleRoyale;

public sealed class DamageCircleHandlerTests
{
    private readonly CircleRig mRig = new();
    private readonly Player mShip;
    private int mBreaks;

    public DamageCircleHandlerTests()
    {
        var root = mRig.Scene.Instantiate(ShipTemplates.ShipTemplate(new ShipAssets(), Tags.Player, ShipSprites.PlayerHull));
        mShip = root.GetComponent<Player>()!;
        mShip.OnShipBroken.AddListener(_ => mBreaks++);
        mRig.Circle.SceneObject.AddComponent(new DamageCircleHandler { _player = mShip, _damageCircle = mRig.Circle });
        for (var i = 0; i < 3; i++) mShip.Upgrade(new CollectableCrew { Name = $"kind{i}" });
        mRig.Run();
    }

    /// <summary>Steps up to and including the next frame the handler checks on.</summary>
    private void StepToNextCheck()
    {
        // Steps at least once, so a call made on a check frame goes on to the next check instead
        // of returning at once.
        do mRig.Scene.Step(1f / 60f);
        while (mRig.Scene.Time.FrameCount % DamageCircleHandler.DamageEveryFrames != 0);
    }

    [Fact]
    public void A_ship_outside_loses_a_raft_at_each_check_and_breaks_at_the_check_after_its_last()
    {
        mShip.Initialize(new Vector3(700f, 0f, 0f), 0f);
        mShip.StopMoving();

        // Rafts go 3, 2, 1, 0 without a break; only the fourth check, with none left to take,
        // breaks the ship.
        for (var check = 1; check <= 3; check++)
        {
            StepToNextCheck();
            Assert.Equal(3 - check, mShip.GetPlayerPower());
            Assert.Equal(0, mBreaks);
        }
        StepToNextCheck();

        Assert.Equal(1, mBreaks);
    }

    [Fact]
    public void A_ship_inside_loses_nothing_and_a_broken_ship_left_outside_is_not_broken_again()
    {
        mShip.StopMoving();
        StepToNextCheck();
        StepToNextCheck();
        Assert.Equal(3, mShip.GetPlayerPower());

        mShip.Initialize(new Vector3(700f, 0f, 0f), 0f);
        // Added before the forced break, so the ship is already inactive when the next checks find
        // it outside.
        mShip.OnShipBroken.AddListener(broken => broken.SceneObject.SetActive(false));
        mShip.ForceRemove();
        for (var i = 0; i < 3; i++) StepToNextCheck();

        Assert.Equal(1, mBreaks);
    }
}
