using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.Hosting;

/// <summary>
/// Leaving the window (focus lost, minimised) as the desktop host reports it to the app run: a round in play
/// opens the pause screen and stays paused when the player comes back; the start screen and the player's
/// "off" leave the game alone.
/// </summary>
public sealed class WindowLeftPauseTests : IDisposable
{
    private readonly GameHarness mGame = new(seed: 7);

    public void Dispose() => mGame.Dispose();

    private PauseScreen Pause => mGame.Run.Controls.Pause;

    private void StartRound()
    {
        mGame.Step();
        mGame.Scene.FindFirst<RoundStartShortcut>()!.StartRound();
        mGame.Step();
        Assert.True(mGame.Scene.Find("/Hud")!.ActiveSelf);
    }

    /// <summary>How the window was left, and how the player came back.</summary>
    public static TheoryData<string> Leavings() => new() { "focus", "minimise" };

    private void Leave(string how)
    {
        if (how == "focus") mGame.Run.SetFocus(false);
        else mGame.Run.SetAppPaused(true);
        mGame.Step(30);
    }

    private void ComeBack(string how)
    {
        if (how == "focus") mGame.Run.SetFocus(true);
        else mGame.Run.SetAppPaused(false);
        mGame.Step(30);
    }

    [Theory]
    [MemberData(nameof(Leavings))]
    public void Leaving_the_window_mid_round_pauses_it_until_the_player_resumes(string how)
    {
        StartRound();
        var time = mGame.Scene.Time.Time;

        Leave(how);
        Assert.True(Pause.IsShown);
        ComeBack(how);
        Assert.True(Pause.IsShown);
        Assert.Equal(time, mGame.Scene.Time.Time, 4);
        Assert.Contains("Host: paused, the window was left.", mGame.LogLines);

        Pause.Resume.Click();
        mGame.Step(30);
        Assert.False(Pause.IsShown);
        Assert.True(mGame.Scene.Time.Time > time);
    }

    [Fact]
    public void The_start_screen_and_the_setting_turned_off_do_not_pause()
    {
        mGame.Step();
        Leave("focus");
        Assert.False(Pause.IsShown);
        ComeBack("focus");

        mGame.Scene.Settings.Toggle(GameControls.PauseWhenLeftKey)!.Set(false);
        StartRound();
        Leave("focus");
        Leave("minimise");
        Assert.False(Pause.IsShown);
        Assert.Equal(0, mGame.ReadStoredPreferences().GetInt(GameControls.PauseWhenLeftKey, -1));
    }

    [Fact]
    public void A_reload_asks_the_new_scene_whether_to_pause()
    {
        StartRound();
        mGame.Main.RestartGame();
        mGame.Step(5);
        Assert.True(mGame.Scene.Find("/StartScreen")!.ActiveSelf);
        Leave("focus");
        Assert.False(Pause.IsShown);
    }
}
