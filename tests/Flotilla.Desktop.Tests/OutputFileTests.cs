/*
 * Checks the files the game writes out and the old ones it clears away. OutputFile.TryWrite must
 * refuse the data folder's own files however they are named, and must otherwise write whole or
 * leave the old file; OwnFiles.PruneOldest and CrashReport.Write must keep the newest files and
 * spare whatever is not the game's. The constructor lays out a data folder with a preferences file
 * and several links to it, and the tests build on that layout. Each test works in its own temp
 * folder, deleted by Dispose.
 */
using Flotilla.Desktop.Hosting;
using Flotilla.Engine.Storage;

namespace Flotilla.Desktop.Tests;

/// <summary>Screenshots, reports and crash files: whole or not at all, and never over the player's own files.</summary>
public sealed class OutputFileTests : IDisposable
{
    /// <summary>
    /// Only a name at this point; the constructor creates the folder on its way to data/logs.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "flotilla-output-" + Guid.NewGuid().ToString("N"));
    private readonly string _data;

    public OutputFileTests()
    {
        _data = Path.Combine(_folder, "data");
        // Creates the temp folder, the data folder and logs in one call; the links below need
        // their targets' parent folders in place.
        Directory.CreateDirectory(Path.Combine(_data, "logs"));
        // The record to keep, and ways of naming it or its folder that spell neither.
        File.WriteAllText(Path.Combine(_data, "prefs.json"), "{}");
        Directory.CreateSymbolicLink(Path.Combine(_folder, "link"), _data);
        Directory.CreateSymbolicLink(Path.Combine(_folder, "logs-link"), Path.Combine(_data, "logs"));
        Directory.CreateDirectory(Path.Combine(_folder, "named"));
        // The link's own name and folder look harmless. Only following it to its target shows that
        // a write would land on the preferences.
        File.CreateSymbolicLink(Path.Combine(_folder, "named", "shot.png"), Path.Combine(_data, "prefs.json"));
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A path under the data folder, whether it is the folder's own, and the reason a write is refused.</summary>
    public static TheoryData<string, string?> Targets() => new()
    {
        { "data/prefs.json", "data folder's own" },
        { "data/prefs.json.bak", "data folder's own" },
        { "data/prefs.json.broken-20260101T000000Z", "data folder's own" },
        { "data/kept-Some.Record-1.txt", "data folder's own" },
        { "data/crash-20260101-000000-1.txt", "data folder's own" },
        { "data/logs/run-1.log", "data folder's own" },
        { "data/logs/../prefs.json", "data folder's own" },
        { "data/notifications.json", "data folder's own" },
        { "data/analytics/2026-01-01.jsonl", "data folder's own" },
        { "data/analytics/old/2026-01-01.jsonl", "data folder's own" },
        { "link/prefs.json", "data folder's own" },
        { "link/./prefs.json.bak", "data folder's own" },
        { "link/flotilla.lock", "data folder's own" },
        { "link/analytics/2026-01-01.jsonl", "data folder's own" },
        { "logs-link/run-1.log", "data folder's own" },
        { "data/../link/notifications.json", "data folder's own" },
        { "named/shot.png", "data folder's own" },
        { "data", "a folder" },
        { "/dev/null", "not a regular file" },
        { "data/screenshots/shot.png", null },
        { "data/my-prefs.json", null },
        { "link/screenshots/shot.png", null },
        { "elsewhere/deep/r.json", null },
    };

    /// <summary>
    /// A refusal of null means that the write must go through. Relative targets are placed under
    /// the temp folder, while a rooted one such as /dev/null is used as it stands.
    /// </summary>
    [Theory]
    [MemberData(nameof(Targets))]
    public void Own_files_and_special_files_are_refused_and_other_paths_written_whole(string target, string? refusal)
    {
        var path = Path.IsPathRooted(target) ? target : Path.Combine(_folder, target);
        // Many targets do not exist, and one is a folder; these have no bytes to compare
        // afterwards. For data/prefs.json this holds "{}".
        var before = File.Exists(path) ? File.ReadAllBytes(path) : null;

        var error = OutputFile.TryWrite(path, _data, stream => stream.Write("new"u8));

        if (refusal == null)
        {
            Assert.Null(error);
            // Some accepted targets, such as elsewhere/deep/r.json, lie in folders nobody has
            // made, so the write has to create them as well.
            Assert.Equal("new", File.ReadAllText(path));
        }
        else
        {
            Assert.Contains(refusal, error);
            if (before != null) Assert.Equal(before, File.ReadAllBytes(path));
        }
        // Holds for refused and accepted writes alike: no temporary file may be left behind in
        // either case.
        Assert.Empty(Directory.GetFiles(_folder, "*.tmp-*", SearchOption.AllDirectories));
    }

    [Fact]
    public void A_write_that_fails_halfway_leaves_the_old_file_and_no_temp()
    {
        var path = Path.Combine(_folder, "r.json");
        File.WriteAllText(path, "old");

        // The callback fails after writing part of its content. The exception must not escape: its
        // message comes back as the error, and the half-written bytes must not reach the target.
        var error = OutputFile.TryWrite(path, _data, stream =>
        {
            stream.Write("half"u8);
            throw new IOException("No space left on device");
        });

        Assert.Equal("No space left on device", error);
        Assert.Equal("old", File.ReadAllText(path));
        // The constructor puts only folders and links to folders at this level, so a leftover
        // temporary file would be a second entry beside r.json.
        Assert.Single(Directory.GetFiles(_folder));
    }

    /// <summary>
    /// Names one screenshot an hour, so that name order is age order: 0 gives
    /// flotilla-20200101-000000-000.png and 24 gives flotilla-20200102-000000-000.png.
    /// </summary>
    private static string Shot(int i) => $"flotilla-202001{1 + i / 24:00}-{i % 24:00}0000-000.png";

    [Fact]
    public void Pruning_keeps_the_newest_twenty_and_the_file_just_written_and_deletes_only_the_games_own_regular_files()
    {
        var shots = Path.Combine(_folder, "shots");
        Directory.CreateDirectory(shots);
        for (var i = 0; i < 25; i++) File.WriteAllText(Path.Combine(shots, Shot(i)), "");
        var outside = Path.Combine(_folder, "outside.png");
        File.WriteAllText(outside, "mine");
        // Look-alikes that sort first: a player's own picture, a link and a pipe under a screenshot's name.
        var planted = new[] { "flotilla-0-holiday.png", "flotilla-00000000-000000-000.png", "flotilla-00000000-000000-001.png", "notes.txt" };
        File.WriteAllText(Path.Combine(shots, planted[0]), "");
        File.CreateSymbolicLink(Path.Combine(shots, planted[1]), outside);
        if (OperatingSystem.IsLinux()) System.Diagnostics.Process.Start("mkfifo", Path.Combine(shots, planted[2]))!.WaitForExit();
        else File.WriteAllText(Path.Combine(shots, planted[2]), "");
        File.WriteAllText(Path.Combine(shots, planted[3]), "");
        // The oldest of all, which pruning would delete first if it were not named as the file to
        // spare.
        var spare = Path.Combine(shots, Shot(0));

        OwnFiles.PruneOldest(shots, OutputFile.ScreenshotNames, OutputFile.KeptFiles, spare);

        var left = Directory.GetFileSystemEntries(shots).Select(f => Path.GetFileName(f)!).ToHashSet();
        // Of shots 0 to 24 the newest twenty are 5 to 24; shot 0 is spared, so 1 to 4 go. Off
        // Linux the third look-alike is a plain file under a screenshot's name, so it is left out
        // of both sides.
        Assert.Equal(Enumerable.Range(5, 20).Select(Shot).Append(Shot(0)).Concat(OperatingSystem.IsLinux() ? planted : planted.Where(p => p != planted[2])).Order(),
            left.Where(n => OperatingSystem.IsLinux() || n != planted[2]).Order());
        Assert.Equal("mine", File.ReadAllText(outside));
    }

    [Fact]
    public void A_linked_folder_is_never_pruned_through()
    {
        var theirs = Path.Combine(_folder, "pictures");
        Directory.CreateDirectory(theirs);
        for (var i = 0; i < 25; i++)
        {
            File.WriteAllText(Path.Combine(theirs, Shot(i)), "");
            File.WriteAllText(Path.Combine(theirs, $"crash-20200101-0000{i:00}-1.txt"), "");
        }
        // The data folder's screenshots entry is a link to a folder of pictures elsewhere, filled
        // with names that pruning would otherwise match.
        var linked = Path.Combine(_data, "screenshots");
        Directory.CreateSymbolicLink(linked, theirs);

        OwnFiles.PruneOldest(linked, OutputFile.ScreenshotNames, OutputFile.KeptFiles);
        Assert.NotNull(CrashReport.Write(linked, new InvalidOperationException("boom"), null));

        // All 25 screenshots remain, and the 25 crash files become 26: the new report is written
        // through the link, but nothing there is deleted.
        Assert.Equal((25, 26), (Directory.GetFiles(theirs, "flotilla-*").Length, Directory.GetFiles(theirs, "crash-*").Length));
    }

    [Fact]
    public void Crash_files_are_kept_to_the_last_twenty()
    {
        for (var i = 0; i < 25; i++) File.WriteAllText(Path.Combine(_data, $"crash-20200101-0000{i:00}-1.txt"), "");

        var path = CrashReport.Write(_data, new InvalidOperationException("boom"), null);

        Assert.NotNull(path);
        // Reading the file after the write also shows that pruning did not remove the report just
        // made.
        Assert.Contains("boom", File.ReadAllText(path));
        // The 25 old files and the new one make 26, so the six oldest have to go.
        Assert.Equal(20, Directory.GetFiles(_data, "crash-*").Length);
    }
}
