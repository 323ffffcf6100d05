/*
 * Drives the game through GameHarness with simulated key presses and checks what the host controls
 * do with them. The constructor brings a round into play; each test then changes key state on
 * mGame.Input and calls Step, because a key change has no effect until a frame runs. Results are
 * read from the ship's auto-fire flag, the pause and settings screens and the scene clock.
 */
using Flotilla.Engine.Input;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Hosting;

/// <summary>
/// Keys held through the same app run the window uses, and the host controls it runs before every step:
/// pause, backing out of the settings, and the press a closing screen uses up.
/// </summary>
public sealed class HostControlsTests : IDisposable
{
    private readonly GameHarness mGame = new(seed: 5);

    public HostControlsTests()
    {
        mGame.Step();
        mGame.Main.StartGame();
        mGame.Step();
    }

    public void Dispose() => mGame.Dispose();

    private ShipFireControl Guns => mGame.Scene.FindFirst<ShipFireControl>()!;
    private PauseScreen Pause => mGame.Run.Controls.Pause;

    private void Tap(Key key)
    {
        mGame.Input.SetKey(key, true);
        mGame.Step();
        mGame.Input.SetKey(key, false);
        mGame.Step();
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(10)]
    public void A_key_held_for_any_number_of_frames_presses_once(int frames)
    {
        // Counting changes frame by frame matters: a key that toggled on each of 10 held frames
        // would end where it began, so comparing only the first and last state would miss it.
        var (last, flips) = (Guns.AutoFire, 0);
        void Frame()
        {
            mGame.Step();
            if (Guns.AutoFire != last) flips++;
            last = Guns.AutoFire;
        }

        mGame.Input.SetKey(Key.F, true);
        for (var i = 0; i < frames; i++) Frame();
        mGame.Input.SetKey(Key.F, false);
        for (var i = 0; i < 3; i++) Frame();

        Assert.Equal(1, flips);
    }

    [Fact]
    public void Esc_pauses_the_game_and_resumes_it_and_the_world_stands_still_between()
    {
        Tap(Key.Escape);
        Assert.True(Pause.IsShown);
        Assert.True(mGame.Scene.IsPaused);
        // Read after Tap has already run two frames, so the pause is in force and the 30 frames
        // that follow must add nothing.
        var time = mGame.Scene.Time.Time;
        mGame.Step(30);
        Assert.Equal(time, mGame.Scene.Time.Time);

        Tap(Key.Escape);
        Assert.False(Pause.IsShown);
        mGame.Step();
        Assert.True(mGame.Scene.Time.Time > time);
    }

    [Fact]
    public void Esc_backs_out_of_the_settings_to_the_pause_screen_then_resumes()
    {
        Tap(Key.Escape);
        Pause.Settings.Click();
        mGame.Step();
        Assert.True(SettingsScreen.Existing(mGame.Scene)!.IsShown);

        Tap(Key.Escape);
        Assert.False(SettingsScreen.Existing(mGame.Scene)!.IsShown);
        Assert.True(Pause.IsShown);

        Tap(Key.Escape);
        Assert.False(Pause.IsShown);
    }

    [Fact]
    public void A_key_pressed_with_the_one_that_closes_the_pause_screen_is_used_up()
    {
        Tap(Key.Escape);
        var before = Guns.AutoFire;

        // Both keys go down before the same step and stay down for three, so F must not act late
        // either, once the screen has closed.
        mGame.Input.SetKey(Key.Escape, true);
        mGame.Input.SetKey(Key.F, true);
        mGame.Step(3);
        Assert.False(Pause.IsShown);
        Assert.Equal(before, Guns.AutoFire);

        // F has to be seen released for a frame, or the Tap below would be no new press.
        mGame.Input.ReleaseAll();
        mGame.Step();
        Tap(Key.F);
        Assert.Equal(!before, Guns.AutoFire);
    }

    [Fact]
    public void A_rebound_pause_key_pauses_and_esc_still_backs_out()
    {
        Assert.Equal(BindResult.Bound, mGame.Scene.Settings.Bindings.TryBind(mGame.Scene.Settings.Bindings.Pause, Key.P));

        Tap(Key.P);
        Assert.True(Pause.IsShown);
        Tap(Key.Escape);
        Assert.False(Pause.IsShown);
        // With Pause bound to P, Escape only closes things: a second one, with nothing open, must
        // not bring the pause screen up.
        Tap(Key.Escape);
        Assert.False(Pause.IsShown);
    }
}
