using System.Security.Cryptography;
using Flotilla.Desktop.Audio;
using Flotilla.Desktop.Hosting;
using Flotilla.Desktop.Replays;
using Flotilla.Engine.Hosting;
using Flotilla.Gameplay.Core;
using Flotilla.Gameplay.Services;

namespace Flotilla.Desktop.Tests;

/// <summary>Watch replay and Replays play on a copy of the game of their own: the player's files and the live game are as they were.</summary>
public sealed class WatchingTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("flotilla-watching-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private List<(string, string)> Contents() => Directory.GetFiles(_data, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
        .Select(f => (f, Convert.ToHexString(SHA256.HashData(File.ReadAllBytes(f))))).ToList();

    [Fact]
    public void Watching_the_round_so_far_and_then_the_kept_ones_leaves_the_data_folder_and_the_live_game_as_they_were()
    {
        PersistentServices.ResetAll();
        HostOptions.TryParse(["--start", "usual", "--autoplay", "--seed", "5"], SceneCatalog.Names, out var options, out _);
        var run = new AppRun(new AppConfig { Seed = 5, DataFolder = _data, CatchCallbackErrors = true });
        using var shelf = new ReplayShelf(run, options, _data, GameSceneHooks.Summary);
        using var sound = new SoundBank(run.Scene.Log, mute: true);
        SceneCatalog.Find("game").Load(run, options, sound);
        for (var i = 0; i < 1200; i++) run.Frame();
        // A kept round for the list: the one a crash (or the round's end) would write.
        Assert.NotNull(shelf.SaveCrashed());
        run.Scene.Preferences.Flush();
        run.Services.Platform.Flush();
        var files = Contents();
        var mediation = AdMediation.Instance;
        var fingerprint = run.Fingerprint();
        var sessions = Main.SessionsCount;

        var screens = new ReplayScreens(run, sound, autopilot: true);
        shelf.WatchThisRound();
        screens.Open(shelf.Requested!, shelf.Folder, 1280, 720);
        var viewer = screens.Viewer!;
        Assert.NotSame(mediation, AdMediation.Instance);
        for (var i = 0; i < 2000 && screens.IsOpen; i++) screens.Update(NoInput.Instance, 1f / 60f, 1280, 720);
        Assert.False(screens.IsOpen);
        Assert.True(viewer.FramesShown > 0 && viewer.Player.Verified);
        screens.Open(new ViewRequest(null, null, 0, List: true), shelf.Folder, 1280, 720);
        Assert.Single(screens.List!.Entries);
        for (var i = 0; i < 5000 && screens.IsOpen; i++) screens.Update(NoInput.Instance, 1f / 60f, 1280, 720);

        Assert.Equal(2, screens.ViewersOpened);
        Assert.True(screens.AllVerified);
        run.Services.Platform.Flush();
        Assert.Equal(files, Contents());
        Assert.Same(mediation, AdMediation.Instance);
        Assert.Equal(sessions, Main.SessionsCount);
        Assert.Equal(fingerprint, run.Fingerprint());
        Assert.Equal(1200, shelf.Recorder.Frames);
    }
}

/// <summary>replays/ keeps the last twenty rounds and the best of each mode, and nothing else there is touched.</summary>
public sealed class ReplayKeepingTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("flotilla-keeping-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_newest_twenty_rounds_and_each_modes_best_are_kept_and_other_files_are_left_alone()
    {
        var tape = new Flotilla.Engine.Replays.ReplayRecorder().Snapshot();
        void Round(int n, string mode, int score) => File.WriteAllBytes(Path.Combine(_folder, $"round-2027010{n / 10}-{n % 10:00}0000-1-001.flreplay"),
            Flotilla.Engine.Replays.ReplayFile.Encode(new System.Text.Json.Nodes.JsonObject { ["mode"] = mode, ["score"] = score }, tape));
        // The oldest usual round is that mode's best; a royale round among the old ones is its mode's only one.
        Round(0, "usual", 900);
        Round(1, "royale", 5);
        for (var n = 2; n < 26; n++) Round(n, "usual", n);
        File.WriteAllText(Path.Combine(_folder, "round-20200101-000000-1-001.flreplay"), "not a replay");
        File.WriteAllText(Path.Combine(_folder, "notes.txt"), "mine");
        // A write cut short by a run killed long ago, and one this run is making now.
        var stale = Path.Combine(_folder, "round-20270101-000000-1-001.flreplay.tmp-999999999-ab");
        var live = Path.Combine(_folder, $"round-20270101-000000-1-002.flreplay.tmp-{Environment.ProcessId}-cd");
        File.WriteAllText(stale, "");
        File.WriteAllText(live, "");

        ReplayShelf.Prune(_folder);

        var kept = ReplayShelf.List(_folder);
        Assert.Equal(22, kept.Count);
        Assert.Equal([900, 5], kept.Where(e => e.Best).Select(e => e.Score).OrderDescending());
        Assert.Equal(Enumerable.Range(6, 20).Reverse(), kept.Where(e => !e.Best).Select(e => e.Score));
        Assert.True(File.Exists(Path.Combine(_folder, "notes.txt")));
        Assert.False(File.Exists(stale));
        Assert.True(File.Exists(live));
        Assert.True(File.Exists(Path.Combine(_folder, "round-20200101-000000-1-001.flreplay")));
    }
}
