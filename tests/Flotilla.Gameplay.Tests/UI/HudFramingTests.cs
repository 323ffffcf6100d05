/*
 * Checks on a running game that the HUD and the play beneath it don't get in each other's way. One
 * test watches a long autoplay run frame by frame, one moves the camera on purpose to see that the
 * game's own tally notices, and one raises labels at chosen points to see them spread out. Screen
 * rectangles and the UI's safe area are the measure in all of them. Each test builds its own game
 * and sets the round to start at once, so no menu has to be passed.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Engine.UI;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Effects;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.UI.Hud;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.UI;

/// <summary>The camera keeps the player's hull clear of the HUD, and floating labels stay off the score and the boss's countdown.</summary>
public sealed class HudFramingTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only touch don't overlap: one ending at x =
    /// 100 and one starting there are apart.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) => a.X < b.Right && a.Right > b.X && a.Y < b.Bottom && a.Bottom > b.Y;

    [Fact]
    public void A_seeded_autoplay_run_keeps_the_hull_in_the_safe_area_and_every_label_off_the_score_and_countdown()
    {
        using var game = new GameHarness(7);
        game.Scene.FindFirst<RoundStartShortcut>()!.StartAtOnce = true;
        AutoplayDriver.Attach(game.Scene);
        var camera = game.Scene.Rendering.MainCamera!;
        var rig = camera.GetComponent<CameraRig>()!;
        var hull = game.Scene.FindWithTag(Tags.Player)!.Transform.Find("Hull")!;
        var hud = game.Scene.Find("/" + HudParts.HudName)!;
        var score = hud.Transform.Find("Score")!.SceneObject.GetComponent<RectTransform>()!;
        var countdown = hud.Transform.Find("BossLabel")!.SceneObject.GetComponent<RectTransform>()!;
        var overlay = game.Scene.Find("/" + FeedbackParts.OverlayName)!.Transform;
        int framesChecked = 0, labelsChecked = 0;

        for (var frame = 0; frame < 7200; frame++)
        {
            game.Step();
            // With the HUD hidden there is nothing to keep clear of, so the frame is left out of
            // both counts.
            if (!hud.ActiveInHierarchy) continue;
            var area = game.Scene.UI.SafeArea;
            // A gliding camera is still on its way to the ship, so the hull is judged only once
            // the glide is over.
            if (hull.SceneObject.ActiveInHierarchy && !rig.IsGliding)
            {
                framesChecked++;
                // The message is built only on failure, which spares the string work on thousands
                // of good frames.
                if (!SafeAreaWatch.IsInside(camera, hull.Position, ShipParts.HullReach, area))
                    Assert.Fail($"frame {frame}: hull {hull.Position}, camera {camera.Transform.Position}, safe area {area}");
            }
            // The labels live on the feedback overlay, pooled.
            for (var i = 0; i < overlay.ChildCount; i++)
            {
                var piece = overlay.GetChild(i).SceneObject;
                // Pooled pieces stay children of the overlay when switched off, and not all of
                // them need be labels; both kinds are passed over.
                if (!piece.ActiveSelf || piece.GetComponent<FloatingLabel>() is not { } label) continue;
                labelsChecked++;
                var rect = label.GetComponent<RectTransform>()!.ScreenRect;
                if (Overlap(rect, score.ScreenRect) || Overlap(rect, countdown.ScreenRect))
                    Assert.Fail($"frame {frame}: '{label.Face.Value}' at {rect}, score {score.ScreenRect}, countdown {countdown.ScreenRect}");
            }
        }

        // The HUD declares its pieces: the safe area loses the top (score, countdown) and the bottom (Speed button).
        var safe = game.Scene.UI.SafeArea;
        // Y grows downwards in these rectangles, so Y is the lower edge of the top strip and
        // Bottom the upper edge of the bottom one.
        Assert.InRange(safe.Y, 120f, 260f);
        Assert.InRange(safe.Bottom, 460f, 600f);
        // Guards against an empty pass: had the frames been skipped or no labels raised, the loop
        // would have found no fault either.
        Assert.True(framesChecked > 5000 && labelsChecked > 500, $"{framesChecked} frames, {labelsChecked} labels checked");
        // The game's own count must agree with the check made above from outside.
        Assert.Equal(0, game.Main.Tally!.HullOutsideSafeAreaFrames);
    }

    [Fact]
    public void The_watch_counts_each_frame_the_hull_is_drawn_under_the_hud_and_none_while_it_is_clear()
    {
        using var game = new GameHarness(3);
        game.Scene.FindFirst<RoundStartShortcut>()!.StartAtOnce = true;
        game.Step(120);
        var tally = game.Main.Tally!;
        Assert.Equal(0, tally.HullOutsideSafeAreaFrames);
        var camera = game.Scene.Rendering.MainCamera!;
        var rig = camera.GetComponent<CameraRig>()!;
        var hull = game.Scene.FindWithTag(Tags.Player)!.Transform.Find("Hull")!;

        // A camera that no longer frames the ship, stood so that the hull is under the score.
        rig.Enabled = false;
        for (var i = 0; i < 10; i++)
        {
            // Placed anew each frame, since the ship may move. The camera stands 0.85 of its
            // half-height below the hull, which puts the hull 85% of the way from the middle of
            // the view to its top.
            var p = hull.Position;
            camera.Transform.Position = new Vector3(p.X, p.Y - camera.OrthographicSize * 0.85f, camera.Transform.Position.Z);
            game.Step();
        }
        Assert.Equal(10, tally.HullOutsideSafeAreaFrames);

        rig.Enabled = true;
        // The count must stay at ten through the camera's way back as well, so these 60 frames add
        // none.
        game.Step(60);
        Assert.Equal(10, tally.HullOutsideSafeAreaFrames);
    }

    [Fact]
    public void Labels_that_would_overlap_step_apart_and_one_over_the_score_is_moved_under_it()
    {
        using var game = new GameHarness(5);
        game.Scene.FindFirst<RoundStartShortcut>()!.StartAtOnce = true;
        game.Step(60);
        var effects = game.Scene.FindFirst<FeedbackEffects>()!;
        var camera = game.Scene.Rendering.MainCamera!;
        var score = game.Scene.FindFirst<CurrentScore>()!.GetComponent<RectTransform>()!;
        // Screen points count y from the bottom, unlike the UI rectangles: 360 is the middle of a
        // 720-high window and 700 lies close to its top, where the score is.
        var centre = camera.ScreenToWorldPoint(new Vector3(640f, 360f, 0f));
        var underScore = camera.ScreenToWorldPoint(new Vector3(640f, 700f, 0f));

        // Four labels at one point would lie exactly on top of each other unless they were moved.
        for (var i = 0; i < 4; i++) effects.EnemyHullBroken(centre);
        effects.EnemyHullBroken(underScore);
        game.Step();

        var labels = new List<FloatingLabel>();
        game.Scene.FindAll(labels);
        Assert.Equal(5, labels.Count);
        for (var i = 0; i < labels.Count; i++)
        {
            var a = labels[i].GetComponent<RectTransform>()!.ScreenRect;
            Assert.False(Overlap(a, score.ScreenRect), $"{a} over the score");
            // Only the centre has to be inside the safe area; a label's edges may reach past it.
            Assert.True(game.Scene.UI.SafeArea.Contains(a.Center), $"{a} outside {game.Scene.UI.SafeArea}");
            // Compares each label with the earlier ones only, so the five labels make ten pairs,
            // each looked at once.
            for (var j = 0; j < i; j++) Assert.False(Overlap(a, labels[j].GetComponent<RectTransform>()!.ScreenRect), $"labels {i} and {j} overlap");
        }
    }
}
