/*
 * Runs an AnalyticsJournal over an AnalyticsFolder in a temporary folder, after planting files,
 * links or pipes there. The usual path is Write, then Flush, then a look at the files and
 * counters; where old days may be deleted, the Pruning task is awaited first. Journal and folder
 * report into the same _log, and the time comes from _now, so no test depends on the real date.
 * Tests that need Linux tools or links return early on other systems.
 */
using System.Diagnostics;
using System.Text.Json;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Tests.Storage;

namespace Flotilla.Engine.Tests.Platform;

/// <summary>
/// The analytics day files against what a data folder may hold: pipes and links where today's file goes, a
/// torn last line, a clock run ahead or set back, look-alike names and a linked folder.
/// </summary>
public sealed class AnalyticsFileTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// The file name in Today is written out for this date, so the two have to change together.
    /// </summary>
    private DateTime _now = new(2027, 1, 20, 12, 0, 0, DateTimeKind.Utc);

    public void Dispose() => _temp.Dispose();

    private string Folder => _temp.Sub("analytics");
    private string Today => Path.Combine(Folder, "2027-01-20.jsonl");

    /// <summary>
    /// The clock is read from _now whenever the journal asks, not when it is built. A second call
    /// gives a new journal over the same folder, as after a restart.
    /// </summary>
    private (AnalyticsJournal Journal, AnalyticsFolder Files) Journal(int keepDays = AnalyticsFolder.DefaultKeepDays)
    {
        var files = new AnalyticsFolder(Folder, _log.Add, keepDays);
        return (new AnalyticsJournal(files, _log.Add, () => _now), files);
    }

    private static void Run(string file, params string[] arguments)
    {
        using var process = Process.Start(file, arguments);
        process.WaitForExit();
    }

    /// <summary>
    /// Names the file of a day counted from the given one: offset -20 from 20 January 2027 gives
    /// 2026-12-31.jsonl.
    /// </summary>
    private static string Day(DateTime utc, int offset) => DateOnly.FromDateTime(utc).AddDays(offset).ToString("yyyy-MM-dd") + ".jsonl";

    /// <summary>What is planted where today's file goes, and words the one log line must hold.</summary>
    public static TheoryData<string, string> Planted() => new()
    {
        { "a pipe with no reader", "not a regular file" },
        { "a link to a file outside", "link" },
        { "a link to a pipe", "link" },
        { "a dangling link", "link" },
        { "a folder", "folder" },
        { "a device", "not a regular file" },
    };

    [Theory]
    [MemberData(nameof(Planted))]
    public async Task A_pipe_link_or_folder_as_todays_file_is_refused_at_once_with_one_log_line(string what, string words)
    {
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(Folder);
        var outside = _temp.Sub("outside.txt");
        File.WriteAllText(outside, "mine\n");
        var pipe = _temp.Sub("pipe");
        // Opening a pipe for writing normally blocks until a reader comes, and this one has none.
        Run("mkfifo", pipe);
        switch (what)
        {
            case "a pipe with no reader": Run("mkfifo", Today); break;
            case "a link to a file outside": File.CreateSymbolicLink(Today, outside); break;
            case "a link to a pipe": File.CreateSymbolicLink(Today, pipe); break;
            case "a dangling link": File.CreateSymbolicLink(Today, _temp.Sub("nowhere")); break;
            case "a device":
                // The null device's numbers; only root may make one, so elsewhere the case has nothing to plant.
                using (var mknod = Process.Start("mknod", [Today, "c", "1", "3"])) mknod.WaitForExit();
                if (!File.Exists(Today)) return;
                break;
            default: Directory.CreateDirectory(Today); break;
        }
        var (journal, _) = Journal();

        // The flushes run on another task so that a blocked open fails the test after 20 seconds
        // instead of hanging it.
        var flushes = Task.Run(() =>
        {
            for (var i = 0; i < 3; i++)
            {
                journal.Write("app-events", "e", null, null);
                journal.Flush();
            }
        });
        await flushes.WaitAsync(TimeSpan.FromSeconds(20));

        // All three lines are dropped and counted, but the three refusals together leave only one
        // log line.
        Assert.Equal((0, 3), (journal.LinesWritten, journal.LinesDropped));
        Assert.Contains(words, Assert.Single(_log), StringComparison.Ordinal);
        Assert.Equal("mine\n", File.ReadAllText(outside));
        // Writing through the dangling link would have created its target.
        Assert.False(File.Exists(_temp.Sub("nowhere")));
    }

    /// <summary>
    /// Neither text ends with a line break: the first is cut off inside a string, the second is
    /// complete. The old bytes stay as they are and a break goes in before the new line, giving
    /// three lines of which the last parses.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":\"2027-01-20T11:00:00Z\",\"name\":\"to")]
    [InlineData("{\"time\":\"2027-01-20T11:00:00Z\",\"name\":\"whole\"}")]
    public void A_torn_last_line_is_ended_first_so_the_next_line_parses(string before)
    {
        Directory.CreateDirectory(Folder);
        File.WriteAllText(Today, "{\"name\":\"earlier\"}\n" + before);
        var (journal, _) = Journal();

        journal.Write("app-events", "next", null, null);
        journal.Flush();

        var lines = File.ReadAllLines(Today);
        Assert.Equal(3, lines.Length);
        Assert.Equal(before, lines[1]);
        Assert.Equal("next", JsonDocument.Parse(lines[2]).RootElement.GetProperty("name").GetString());
    }

    /// <summary>Days of files there are (offsets from the real day), the clock's offset, and the days that must stay (three kept days).</summary>
    public static TheoryData<string, int[], int, int[]> Clocks() => new()
    {
        { "a right clock", [-20, -14, -13, -5, -4, -1], 0, [-5, -4, -1, 0] },
        { "a clock 40 days ahead", [-2, -1, 0], 40, [-2, -1, 0, 40] },
        { "a clock a year back", [-20, -1, 0], -365, [-20, -1, 0, -365] },
        { "a clock set back past two of the days", [-30, -29, -20, -6, -3, -2, -1], -2, [-20, -6, -3, -2, -1] },
    };

    /// <summary>
    /// Three kept days means the three newest files dated before the clock's today, however old
    /// they are, plus today's. With the clock set back to day -2, the newest before it are -20, -6
    /// and -3, so -30 and -29 go. Day -1 lies after that today and is left alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clocks))]
    public async Task Pruning_keeps_today_and_the_newest_days_before_it_and_never_a_day_after_it(string what, int[] present, int clock, int[] kept)
    {
        Directory.CreateDirectory(Folder);
        var real = _now;
        // Files are dated from the real day, whatever the clock is set to afterwards.
        foreach (var day in present) File.WriteAllText(Path.Combine(Folder, Day(real, day)), "{}\n");
        _now = real.AddDays(clock);
        var (journal, files) = Journal(keepDays: 3);

        journal.Write("app-events", "e", null, null);
        journal.Flush();
        await files.Pruning;

        var left = Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)!).Order();
        Assert.True(kept.Select(d => Day(real, d)).Order().SequenceEqual(left), $"{what}: {string.Join(", ", left)}");
    }

    [Fact]
    public async Task Pruning_leaves_look_alikes_links_and_a_linked_folder_alone()
    {
        if (!OperatingSystem.IsLinux()) return;
        var theirs = _temp.Sub("theirs");
        Directory.CreateDirectory(theirs);
        var outside = _temp.Sub("outside.jsonl");
        File.WriteAllText(outside, "mine\n");
        // In turn: a date without leading zeros, a date with an extra ending, no date at all, and
        // a proper name that will be a link.
        string[] planted = ["2026-1-5.jsonl", "2026-01-05.jsonl.bak", "notes.jsonl", "2026-01-06.jsonl"];
        foreach (var name in planted[..3]) File.WriteAllText(Path.Combine(theirs, name), "");
        File.CreateSymbolicLink(Path.Combine(theirs, planted[3]), outside);
        // Two stale days of the game's own: the newer stays as the one kept day before today.
        File.WriteAllText(Path.Combine(theirs, "2026-01-07.jsonl"), "");
        File.WriteAllText(Path.Combine(theirs, "2026-01-08.jsonl"), "");

        // First as the analytics folder itself, linked: nothing in it is deleted.
        Directory.CreateSymbolicLink(Folder, theirs);
        var (journal, files) = Journal(keepDays: 1);
        journal.Write("app-events", "e", null, null);
        journal.Flush();
        await files.Pruning;
        Assert.True(File.Exists(Path.Combine(theirs, "2026-01-07.jsonl")));

        // Then as a real folder: only the game's own stale day goes.
        Directory.Delete(Folder);
        Directory.Move(theirs, Folder);
        (journal, files) = Journal(keepDays: 1);
        journal.Write("app-events", "e", null, null);
        journal.Flush();
        await files.Pruning;

        var left = Directory.GetFileSystemEntries(Folder).Select(f => Path.GetFileName(f)!).Order();
        // The four planted names survive, along with the one kept day and today's file; only
        // 2026-01-07 is gone.
        Assert.Equal(planted.Append("2026-01-08.jsonl").Append("2027-01-20.jsonl").Order(), left);
        Assert.Equal("mine\n", File.ReadAllText(outside));
        // Passing over look-alikes and links is not reported, in either run.
        Assert.Empty(_log);
    }
}
