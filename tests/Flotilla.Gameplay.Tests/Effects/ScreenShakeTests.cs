/*
 * Breaks the player's hull in a real round and reads the jolt from the camera rig's Offset, which
 * is zero when the view is at rest. Both tests get their round from Round, which can store the
 * player's shake choice before the scene is built, and the caller must dispose the game it
 * returns.
 */
using System.Numerics;
using Flotilla.Engine.Rendering;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Effects;
using Flotilla.Gameplay.Wiring;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Effects;

public sealed class ScreenShakeTests
{
    /// <summary>
    /// A null leaves the key unwritten, so the game's own default decides, as on a first run.
    /// </summary>
    private static (GameHarness Game, Player Player, CameraRig Rig, ScreenShake Shake) Round(int? stored)
    {
        var game = new GameHarness(3, beforeLoad: prefs =>
        {
            if (stored is { } value) prefs.SetInt(Flotilla.Engine.Settings.PlayerSettings.ScreenShakeKey, value);
        });
        game.Scene.FindFirst<RoundStartShortcut>()!.StartAtOnce = true;
        game.Step(60);
        var player = game.Scene.FindWithTag(Tags.Player)!.GetComponent<Player>()!;
        return (game, player, game.Scene.FindFirst<CameraRig>()!, game.Scene.FindFirst<ScreenShake>()!);
    }

    [Theory]
    [InlineData(null, true)] // on unless the player turned it off
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_players_hull_broken_jolts_the_view_which_settles_back_exactly_where_it_was(int? stored, bool shakes)
    {
        var (game, player, rig, shake) = Round(stored);
        using var _ = game;
        var camera = rig.Transform;

        player.ForceRemove();
        game.Step();
        // The jolt may already have begun, so its offset is taken off to get the resting place.
        var still = camera.Position - new Vector3(rig.Offset, 0f);
        var moved = 0f;
        // The largest offset over ten frames is kept, since a shake can pass close to zero on any
        // single one.
        for (var i = 0; i < 10; i++)
        {
            moved = MathF.Max(moved, rig.Offset.Length());
            game.Step();
        }
        game.StepSeconds(Tuning.ScreenShakeSeconds);

        Assert.Equal(shakes, moved > 0.05f);
        Assert.False(shake.IsShaking);
        Assert.Equal(Vector2.Zero, rig.Offset);
        Assert.True(Vector3.Distance(still, camera.Position) < 1e-3f, $"{still} vs {camera.Position}");
    }

    [Fact]
    public void Turning_it_off_mid_jolt_stills_the_view_at_once_and_is_remembered()
    {
        var (game, player, rig, shake) = Round(null);
        using var _ = game;
        player.ForceRemove();
        game.Step(3);
        Assert.NotEqual(Vector2.Zero, rig.Offset);

        shake.ShakeEnabled = false;
        // Asking for a shake while it is off must not start one.
        shake.Shake();
        game.Step();

        Assert.Equal(Vector2.Zero, rig.Offset);
        Assert.False(shake.IsShaking);
        // The fallback is 1, so a 0 can only come from the stored choice.
        Assert.Equal(0, game.Preferences.GetInt(Flotilla.Engine.Settings.PlayerSettings.ScreenShakeKey, 1));
    }
}
