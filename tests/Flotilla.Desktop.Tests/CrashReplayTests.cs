/*
 * Plays a seeded autoplay round for 450 frames, saves it as though it had crashed, then plays the
 * saved file back to prove it reaches the same point. The live half drives AppRun and ReplayShelf
 * in step, and the crash report takes the path that the shelf returns. The second half builds a
 * new run from the replay's header alone and lets ReplayPlayer compare it with the tape.
 */
using Flotilla.Desktop.Audio;
using Flotilla.Desktop.Hosting;
using Flotilla.Desktop.Replays;
using Flotilla.Engine.Hosting;
using Flotilla.Engine.Replays;
using Flotilla.Gameplay.Services;

namespace Flotilla.Desktop.Tests;

/// <summary>A crash keeps the round it broke as far as it got, and the crash file names that replay.</summary>
public sealed class CrashReplayTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("flotilla-crash-replay-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Fact]
    public void The_crashed_round_is_written_at_once_named_in_the_crash_file_and_replays_to_where_it_broke()
    {
        PersistentServices.ResetAll();
        HostOptions.TryParse(["--start", "usual", "--autoplay", "--seed", "3"], SceneCatalog.Names, out var options, out _);
        // The seed is given both here and in the parsed options, and the two must agree.
        var run = new AppRun(new AppConfig { Seed = 3, DataFolder = _data, CatchCallbackErrors = true });
        using var shelf = new ReplayShelf(run, options, _data, GameSceneHooks.Summary);
        using var sound = new SoundBank(run.Scene.Log, mute: true);
        SceneCatalog.Find("game").Load(run, options, sound);
        for (var i = 0; i < 450; i++)
        {
            run.Frame();
            // The shelf has to follow each frame, since the tape is later expected to hold exactly
            // 450 of them.
            shelf.AfterFrame();
        }

        var replay = shelf.SaveCrashed();
        var crash = CrashReport.Write(_data, new InvalidOperationException("boom"), null, replay);

        Assert.NotNull(replay);
        Assert.Contains($"Replay: {replay}\n", File.ReadAllText(crash!));
        Assert.True(ReplayCheck.TryOpen(replay, out var header, out var tape, out var refusal), refusal);
        Assert.Equal("crashed", (string?)header["ended"]);
        Assert.Equal(450, tape.FrameCount);
        // These services are static and outlive the first run, so they are reset again to give the
        // replay the same start as the recording.
        PersistentServices.ResetAll();
        var again = ReplayRuns.Build(header);
        SceneCatalog.Find("game").Load(again, ReplayRuns.Options(header), sound);
        var player = new ReplayPlayer(again, tape);
        while (player.Step())
        {
        }
        Assert.True(player.Verified, $"left the recording at frame {player.FirstMismatchFrame}");
        // Verified alone does not tell how much was compared, so the count pins seven checks over
        // the 450 frames.
        Assert.Equal(7, player.Checked);
    }
}
