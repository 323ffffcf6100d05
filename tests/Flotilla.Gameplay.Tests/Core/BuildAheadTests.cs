using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Bots;
using Flotilla.Gameplay.Ship;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.Core;

public sealed class BuildAheadTests
{
    // Frames on the start screen after the pause, the press well after the build ahead.
    private const int PressFrame = 45;
    private const int PlayedFrames = 900;
    private const int CheckEvery = 10;

    private sealed record Round(List<ulong> Prints, int ObjectsAtPress, bool PressBuiltShips, bool AskingAgainBuilt, int MadeInPlay);

    /// <summary>
    /// A usual round pressed on the start screen at a fixed frame, its ships built there ahead of the press
    /// or, held back, by the press itself; the scene's fingerprint after every frame of play.
    /// </summary>
    private static Round Play(int seed, bool early)
    {
        using var game = new GameHarness(seed);
        var main = game.Main;
        if (!early) main.BuildAheadAfterFrames = int.MaxValue;
        var scene = game.Scene;
        game.Step(30);
        // A look at the settings on the start screen pauses the scene for a while.
        scene.IsPaused = true;
        game.Step(100);
        scene.IsPaused = false;
        game.Step(PressFrame);
        var ships = new List<Player>();
        scene.FindAll(ships, includeInactive: true);
        var shipsBefore = ships.Count;
        scene.FindFirst<RoundStartShortcut>()!.StartRound();
        // Objects made in a frame join the scene's list at the next.
        game.Step();
        ships.Clear();
        scene.FindAll(ships, includeInactive: true);
        var pressBuiltShips = ships.Count != shipsBefore;
        var prints = new List<ulong> { SceneFingerprint.Of(scene) };
        var atPress = new HashSet<SceneObject>(scene.AllObjects, ReferenceEqualityComparer.Instance);

        // A round under way asking again for as many bots or fewer builds nothing and is no set-up.
        var setups = scene.SetupCount;
        main.BuildShipsAhead(scene.FindFirst<BotsSpawner>()!.MostShipsOfALevel());
        main.BuildShipsAhead(1);
        var askingAgainBuilt = scene.SetupCount != setups || scene.AllObjects.Count != atPress.Count;

        var madeInPlay = 0;
        for (var i = 0; i < PlayedFrames; i++)
        {
            game.Step();
            prints.Add(SceneFingerprint.Of(scene));
            if (i % CheckEvery != 0) continue;
            var objects = scene.AllObjects;
            for (var j = 0; j < objects.Count; j++)
            {
                if (!atPress.Contains(objects[j])) madeInPlay++;
            }
        }
        return new Round(prints, atPress.Count, pressBuiltShips, askingAgainBuilt, madeInPlay);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(7)]
    public void Ships_built_on_the_start_screen_leave_the_press_nothing_to_build_and_the_round_plays_as_one_built_at_the_press(int seed)
    {
        var early = Play(seed, early: true);
        var atPress = Play(seed, early: false);

        Assert.False(early.PressBuiltShips);
        Assert.True(atPress.PressBuiltShips);
        // Both rounds hold the same ships from the press on, and play makes none.
        Assert.Equal(atPress.ObjectsAtPress, early.ObjectsAtPress);
        Assert.Equal(0, early.MadeInPlay);
        Assert.False(early.AskingAgainBuilt);
        Assert.False(atPress.AskingAgainBuilt);
        Assert.Equal(atPress.Prints, early.Prints);
    }
}
