using System.Numerics;
using Flotilla.Engine.UI;
using Flotilla.Engine.UI.Kit;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.UI;

/// <summary>
/// Every screen, opened over a seeded round the way <c>--show</c> opens it, laid out at every window size
/// and interface size a player can pick: no two sibling pieces overlap and nothing leaves the window.
/// </summary>
public sealed class ScreenLayoutTests
{
    private static readonly (int Width, int Height)[] Windows = [(800, 600), (1280, 720), (1280, 800), (1920, 1080), (2560, 1440), (1024, 768), (1600, 900)];
    private static readonly int[] Scales = [75, 90, 100, 115, 125, 150];

    /// <summary>The --show name, and the piece of it that must be on show (so a screen that never opened fails).</summary>
    public static TheoryData<string, string> Shows => new()
    {
        { ScreenShow.StartScreen, "start/Start" },
        { ScreenShow.HowTo, "howto/Card" },
        { "settings-sound", "settings/Panel/MasterVolume" },
        { "settings-display", "settings/Panel/UiScale" },
        { "settings-controls", "settings/Panel/ResetKeys" },
        { ScreenShow.Pause, "pause/Panel" },
        { ScreenShow.Results, "windows/ResultsPanel" },
        { ScreenShow.Congratulations, "windows/CongratsPanel" },
        { ScreenShow.Revive, "revive/Panel" },
        { ScreenShow.Defeat, "defeat/Panel" },
        { ScreenShow.Victory, "victory/Panel" },
        { ScreenShow.Rate, "rate/Love" },
    };

    [Theory]
    [MemberData(nameof(Shows))]
    public void Every_screen_fits_every_window_at_every_interface_size(string show, string mustShow)
    {
        using var game = Open(show);
        AssertFits(game, mustShow);
    }

    /// <summary>A screen that gains a button (a replay, a way back to the menu) makes room for it by itself.</summary>
    [Theory]
    [InlineData(ScreenShow.StartScreen, "/StartScreen/Menu/StartButtons", "start/Replays")]
    [InlineData(ScreenShow.Defeat, "/Defeat/Panel/Buttons", "defeat/Panel/Replays")]
    [InlineData(ScreenShow.Victory, "/RoyaleVictory/Panel/Buttons", "victory/Panel/Replays")]
    [InlineData(ScreenShow.Congratulations, "/Windows/CongratsPanel/Buttons", "windows/CongratsPanel/Replays")]
    [InlineData(ScreenShow.Pause, "/PauseScreen/Panel", "pause/Panel/Replays")]
    public void A_button_added_to_a_screens_flow_fits_at_every_size_without_coordinates(string show, string flow, string added)
    {
        using var game = Open(show);
        var parent = game.Scene.Find(flow)!.GetComponent<RectTransform>()!;
        // Built the careless way, with a hand-picked corner: the flow places it all the same.
        UiKit.Button(parent, "Replays", "Watch the replay", new Vector2(1f, 0f), new Vector2(-24f, 24f), new Vector2(340f, 76f));
        AssertFits(game, added);
    }

    [Fact]
    public void The_rating_prompts_second_step_and_the_video_overlay_fit_too()
    {
        using (var game = Open(ScreenShow.Rate))
        {
            game.Scene.UI.Press(game.Scene.Find("/RateMe/Love/" + MenuParts.LoveYesName)!.GetComponent<Button>()!);
            game.Step();
            AssertFits(game, "rate/Rate");
        }
        using (var game = Open(ScreenShow.Revive))
        {
            // The first video loads a second after it is asked for.
            game.StepSeconds(1.2f);
            game.Scene.UI.Press(game.Scene.Find("/Revive/Panel/" + MenuParts.ReviveWatchName)!.GetComponent<Button>()!);
            game.Step(30);
            AssertFits(game, "video/Video");
        }
    }

    internal static GameHarness Open(string show)
    {
        var game = new GameHarness(seed: 3);
        var opened = ScreenShow.Open(game.Scene, show, () => game.Run.Controls.SetPaused(true));
        game.Step(ScreenShow.RoundFrames + 4);
        Assert.True(opened.Done, show + " never opened");
        return game;
    }

    private static void AssertFits(GameHarness game, string mustShow)
    {
        var problems = new List<string>();
        foreach (var (width, height) in Windows)
        {
            foreach (var scale in Scales)
            {
                game.Scene.Settings.UseUiScaleForRun(scale);
                game.Run.SetScreenSize(width, height);
                game.Scene.UI.Refresh(game.Scene.Input);
                var dump = UiLayoutDump.Take(game.Scene.UI, width, height);
                var shown = false;
                foreach (var screen in dump.Screens)
                {
                    foreach (var c in screen.Controls) shown |= c.Id == mustShow;
                }
                if (!shown) problems.Add($"{width}x{height} at {scale} %: {mustShow} is not on show");
                foreach (var p in dump.Problems()) problems.Add($"{width}x{height} at {scale} %: {p}");
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(400)) + (problems.Count > 400 ? "\n…" : ""));
    }
}
