/*
 * Tests the timed boosters on a ship in a bare ShipRig scene: speed steps, the magnet, the burning
 * of crew for speed, camera framing and the panel that runs the timers. The constructor gives the
 * ship a joystick whose Boost is the shared reading, since the speed booster and the crew burn
 * both add to it. Tests switch boosters through OnActiveStateChanged or the panel and step the rig
 * where an effect needs frames. Durations are counted in frames, 60 to a second.
 */
using System.Numerics;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.World;
using BoosterType = Flotilla.Gameplay.World.Type;

namespace Flotilla.Gameplay.Tests.Ship;

public sealed class BoosterEffectsTests
{
    private readonly ShipRig mRig = new();
    private readonly Player mShip;
    private readonly SimpleJoystick mStick;

    public BoosterEffectsTests()
    {
        mShip = mRig.SpawnShip(Tags.Player);
        // The inner AddComponent runs first, so the Joystick is already on the ship when the
        // SimpleJoystick that refers to it is added.
        mStick = mShip.SceneObject.AddComponent(new SimpleJoystick { Joystick = mShip.SceneObject.AddComponent<Joystick>() });
        mShip.PlayerJoystick = mStick;
    }

    [Fact]
    public void A_speed_booster_adds_one_step_and_takes_it_back_never_below_one()
    {
        var booster = mShip.SceneObject.AddComponent(new ShipSpeedBooster { Player = mShip });
        var seen = new List<float>();

        // The second false is the edge case: a plain subtraction would take Boost from 1 to 0, but
        // it has to stay at 1.
        foreach (var on in new[] { true, false, false })
        {
            booster.OnActiveStateChanged(on);
            seen.Add(mStick.Boost);
        }

        Assert.Equal([2f, 1f, 1f], seen);
    }

    [Fact]
    public void The_magnet_is_on_only_between_its_start_and_end()
    {
        var magnet = mRig.Scene.CreateObject("Magnet", mShip.Transform).AddComponent<Magnet>();
        // Starts inactive, so the first check proves that the start call switched it on.
        magnet.SceneObject.SetActive(false);

        magnet.OnActiveStateChanged(true);
        Assert.True(magnet.SceneObject.ActiveSelf);
        magnet.OnActiveStateChanged(false);
        Assert.False(magnet.SceneObject.ActiveSelf);
    }

    /// <summary>A crew burn over a deposit of <paramref name="crew"/> members; the list holds the frames (counted from 1) it gave up a raft on.</summary>
    private (CrewShipSpeedBooster Burn, PlayerState State, List<long> Sacrifices) Burner(int crew)
    {
        var state = new PlayerState();
        // Each AddCrew call also feeds the boost deposit, so the crew count decides how long the
        // burn can last.
        for (var i = 0; i < crew; i++) state.AddCrew(1);
        var sacrifice = new VoidEvent();
        var sacrifices = new List<long>();
        // Subtracted from each recorded frame number, so that entries count from the start of the
        // test and not of the scene.
        var start = mRig.Scene.Time.FrameCount;
        // The listener only notes the frame and removes no crew, so the gap between crew and
        // deposit stays open and the event can repeat.
        sacrifice.RegisterListener(new Listener(() => sacrifices.Add(mRig.Scene.Time.FrameCount - start)));
        var burn = mShip.SceneObject.AddComponent(new CrewShipSpeedBooster { Player = mShip, PlayerState = state, SacrificeCrew = sacrifice });
        return (burn, state, sacrifices);
    }

    private void Frames(int count) => mRig.Step(count);

    [Fact]
    public void Three_crews_burn_first_gives_up_a_raft_just_past_ten_seconds_and_then_every_frame_the_gap_stays()
    {
        var (burn, state, sacrifices) = Burner(3);
        burn.OnActiveStateChanged(true);

        // Eleven seconds: ten until the first sacrifice and one more of repeats. If the first
        // falls on frame 601, frames 601 to 660 give 60 entries, inside the 57 to 61 allowed.
        Frames(660);

        var first = (int)sacrifices[0];
        Assert.InRange(first, 600, 603);
        // Builds the unbroken run of frame numbers from the first entry, so one skipped or doubled
        // frame fails the test.
        Assert.Equal(Enumerable.Range(first, sacrifices.Count).Select(f => (long)f), sacrifices);
        Assert.InRange(sacrifices.Count, 57, 61);
        Assert.True(state.BoostDeposit < 20f);
    }

    [Fact]
    public void With_no_deposit_nothing_burns_and_nothing_is_given_up()
    {
        var (burn, state, sacrifices) = Burner(0);
        burn.OnActiveStateChanged(true);

        Frames(120);

        Assert.Empty(sacrifices);
        // The burn was switched on, but with an empty deposit it must not raise the speed either.
        Assert.Equal(1f, mStick.Boost);
    }

    [Fact]
    public void The_burn_doubles_the_speed_only_while_it_burns_and_leaves_the_speed_boosters_steps_alone()
    {
        var (burn, state, _) = Burner(1);
        var booster = mShip.SceneObject.AddComponent(new ShipSpeedBooster { Player = mShip });

        burn.OnActiveStateChanged(true);
        Frames(60);
        // Boost is a sum of shares over a base of 1: the burn makes it 2, the booster 3, and each
        // then takes back only its own share, going 2 and 1.
        Assert.Equal(2f, mStick.Boost);
        booster.OnActiveStateChanged(true);
        Frames(60);
        Assert.Equal(3f, mStick.Boost);

        burn.OnActiveStateChanged(false);
        // The burn gives its share back as frames run, so it is stepped before the check; the
        // booster's change below is read at once.
        Frames(2);
        Assert.Equal(2f, mStick.Boost);
        booster.OnActiveStateChanged(false);
        Assert.Equal(1f, mStick.Boost);

        burn.OnActiveStateChanged(true);
        // With the 120 frames burned earlier this makes 11 seconds, enough to empty one member's
        // deposit; the speed then drops although the burn was never switched off.
        Frames(60 * 9);
        Assert.Equal(0f, state.BoostDeposit);
        Assert.Equal(1f, mStick.Boost);
    }

