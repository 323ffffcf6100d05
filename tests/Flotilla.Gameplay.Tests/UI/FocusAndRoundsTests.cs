/*
 * Plays the menus as a player would, by key presses and button presses on a running game, and
 * checks where the focus lands and what a round's end is counted as. Most tests go through
 * StartRound, which passes the controls card and the start screen, then end or cover the round and
 * look at the focus, the load count and the tally. Steps between actions matter, because the
 * screens and the focus are read only after frames have run. The tally is reached through the
 * game's assets and read after reloads, so its counts span both scenes.
 */
using Flotilla.Engine.Input;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.BattleRoyale;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.UI;

/// <summary>
/// On the real scene: a screen's focus comes back from whatever covered it, the start screen offers the mode
/// just played, Play again plays battle royale again at once, and the pause screen's Main menu costs the round.
/// </summary>
public sealed class FocusAndRoundsTests : IDisposable
{
    /// <summary>
    /// The last test builds a second game with this same seed and compares the two, so both seeds
    /// must change together.
    /// </summary>
    private readonly GameHarness mGame = new(seed: 6);

    public void Dispose() => mGame.Dispose();

    /// <summary>
    /// These look their object up on each use, because Restart and Main menu load the scene anew
    /// and a button kept from before would belong to the old one.
    /// </summary>
    private PauseScreen Pause => mGame.Run.Controls.Pause;
    private Button Named(string path) => mGame.Scene.Find(path)!.GetComponent<Button>()!;
    private ResultsWindow Results => mGame.Scene.FindFirst<ResultsWindow>()!;
    private Button Focused => mGame.Scene.UI.Focused!;

    /// <summary>
    /// Takes two frames, one with the key down and one with it up, so that the next call counts as
    /// a fresh press.
    /// </summary>
    private void Press(Key key)
    {
        mGame.Input.SetKey(key, true);
        mGame.Step();
        mGame.Input.SetKey(key, false);
        mGame.Step();
    }

    /// <summary>Past the first run's controls card, the first videos loaded, on the start screen.</summary>
    private void ToStartScreen()
    {
        mGame.Step(2);
        Press(Key.Enter);
        mGame.StepSeconds(1.2f);
        Assert.True(mGame.Scene.Find("/StartScreen")!.ActiveSelf);
    }

    /// <summary>
    /// Takes the name of a start button, so it serves the usual round and battle royale alike.
    /// </summary>
    private void StartRound(string button)
    {
        ToStartScreen();
        mGame.Scene.UI.Press(Named("/StartScreen/Menu/StartButtons/" + button));
        mGame.Step(2);
        Assert.False(mGame.Scene.Find("/StartScreen")!.ActiveSelf);
        // A round's own controls take no focus: Enter and Space stay the game's.
        Assert.Null(mGame.Scene.UI.Focused);
    }

    /// <summary>What covers the results panel, and takes the focus from its Next, until it goes.</summary>
    public static TheoryData<string> Covers() => ["pause and resume", "pause, its settings, back and resume", "a video", "the rating prompt"];

    [Theory]
    [MemberData(nameof(Covers))]
    public void The_focus_comes_back_to_the_screen_below_whatever_covered_it_and_Enter_presses_it(string cover)
    {
        StartRound(MenuParts.StartName);
        Results.ShowResults();
        mGame.Step();
        var next = Results.nextBtn;
        Assert.Same(next, Focused);
        // Counts real clicks, so the end of the test can tell that Enter reached the button once,
        // not only that it looked focused.
        var presses = 0;
        next.OnClick.AddListener(() => presses++);

        switch (cover)
        {
            case "pause and resume":
                Press(Key.Escape);
                Assert.Same(Pause.Resume, Focused);
                Press(Key.Escape);
                break;
            case "pause, its settings, back and resume":
                Press(Key.Escape);
                mGame.Scene.UI.Press(Pause.Settings);
                mGame.Step();
                // Escape in the settings goes back one screen, to the pause screen, with the focus
                // on the button that opened them. It doesn't resume the game.
                Press(Key.Escape);
                Assert.Same(Pause.Settings, Focused);
                mGame.Scene.UI.Press(Pause.Resume);
                mGame.Step();
                break;
            case "a video":
                InterstitialsManager.Instance!.ShowInterstitial();
                mGame.Step(2);
                // The video's close button holds the focus while it plays, so Enter can't press
                // Next beneath it.
                Assert.Same(mGame.Ads.Overlay!.CloseButton, Focused);
                mGame.Ads.CloseVideo();
                mGame.Step();
                break;
            case "the rating prompt":
                mGame.Scene.FindFirst<RateMe>()!.DisplayPanel();
                mGame.Step(2);
                Assert.Same(Named("/RateMe/Love/" + MenuParts.LoveYesName), Focused);
                // Answering no closes the prompt; yes is the one focused, so no is pressed by
                // name.
                mGame.Scene.UI.Press(Named("/RateMe/Love/" + MenuParts.LoveNoName));
                mGame.Step(2);
                break;
        }

        Assert.False(Pause.IsShown);
        Assert.Same(next, Focused);
        Press(Key.Enter);
        Assert.Equal(1, presses);
    }

