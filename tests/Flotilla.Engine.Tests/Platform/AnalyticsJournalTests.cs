/*
 * Checks how analytics events become JSON lines and reach their output. Two front ends,
 * LocalEventAnalytics and LocalAppEvents, write into one AnalyticsJournal, which holds the lines
 * until a flush hands them to an IAnalyticsOutput: a real folder under a temporary path, a list in
 * memory, or an output that discards them. The tests own the clock through the _now field and
 * share _log, which collects what the journal and the folder report. Events must be flushed before
 * a test looks at files or counters.
 */
using System.Text.Json;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Tests.Storage;

namespace Flotilla.Engine.Tests.Platform;

public sealed class AnalyticsJournalTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly List<string> _log = new();
    /// <summary>
    /// Two seconds before midnight UTC, so that adding four seconds moves the journal from
    /// 2026-12-23 to 2026-12-24.
    /// </summary>
    private DateTime _now = new(2026, 12, 23, 23, 59, 58, DateTimeKind.Utc);

    public void Dispose() => _temp.Dispose();

    private string Folder => Path.Combine(_temp.Path, "analytics");

    /// <summary>
    /// The clock lambda reads _now at every call, so a test moves the journal's time by assigning
    /// the field after the journal is built.
    /// </summary>
    private AnalyticsJournal Journal(IAnalyticsOutput? output = null) =>
        new(output ?? new AnalyticsFolder(Folder, _log.Add, keepDays: 3), _log.Add, () => _now);

    [Fact]
    public void EachEventIsOneJsonLineWithTimeSdkNameParametersAndValue()
    {
        var journal = Journal();
        var sdk = new LocalEventAnalytics(journal);
        var app = new LocalAppEvents(journal);
        sdk.ReportEvent("level_start", new AnalyticsParameters().Add("level_number", 1).Add("level_name", "level_1"));
        app.LogAppEvent("ShipSizeTotalCount", 12);
        app.LogAppEvent("round_played");
        Assert.False(Directory.Exists(Folder)); // buffered until a flush
        sdk.Flush();

        var lines = File.ReadAllLines(Path.Combine(Folder, "2026-12-23.jsonl"));
        Assert.Equal(3, lines.Length);
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal(_now, first.GetProperty("time").GetDateTime().ToUniversalTime());
        Assert.Equal(("event-analytics", "level_start"), (first.GetProperty("sdk").GetString(), first.GetProperty("name").GetString()));
        var p = first.GetProperty("parameters");
        Assert.Equal(JsonValueKind.Number, p.GetProperty("level_number").ValueKind);
        Assert.Equal("level_1", p.GetProperty("level_name").GetString());
        Assert.Equal(["level_number", "level_name"], p.EnumerateObject().Select(o => o.Name));
        var second = JsonDocument.Parse(lines[1]).RootElement;
        Assert.Equal(("app-events", 12.0), (second.GetProperty("sdk").GetString(), second.GetProperty("value").GetDouble()));
        Assert.False(JsonDocument.Parse(lines[2]).RootElement.TryGetProperty("value", out _));
        Assert.Equal(3, journal.LinesWritten);
    }

    [Fact]
    public async Task EveryDayHasItsOwnFileAndDaysPastTheKeptOnesArePruned()
    {
        Directory.CreateDirectory(Folder);
        foreach (var old in new[] { "2026-12-01", "2026-12-21", "2026-12-22", "notes" }) File.WriteAllText(Path.Combine(Folder, old + ".jsonl"), "{}\n");
        var journal = Journal();
        journal.Write("app-events", "before midnight", null, null);
        _now = _now.AddSeconds(4);
        journal.Write("app-events", "after midnight", null, null);
        // One flush holds lines of two days and has to split them by the time of writing, not of
        // flushing.
        journal.Flush();
        // Pruning runs as a task of its own; listing the folder before it ends could still find
        // the old file.
        await ((AnalyticsFolder)journal.Output).Pruning;

        Assert.Single(File.ReadAllLines(Path.Combine(Folder, "2026-12-23.jsonl")));
        Assert.Contains("after midnight", File.ReadAllText(Path.Combine(Folder, "2026-12-24.jsonl")));
        // With keepDays 3 and 2026-12-24 as the newest day, 21, 22 and 23 stay and 2026-12-01
        // goes. The notes file has no date for a name, so pruning passes it by.
        var kept = Directory.GetFiles(Folder).Select(f => Path.GetFileName(f)).Order().ToArray();
        Assert.Equal(["2026-12-21.jsonl", "2026-12-22.jsonl", "2026-12-23.jsonl", "2026-12-24.jsonl", "notes.jsonl"], kept);
    }

    [Fact]
    public void ABatchIsWrittenOutOnceItIsOldEnough()
    {
        var memory = new MemoryAnalyticsOutput();
        var journal = Journal(memory);
        journal.Write("app-events", "a", null, null);
        _now = _now.AddSeconds(AnalyticsJournal.FlushSeconds - 1);
        journal.FlushIfDue();
        Assert.Empty(memory.Lines);
        // The age now equals FlushSeconds exactly, which already counts as due; one second less
        // did not.
        _now = _now.AddSeconds(1);
        journal.FlushIfDue();
        Assert.Single(memory.Lines);
    }

    [Fact]
    public void AWriteThatFailsLogsOneLineDropsItsBatchAndTheNextStillWorks()
    {
        // A plain file where the folder should be.
        File.WriteAllText(Folder, "");
        var journal = Journal();
        journal.Write("app-events", "lost", null, null);
        journal.Write("app-events", "lost too", null, null);
        journal.Flush();
        Assert.Single(_log);
        Assert.Contains("cannot write 2 event line(s)", _log[0]);
        // Both lines count as dropped and none is pending, so a failed batch is not tried again by
        // the next flush.
        Assert.Equal((0, 2, 0), (journal.LinesWritten, journal.LinesDropped, journal.PendingLines));

        File.Delete(Folder);
        journal.Write("app-events", "kept", null, null);
        journal.Flush();
        Assert.Equal(1, journal.LinesWritten);
    }

    [Fact]
    public void WritingEventsAllocatesNothingOnceWarm()
    {
        var journal = Journal(new DiscardingOutput());
        var parameters = new AnalyticsParameters();
        void Send()
        {
            parameters.Clear().Add("ad_type", "rewarded").Add("placement", "revive").Add("connection", 1);
            journal.Write("event-analytics", "video_ads_watch", null, parameters);
            journal.Write("app-events", "ShipSizeTotalCount", 40f, null);
        }
        // The warm-up sends 400 events, four times what is measured, and the flush then empties
        // the batch, so buffers that grew here are large enough for the measured part.
        for (var i = 0; i < 200; i++) Send();
        journal.Flush();

        // The counter covers this thread only, so work elsewhere in the test run cannot disturb
        // it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++) Send();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private sealed class DiscardingOutput : IAnalyticsOutput
    {
        public bool TryAppend(DateOnly day, ReadOnlySpan<byte> lines, out string error)
        {
            error = "";
            return true;
        }
    }
}
