/*
 * Checks the steering stick, the speed-up button and the boost gauge in a bare live scene, without
 * a ship. Keys set on the scene's input reach the stick only when the scene steps, and the gauge
 * is also refreshed by a step. The button's pointer methods are called directly, and what it
 * announces passes through a BoolEvent to a Recorder registered before the first press.
 */
using System.Numerics;
using Flotilla.Engine.Input;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class MovementControlsTests
{
    private readonly Flotilla.Engine.Scenes.Scene mScene = LiveScene.Create();

    private SimpleJoystick Stick()
    {
        var obj = mScene.CreateObject("Joystick");
        // The inner AddComponent runs first, so the Joystick is already on the object when the
        // SimpleJoystick that reads it is added.
        return obj.AddComponent(new SimpleJoystick { Joystick = obj.AddComponent<Joystick>() });
    }

    [Fact]
    public void The_stick_pushed_fully_right_steers_at_twice_its_length()
    {
        var stick = Stick();
        mScene.Input.SetKey(Key.D, true);

        mScene.Step(1f / 60f);

        Assert.Equal(new Vector3(2, 0, 0), stick.GetDirection());
    }

    [Fact]
    public void Reset_centres_the_stick_and_drops_the_speed_multiplier_back_to_one()
    {
        var stick = Stick();
        mScene.Input.SetKey(Key.W, true);
        mScene.Step(1f / 60f);
        // The multiplier starts at 1, so three steps of 0.5 bring it to 2.5.
        for (var i = 0; i < 3; i++) stick.IncreaseSpeed(0.5f);
        Assert.Equal(2.5f, stick.Boost);

        stick.Reset();

        Assert.Equal(1f, stick.Boost);
        // W is still held, but no scene step follows Reset, so the key is not read again and the
        // stick stays centred.
        Assert.Equal(Vector3.Zero, stick.GetDirection());
    }

    [Theory]
    [InlineData(3f, 5f, 1f)]
    [InlineData(3f, 1.5f, 1.5f)]
    [InlineData(1f, 0f, 1f)]
    public void DecreaseSpeed_never_takes_the_multiplier_below_one(float boost, float by, float expected)
    {
        var stick = Stick();
        stick.Boost = boost;

        // The result is held at 1 from below: 3 - 5 would be -2 and gives 1, while 3 - 1.5 stays
        // at 1.5.
        stick.DecreaseSpeed(by);

        Assert.Equal(expected, stick.Boost);
    }

    [Fact]
    public void A_press_dragged_off_the_speed_up_button_announces_one_press_and_one_release()
    {
        var channel = new BoolEvent();
        var heard = new Recorder<bool>();
        channel.RegisterListener(heard);
        var obj = mScene.CreateObject("SpeedUp");
        obj.AddComponent<Button>();
        var button = obj.AddComponent(new SpeedUpButton { OnSpeedUpButtonStateChanged = channel });

        button.OnPointerDown(default);
        // A second press while already pressed is silent. Leaving the button then counts as the
        // release, so the later up and exit have nothing left to announce.
        button.OnPointerDown(default);
        button.OnPointerExit(default);
        button.OnPointerUp(default);
        button.OnPointerExit(default);

        Assert.Equal([true, false], heard.Raised);
        Assert.False(button.IsPressed);
        Assert.True(obj.GetComponent<Button>()!.Enabled);
    }

    [Fact]
    public void A_plain_press_and_release_of_the_speed_up_button_announces_both()
    {
        var channel = new BoolEvent();
        var heard = new Recorder<bool>();
        channel.RegisterListener(heard);
        var button = mScene.CreateObject("SpeedUp").AddComponent(new SpeedUpButton { OnSpeedUpButtonStateChanged = channel });

        // A release without a press before it must not be announced, or the list would start with
        // an extra false.
        button.OnPointerUp(default);
        button.OnPointerDown(default);
        button.OnPointerUp(default);

        Assert.Equal([true, false], heard.Raised);
    }

    [Theory]
    [InlineData(2, 5f, 0.75f)]
    [InlineData(0, 0f, 0f)]
    [InlineData(1, 0f, 1f)]
    public void The_deposit_gauge_shows_what_is_left_of_ten_per_crew_member(int crew, float burnt, float shown)
    {
        var state = new PlayerState();
        for (var i = 0; i < crew; i++) state.AddCrew(1);
        // Each member adds 10 to the deposit, so two members with 5 burnt leave 15 of 20, shown as
        // 0.75. With no crew there is nothing to divide by, and the gauge shows 0.
        state.ReduceBoostDeposit(burnt);
        var obj = mScene.CreateObject("Gauge");
        var slider = obj.AddComponent<Slider>();
        // Starts at a value that no case expects, so even the zero case proves that the gauge was
        // written.
        slider.Value = 0.5f;
        obj.AddComponent(new SpeedUp { BoostDepositIndicator = slider, PlayerState = state });

        mScene.Step(1f / 60f);

        Assert.Equal(shown, slider.Value, 4);
    }
}
