/*
 * Checks that the game is deterministic: Play runs a scripted round with a restart and takes a
 * fingerprint of the scene after each frame, and the test compares the lists of separate runs. One
 * seed must repeat the whole list, while another must end on a different fingerprint.
 */
using Flotilla.Engine.Input;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class GameReplayTests
{
    /// <summary>A usual round with a restart in it, steered by keys; the scene's fingerprint after every frame.</summary>
    private static List<ulong> Play(int seed)
    {
        using var game = new GameHarness(seed);
        var prints = new List<ulong>();
        void Frames(int count, Key? held)
        {
            for (var i = 0; i < count; i++)
            {
                // Both keys are set on each frame, so a key held in one stretch is released when
                // the next begins.
                game.Input.SetKey(Key.D, held == Key.D);
                game.Input.SetKey(Key.W, held == Key.W);
                game.Step();
                prints.Add(SceneFingerprint.Of(game.Scene));
            }
        }
        Frames(2, null);
        game.Main.StartGame();
        Frames(90, Key.D);
        Frames(90, Key.W);
        game.Main.RestartGame();
        Frames(2, null);
        game.Main.StartGame();
        Frames(60, Key.D);
        return prints;
    }

    [Fact]
    public void The_same_seed_and_inputs_replay_the_game_frame_for_frame_and_another_seed_does_not()
    {
        var first = Play(5);
        Assert.Equal(first, Play(5));
        Assert.NotEqual(first[^1], Play(6)[^1]);
    }
}