    [Theory]
    [InlineData(MenuParts.StartName)]
    [InlineData(MenuParts.BattleRoyaleName)]
    public void After_a_lost_round_Restart_reloads_to_the_start_screen_with_the_mode_just_played_focused(string mode)
    {
        StartRound(mode);
        mGame.Main.Player.ForceRemove();
        mGame.Step();
        mGame.Scene.UI.Press(Named("/Revive/Panel/" + MenuParts.NoThanksName));
        mGame.Step(2);
        // Taken before the advert is closed, so a reload that came too early would also show up in
        // the count.
        var loads = mGame.Scene.LoadCount;
        // Whether an advert is due after the loss is left open; if one is up, it has to go before
        // Enter can reach Restart.
        if (mGame.Ads.Overlay != null)
        {
            mGame.Ads.CloseVideo();
            mGame.Step();
        }
        Press(Key.Enter);
        Assert.Equal(loads + 1, mGame.Scene.LoadCount);

        // From the new scene's first frame on: no frame offers the other mode first.
        Assert.True(mGame.Scene.Find("/StartScreen")!.ActiveSelf);
        Assert.Same(Named("/StartScreen/Menu/StartButtons/" + mode), Focused);
        // The second Enter starts the focused mode, which shows that the focus is usable and not
        // just drawn there.
        Press(Key.Enter);
        Assert.Equal(mode == MenuParts.StartName ? "usual" : "royale", mGame.Assets.Tally.Mode);
        Assert.False(mGame.Scene.Find("/StartScreen")!.ActiveSelf);
    }

    [Fact]
    public void Play_again_on_the_victory_window_starts_the_next_battle_royale_at_once()
    {
        StartRound(MenuParts.BattleRoyaleName);
        // The window is shown directly, without winning the round first.
        var victory = mGame.Scene.FindFirst<RoyaleVictoryWindow>()!;
        victory.Show();
        mGame.Step();
        Assert.Same(victory.againBtn, Focused);

        Press(Key.Enter);
        mGame.Step(2);

        var tally = mGame.Assets.Tally;
        // Two royale rounds: the one started from the menu and the one that Play again started,
        // with no start screen in between.
        Assert.Equal((2, "royale"), (tally.RoyaleRounds, tally.Mode));
        Assert.False(mGame.Scene.Find("/StartScreen")!.ActiveSelf);
        Assert.True(mGame.Scene.FindFirst<RoyaleStanding>()!.Running);
        Assert.True(mGame.Main.Player.MovementEnabled);
        // Spent on the one reload: the round after is chosen on the start screen again.
        Assert.False(mGame.Assets.LastRound.TakeRoyaleAgain());
    }

    [Fact]
    public void Main_menu_on_the_start_screen_is_not_offered_and_after_a_lost_round_leaves_without_asking()
    {
        ToStartScreen();
        // Escape opens the pause screen here too, but with no round to leave its Main menu is
        // hidden. The second Escape closes it again.
        Press(Key.Escape);
        Assert.False(Pause.MainMenu.SceneObject.ActiveSelf);
        Press(Key.Escape);

        mGame.Scene.UI.Press(Named("/StartScreen/Menu/StartButtons/" + MenuParts.StartName));
        mGame.Step();
        mGame.Main.Player.ForceRemove();
        mGame.Step();
        mGame.Scene.UI.Press(Named("/Revive/Panel/" + MenuParts.NoThanksName));
        mGame.Step();
        if (mGame.Ads.Overlay != null)
        {
            mGame.Ads.CloseVideo();
            mGame.Step();
        }
        var loads = mGame.Scene.LoadCount;
        Press(Key.Escape);
        Assert.True(Pause.MainMenu.SceneObject.ActiveSelf);
        mGame.Scene.UI.Press(Pause.MainMenu);
        mGame.Step();

        // The round is already lost, so there is nothing to confirm: one press reloads, and the
        // game over stays at one, not two.
        Assert.Null(Pause.Question);
        Assert.Equal(loads + 1, mGame.Scene.LoadCount);
        Assert.Equal(1, mGame.Assets.Tally.GameOvers);
    }