    /// <summary>
    /// The last row gives the floor of 17 for an empty grid. Sides 11 and 14 both give 27, the top
    /// without zoom-out, and 32 is the value checked for a large grid with it.
    /// </summary>
    [Theory]
    [InlineData(5f, false, 19.07f)]
    [InlineData(11f, false, 27f)]
    [InlineData(14f, false, 27f)]
    [InlineData(10f, true, 29.40f)]
    [InlineData(16f, true, 32f)]
    [InlineData(0f, false, 17f)]
    public void The_framing_radius_grows_with_the_grid_to_its_top(float side, bool zoomedOut, float radius)
    {
        var zoom = mRig.Scene.CreateObject("Camera").AddComponent(new CameraZoomControl());
        if (zoomedOut) zoom.ActivateZoomOut();

        Assert.Equal(radius, zoom.RadiusFor(new Vector3(side, side, 0f)), 2);
    }

    [Fact]
    public void The_radius_is_rewritten_when_the_grid_or_the_zoom_changes_and_a_zoom_out_ends_back_at_the_default()
    {
        var camera = mRig.Scene.CreateObject("Camera");
        var group = camera.AddComponent<Flotilla.Engine.Rendering.CameraTargetGroup>();
        // Enters the ship with the default radius of 17, so the first check shows that one small
        // growth leaves it unchanged.
        group.AddTarget(mShip.Transform, 1f, 17f);
        var zoom = camera.AddComponent(new CameraZoomControl { TargetGroup = group, mCrew = ShipRig.CrewOf(mShip) });
        mRig.Grow(mShip, 1);
        mRig.Step();
        Assert.Equal(17f, group.Targets[0].Radius);

        mRig.Grow(mShip, 30);
        mRig.Step();
        // Kept as the reference: zooming out must exceed it, and ending the zoom must return to
        // this radius and not to 17, as the grid is still large.
        var grown = group.Targets[0].Radius;
        Assert.True(grown > 17f);

        zoom.ActivateZoomOut();
        mRig.Step();
        Assert.True(group.Targets[0].Radius > grown);
        zoom.DeactivateZoomOut();
        mRig.Step();
        Assert.Equal(grown, group.Targets[0].Radius, 3);
    }

    [Fact]
    public void A_catch_starts_a_booster_once_a_second_catch_only_restarts_its_time_and_a_bomb_touches_no_timer()
    {
        var magnetChannel = new BoolEvent();
        var heard = new Recorder<bool>();
        magnetChannel.RegisterListener(heard);
        // Each timer's object starts inactive, so its active flag later tells whether that timer
        // is running.
        BoosterTimer Timer(string name)
        {
            var obj = mRig.Scene.CreateObject(name);
            var t = obj.AddComponent(new BoosterTimer { ProgressImage = obj.AddComponent<Flotilla.Engine.UI.Image>() });
            obj.SetActive(false);
            return t;
        }
        // Indexed by the booster type's numeric value; types given no timer here keep a null slot.
        var timers = new BoosterTimer?[Flotilla.Gameplay.Wiring.Tuning.BoosterSlots];
        timers[(int)BoosterType.Magnet] = Timer("Magnet");
        timers[(int)BoosterType.Zoom] = Timer("Zoom");
        timers[(int)BoosterType.Speed] = Timer("Speed");
        var panel = mRig.Scene.CreateObject("Panel").AddComponent(new ActiveBoostersPanel
        {
            OnMagnetActivated = magnetChannel,
            OnSpeedActivated = new BoolEvent(),
            Timers = timers,
        });
        var zooms = 0;
        panel.OnZoomOutActivated.AddListener(() => zooms++);
        var magnet = new CollectableBooster { Type = BoosterType.Magnet, WorkTime = 10f };

        panel.RefreshMagnetTimer(magnet);
        Frames(300);
        // Five of the ten seconds have passed. The second catch puts the full 10 back, not 15, and
        // the channel must not hear a second true.
        panel.RefreshMagnetTimer(magnet);
        Assert.Equal([true], heard.Raised);
        Assert.Equal(10f, panel._magnetTimer!.RemainingSeconds, 3);

        // One frame past ten seconds, so the restarted timer has run out, sent false and hidden
        // its object.
        Frames(601);
        Assert.Equal([true, false], heard.Raised);
        Assert.False(panel._magnetTimer.SceneObject.ActiveSelf);
        panel.RefreshMagnetTimer(magnet);
        Assert.Equal([true, false, true], heard.Raised);

        // A bomb goes through the same call but has no duration to show, so neither the zoom event
        // nor the speed timer may react.
        panel.RefreshMagnetTimer(new CollectableBooster { Type = BoosterType.Bomb });
        Assert.Equal(0, zooms);
        Assert.False(panel._speedTimer!.SceneObject.ActiveSelf);
    }

    private sealed class Listener(Action heard) : IGameEventListener<Flotilla.Gameplay.Core.Void>
    {
        public void OnEventRaised(Flotilla.Gameplay.Core.Void obj) => heard();
    }
}
