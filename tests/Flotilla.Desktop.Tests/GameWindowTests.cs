/*
 * Plays the game for 30 fixed-step frames in a real window, then judges it by what the run leaves
 * on disk. One test parses the preference file for the player's record, the other counts coloured
 * pixels in a screenshot. The pixel helpers compare channel by channel with a small tolerance, and
 * water gets a wider range because its shade varies. Both tests need a display or xvfb-run.
 */
using System.Text.Json;
using Flotilla.Engine.Storage;
using Flotilla.Gameplay.Core;

namespace Flotilla.Desktop.Tests;

/// <summary>The game itself in a real window: it opens by default and closing it keeps the player's record.</summary>
public sealed class GameWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("flotilla-game-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [WindowFact]
    public void ClosingTheGameWindowLeavesThePlayerRecordInThePreferenceFile()
    {
        // With the variable set to 1 the test is not skipped on a machine lacking both, so it
        // fails here with a clear reason before Run needs the xvfb-run path.
        Assert.True(Display.Available, $"{Display.RequireVariable}=1 but there is no display and no xvfb-run.");
        var data = Path.Combine(_folder, "data");

        // No scene is named, so the log line checked below also proves that the game is the
        // default.
        var run = DesktopProcess.Run(new[] { "--frames", "30", "--fixed-dt", "--data-dir", data, "--seed", "3" }, withDisplay: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        Assert.Contains("scene 'game' loaded", run.Stderr);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, PreferenceStore.FileName)));
        var record = prefs.RootElement.GetProperty("strings").GetProperty(PlayerModel.StorageKey).GetString();
        // The text is compared exactly, so adding, renaming or reordering a stored field breaks
        // this test.
        Assert.Equal("""{"CurrentScore":0,"BestScore":0,"BattleRoyaleScore":0,"BestBattleRoyaleScore":0,"Money":0}""", record);
    }

    [WindowFact]
    public void AUsualRoundShowsTheSeaAndThePlayersOutlinedHullAtTheMiddle()
    {
        Assert.True(Display.Available, $"{Display.RequireVariable}=1 but there is no display and no xvfb-run.");
        var png = Path.Combine(_folder, "round.png");

        var run = DesktopProcess.Run(new[] { "--start", "usual", "--frames", "30", "--fixed-dt", "--screenshot", png, "--data-dir", Path.Combine(_folder, "data"), "--seed", "3" }, withDisplay: true);

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}\n{run.Stderr}");
        var image = PngImage.Read(png);
        // The arena's water fills most of the frame; the bare hull, light on its dark outline, is near the middle
        // (it has sailed half a second ahead of the camera).
        var sea = CountSea(image);
        Assert.True(sea > image.Pixels.Length / 2, $"{sea} sea pixels of {image.Pixels.Length}");
        // Top left corner of a 320 by 240 box centred on the image, wide enough to hold a hull
        // that has moved off the middle.
        var (x, y) = (image.Width / 2 - 160, image.Height / 2 - 120);
        var hull = Count(image, x, y, 320, 240, PlayerHull);
        var outline = Count(image, x, y, 320, 240, HullOutline);
        Assert.True(hull > 300, $"{hull} hull pixels near the middle");
        Assert.True(outline > 100, $"{outline} outline pixels near the middle");
    }

    // The art's water, the player's hull and the line round every hull.
    private const uint Sea = 0x2EA8D8;
    /// <summary>
    /// Colours are written 0xRRGGBB, the form a pixel takes once its lowest byte is shifted away.
    /// </summary>
    private const uint PlayerHull = 0xF4F1E8;
    private const uint HullOutline = 0x141B26;

    // The sea's drifting swells and glints lighten the water towards foam, never past this much.
    private const uint Foam = 0xEAF8FF;
    private const float MostLight = 0.4f;

    private static int CountSea(PngImage image)
    {
        var count = 0;
        foreach (var pixel in image.Pixels)
        {
            var rgb = pixel >> 8;
            var sea = true;
            for (var shift = 0; shift < 24 && sea; shift += 8)
            {
                var water = (int)((Sea >> shift) & 0xFF);
                // The lightest shade allowed for this channel. For blue, water is 216 and foam
                // 255, giving 216 + 15 = 231, so 210 to 237 passes once the tolerance of 6 is
                // added at both ends.
                var lit = water + (int)((((Foam >> shift) & 0xFF) - water) * MostLight);
                var c = (int)((rgb >> shift) & 0xFF);
                sea = c >= Math.Min(water, lit) - 6 && c <= Math.Max(water, lit) + 6;
            }
            if (sea) count++;
        }
        return count;
    }

    /// <summary>
    /// The box must lie inside the image: there is no clipping, and an x beyond the right edge
    /// would read pixels of the next row.
    /// </summary>
    private static int Count(PngImage image, int left, int top, int width, int height, uint rgb)
    {
        var count = 0;
        for (var y = top; y < top + height; y++)
        {
            for (var x = left; x < left + width; x++)
            {
                if (Near(image.Pixels[y * image.Width + x] >> 8, rgb)) count++;
            }
        }
        return count;
    }

    private static bool Near(uint a, uint b)
    {
        for (var shift = 0; shift < 24; shift += 8)
        {
            // The casts to int come before the subtraction because a difference of unsigned values
            // would wrap round instead of going negative.
            if (Math.Abs((int)((a >> shift) & 0xFF) - (int)((b >> shift) & 0xFF)) > 6) return false;
        }
        return true;
    }
}