    [Fact]
    public void Main_menu_over_a_revive_video_closes_it_so_no_revive_comes_after_the_reload()
    {
        StartRound(MenuParts.StartName);
        mGame.Main.Player.ForceRemove();
        mGame.Step();
        mGame.Scene.UI.Press(Named("/Revive/Panel/" + MenuParts.ReviveWatchName));
        mGame.Step(2);
        // Makes sure a video really is playing; without one the rest would pass while testing
        // nothing.
        Assert.NotNull(mGame.Ads.Overlay);
        mGame.Run.Controls.SetPaused(true);
        mGame.Step();
        mGame.Scene.UI.Press(Pause.MainMenu);
        mGame.Step();
        mGame.Scene.UI.Press(Pause.Yes);
        // Well past the reload, so that a reward arriving late would have time to revive the ship.
        mGame.StepSeconds(20f);

        Assert.Null(mGame.Ads.Overlay);
        Assert.True(mGame.Scene.Find("/StartScreen")!.ActiveSelf);
        // In order, revives and game overs: leaving grants no revive and counts as one loss.
        Assert.Equal((0, 1), (mGame.Assets.Tally.Revives, mGame.Assets.Tally.GameOvers));
        Assert.False(mGame.Main.Player.MovementEnabled);
    }

    /// <summary>
    /// The same round lost two ways, from the same seed: the ship broken and the revive declined, then Restart;
    /// or the pause screen's Main menu, its question answered. The record on disk, the counts and the reports match.
    /// </summary>
    [Fact]
    public void Leaving_a_round_for_the_main_menu_counts_as_a_round_lost_without_a_revive()
    {
        (string Stored, string Counts, string Reports) Lose(GameHarness game, bool byMainMenu)
        {
            // The same way to the start screen as ToStartScreen, but on the game passed in, since
            // the second run has its own harness.
            game.Step(2);
            game.Input.SetKey(Key.Enter, true);
            game.Step();
            game.Input.SetKey(Key.Enter, false);
            game.StepSeconds(1.2f);
            game.Scene.UI.Press(game.Scene.Find("/StartScreen/Menu/StartButtons/" + MenuParts.StartName)!.GetComponent<Button>()!);
            game.StepSeconds(3f);
            // A score that isn't zero gives the stored record something to differ in.
            game.Main.AddScore(40);
            var loads = game.Scene.LoadCount;
            if (byMainMenu)
            {
                var pause = game.Run.Controls.Pause;
                game.Run.Controls.SetPaused(true);
                game.Step();
                game.Scene.UI.Press(pause.MainMenu);
                game.Step();
                Assert.Equal(RoundExit.LeaveRoundQuestion, pause.Question);
                // No has the focus, so a stray Enter does not throw the round away.
                Assert.Same(pause.No, game.Scene.UI.Focused);
                game.Scene.UI.Press(pause.Yes);
                game.Step();
                Assert.False(pause.IsShown);
            }
            else
            {
                game.Main.Player.GiveUp();
                game.Step();
                game.Scene.UI.Press(game.Scene.Find("/Revive/Panel/" + MenuParts.NoThanksName)!.GetComponent<Button>()!);
                game.Step();
                // The lost round's advert, if one is due, is watched before Restart.
                if (game.Ads.Overlay != null)
                {
                    game.Ads.CloseVideo();
                    game.Step();
                }
                game.Scene.UI.Press(game.Scene.Find("/Defeat/Panel/Buttons/" + MenuParts.RestartName)!.GetComponent<Button>()!);
                game.Step();
            }
            Assert.Equal(loads + 1, game.Scene.LoadCount);
            game.Step(2);
            Assert.True(game.Scene.Find("/StartScreen")!.ActiveSelf);
            // The record is compared as file text, so pending writes must reach the disk before it
            // is read.
            game.Preferences.Flush();
            var tally = game.Assets.Tally;
            var counts = $"game overs {tally.GameOvers}, restarts {tally.Restarts}, revives {tally.Revives}, defeats {tally.ScreensShown.GetValueOrDefault(Screens.Defeat)}";
            // Keeps the order of the events but only these five names, so events that differ by
            // the way taken don't spoil the comparison.
            var reports = string.Join(",", game.AnalyticsLines()
                .ConvertAll(l => l.GetProperty("name").GetString()!)
                .FindAll(n => n is "level_finish" or "reviveHud_shown" or "round_played" or "game_over" or "level_start"));
            return (File.ReadAllText(game.Preferences.FilePath!), counts, reports);
        }

        var broken = Lose(mGame, byMainMenu: false);
        using var other = new GameHarness(seed: 6);
        var left = Lose(other, byMainMenu: true);

        // Compares file text, counts and event order together, so the checks below on the broken
        // run hold for the other one too.
        Assert.Equal(broken, left);
        // Not two untouched records alike: the loss is on disk and in the reports.
        Assert.NotEqual(0, mGame.ReadStoredPreferences().GetInt(Flotilla.Gameplay.Core.Main.SessionsCountKey));
        // The two names stand side by side: none of the other kept events came between the revive
        // offer and the finish.
        Assert.Contains("reviveHud_shown,level_finish", broken.Reports);
        Assert.Equal("game overs 1, restarts 1, revives 0, defeats 1", broken.Counts);
    }
}
