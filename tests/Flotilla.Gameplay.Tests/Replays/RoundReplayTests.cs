using Flotilla.Engine.Hosting;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Replays;
using Flotilla.Engine.Scenes;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Tests.Harness;
using Flotilla.Gameplay.UI;
using Flotilla.Gameplay.Wiring;

namespace Flotilla.Gameplay.Tests.Replays;

public sealed class RoundReplayTests
{
    private static AdSettings Ads() => new() { Mode = AdFillMode.Flaky, LoadDelaySeconds = 1f, VideoSeconds = 2f };

    /// <summary>What the host does after every load: the round started at once in royale, and the autoplay on.</summary>
    private static void Hook(Scene scene, bool royale)
    {
        if (royale) scene.FindFirst<RoyaleStartShortcut>()!.StartAtOnce = true;
        AutoplayDriver.Attach(scene);
    }

    /// <summary>
    /// The autoplayed game recorded from its first frame until it has gone through <paramref name="until"/>
    /// (revives, videos closed early, the rating prompt, a royale won or lost), with the store it began from.
    /// </summary>
    private static (ReplayTape Tape, byte[] Preferences) Record(int seed, bool royale, Func<RoundTally, LocalAdNetwork, bool> until, int maxFrames)
    {
        byte[] preferences = [];
        using var game = new GameHarness(seed, beforeLoad: store => preferences = store.ToJson(), ads: Ads());
        game.Run.Recorder = new ReplayRecorder();
        Hook(game.Scene, royale);
        game.Scene.Loaded += () => Hook(game.Scene, royale);
        // A data asset: the same tally across the reloads.
        var tally = game.Main.Tally;
        var frames = game.Run.RunUntil(() => until(tally, game.Ads), maxFrames);
        Assert.True(frames > 0, "the autoplay never got through what the replay is to show");
        // On to the next fingerprint, so the last stretch is checked too.
        while (game.Run.Recorder.Frames % ReplayRecorder.FingerprintEvery != 0) game.Step();
        return (game.Run.Recorder.Snapshot(), preferences);
    }

    private static ReplayPlayer Replay(int seed, bool royale, ReplayTape tape, byte[] preferences)
    {
        // Another run of the app, on an in-memory copy of the store the recorded one began from.
        PersistentServices.ResetAll();
        var run = new AppRun(new AppConfig
        {
            Seed = seed,
            FixedTime = false,
            PreparePreferences = store => store.TryLoadJson(preferences, out _),
            Platform = services => PlatformServices.InMemory(services.Log, Ads()),
        });
        run.Load(new GameSceneBuilder());
        Hook(run.Scene, royale);
        run.Scene.Loaded += () => Hook(run.Scene, royale);
        var player = new ReplayPlayer(run, tape);
        while (player.Step())
        {
        }
        return player;
    }

    public static TheoryData<string, bool, Func<RoundTally, LocalAdNetwork, bool>> Rounds => new()
    {
        {
            // The autoplay closes every second video of a kind early: the second interstitial is.
            "usual: a revive, videos closed early, the rating prompt", false, (tally, ads) =>
                tally.Revives > 0 && ads.InterstitialsShown > 1 && tally.ScreensShown.GetValueOrDefault(Screens.RatePrompt) > 0
        },
        { "royale: a round to its end and the next begun", true, (tally, _) => tally.RoyaleRounds > 1 },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void An_autoplayed_game_recorded_headless_replays_to_every_fingerprint(string what, bool royale, Func<RoundTally, LocalAdNetwork, bool> until)
    {
        const int seed = 7;
        var (tape, preferences) = Record(seed, royale, until, maxFrames: 60_000);
        var player = Replay(seed, royale, tape, preferences);
        Assert.True(player.Verified, $"{what}: left the recording at frame {player.FirstMismatchFrame} of {tape.FrameCount}");
        Assert.Equal(tape.Fingerprints.Count, player.Checked);
        Assert.Equal(tape.FrameCount, player.Frame);
    }
}
