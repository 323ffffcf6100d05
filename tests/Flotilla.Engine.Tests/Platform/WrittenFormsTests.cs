using System.Globalization;
using System.Text.Json;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Platform;
using Flotilla.Engine.Storage;
using Flotilla.Engine.Tests.Storage;

namespace Flotilla.Engine.Tests.Platform;

/// <summary>
/// What the game writes into its files reads the same whatever the player's locale: a culture with its own
/// separators and signs must not leak into a date or a number on disk.
/// </summary>
public sealed class WrittenFormsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly CultureInfo _before = CultureInfo.CurrentCulture;

    public WrittenFormsTests()
    {
        // Invariant globalisation offers no real locales here, so one is built with the usual traps.
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        odd.DateTimeFormat.TimeSeparator = ".";
        odd.DateTimeFormat.DateSeparator = "/";
        odd.NumberFormat.NumberDecimalSeparator = ",";
        odd.NumberFormat.NegativeSign = "\u2212";
        CultureInfo.CurrentCulture = odd;
    }

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _before;
        _temp.Dispose();
    }

    [Fact]
    public void Notification_times_are_local_times_in_iso_form()
    {
        var path = _temp.Sub("notifications.json");
        var schedule = new LocalNotificationSchedule(path, new Log(), () => new DateTime(2027, 1, 2, 20, 15, 0, DateTimeKind.Local));
        schedule.Send(new LocalNotification("", "", "s", "l", "c", schedule.Now.AddDays(1)), "daily");
        schedule.Flush();

        var fire = JsonDocument.Parse(File.ReadAllText(path)).RootElement.GetProperty("scheduled")[0].GetProperty("fireTime").GetString();
        Assert.Equal("2027-01-03T20:15:00", fire);
    }

    [Fact]
    public void Analytics_lines_and_kept_copies_spell_numbers_and_times_the_invariant_way()
    {
        var folder = _temp.Sub("analytics");
        var journal = new AnalyticsJournal(new AnalyticsFolder(folder, _ => { }), _ => { }, () => new DateTime(2027, 1, 2, 9, 5, 7, DateTimeKind.Utc));
        journal.Write("app-events", "spent", -1.5f, new AnalyticsParameters().Add("count", -3));
        journal.Flush();
        var store = new PreferenceStore(_temp.Path);
        store.SetInt("Some.Record", -1200);

        var line = File.ReadAllText(Path.Combine(folder, "2027-01-02.jsonl"));
        Assert.Contains("\"time\":\"2027-01-02T09:05:07Z\"", line);
        Assert.Contains("\"value\":-1.5", line);
        Assert.Contains("\"count\":-3", line);
        Assert.Equal("-1200", File.ReadAllText(store.KeepAside("Some.Record")!));
        Assert.Matches(@"kept-Some\.Record-\d{8}T\d{6}Z-", Path.GetFileName(store.KeepAside("Some.Record")!));
    }
}
