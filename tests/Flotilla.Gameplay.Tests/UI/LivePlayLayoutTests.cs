using Flotilla.Engine.UI;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.UI;

/// <summary>
/// The layout rule holds while the game plays, not only on a screen opened and left standing: banners,
/// edge arrows, booster timers and the screens between rounds come and go under the autoplay.
/// </summary>
public sealed class LivePlayLayoutTests
{
    [Theory]
    [InlineData(false, 1280, 720, 150)]
    [InlineData(false, 800, 600, 75)]
    [InlineData(true, 1920, 1080, 125)]
    public void Every_sampled_frame_of_an_autoplay_run_keeps_siblings_apart_and_inside_the_window(bool royale, int width, int height, int percent)
    {
        using var game = new GameHarness(seed: 11);
        game.Scene.Settings.UseUiScaleForRun(percent);
        game.Run.SetScreenSize(width, height);
        if (royale) game.Scene.FindFirst<RoyaleStartShortcut>()!.StartAtOnce = true;
        else game.Scene.FindFirst<RoundStartShortcut>()!.StartAtOnce = true;
        AutoplayDriver.Attach(game.Scene);
        var problems = new List<string>();
        for (var frame = 0; frame < 9000 && problems.Count < 30; frame++)
        {
            game.Step();
            if (frame % 5 != 0) continue;
            foreach (var p in UiLayoutDump.Take(game.Scene.UI, width, height).Problems()) problems.Add($"frame {frame}: {p}");
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }
}
