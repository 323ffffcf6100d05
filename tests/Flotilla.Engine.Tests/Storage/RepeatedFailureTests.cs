using Flotilla.Engine.Storage;

namespace Flotilla.Engine.Tests.Storage;

/// <summary>A save that keeps failing for one reason costs a line a minute at most, and the count is kept.</summary>
public sealed class RepeatedFailureTests
{
    private readonly List<string> _log = new();
    private long _now;

    private RepeatedFailure Make() => new(_log.Add, () => _now);

    /// <summary>
    /// A failure every <c>everyMs</c> for <c>forMs</c>: the lines expected, and what the last one says. The
    /// message changes every time (it names a new temp file) but the reason does not.
    /// </summary>
    [Theory]
    [InlineData(10_000, 600_000, 11, "(6 more failed since the last line, 61 in all)")]
    [InlineData(59_999, 59_999, 1, "is denied.")]
    [InlineData(60_000, 120_000, 3, "(1 more failed since the last line, 3 in all)")]
    [InlineData(1, 90_000, 2, "(60000 more failed since the last line, 60001 in all)")]
    public void One_reason_logs_at_once_then_at_most_once_a_minute_with_a_count(int everyMs, int forMs, int lines, string last)
    {
        var failures = Make();
        for (_now = 0; _now <= forMs; _now += everyMs)
            failures.Failed("Preferences: could not save p", new UnauthorizedAccessException($"Access to p.tmp-{_now} is denied."));

        Assert.Equal(lines, _log.Count);
        Assert.All(_log, line => Assert.StartsWith("Preferences: could not save p: Access to p.tmp-", line));
        Assert.EndsWith(last, _log[^1]);
    }

    [Fact]
    public void A_new_reason_is_logged_at_once_and_a_success_after_failures_says_so_once()
    {
        var failures = Make();
        failures.Failed("could not save p", new UnauthorizedAccessException("denied"));
        _now = 1000;
        failures.Failed("could not save p", new IOException("No space left on device", unchecked((int)0x80070070)));
        failures.Failed("could not save p", new IOException("No space left on device", unchecked((int)0x80070070)));
        Assert.Equal(["could not save p: denied", "could not save p: No space left on device"], _log);

        failures.Succeeded("saved p");
        failures.Succeeded("saved p");
        Assert.Equal("saved p again, after 3 failed tries.", Assert.Single(_log.Skip(2)));

        // After a success the same reason counts as new.
        failures.Failed("could not save p", new UnauthorizedAccessException("denied"));
        Assert.Equal("could not save p: denied", _log[^1]);
    }

    [Fact]
    public void A_fault_on_a_new_temp_file_each_time_is_one_reason_told_once()
    {
        var failures = Make();
        for (var i = 0; i < 50; i++)
        {
            var message = $"Read-only file system : '/d/notifications.json.tmp-{100 + i}-{Guid.NewGuid():N}'";
            failures.Failed(RepeatedFailure.ReasonOf(message), $"Notifications: cannot write /d/notifications.json: {message}");
        }
        failures.Failed(RepeatedFailure.ReasonOf("No space left on device : '/d/notifications.json.tmp-1-ab'"), "Notifications: disk full");

        Assert.Equal(2, _log.Count);
        Assert.Contains(".tmp-100-", _log[0]);
        Assert.Equal("Notifications: disk full", _log[1]);
    }
}
