using System.Text.RegularExpressions;

namespace Flotilla.Engine.Storage;

/// <summary>
/// Logs a write that keeps failing without filling the log: the first failure for a reason is logged at once,
/// the same reason again at most once every <see cref="Interval"/> with how many failed meanwhile, and the
/// first success after failures says so once. A reason is the exception's type and code, not its message,
/// which names a different temp file every time.
/// </summary>
public sealed partial class RepeatedFailure
{
    public static readonly TimeSpan Interval = TimeSpan.FromMinutes(1);

    private readonly Action<string> _log;
    private readonly Func<long> _nowMs;
    private string _reason = "";
    private long _loggedAtMs;
    private int _sinceLogged;
    private int _total;

    /// <param name="nowMs">A monotonic clock in milliseconds; by default the machine's.</param>
    public RepeatedFailure(Action<string> log, Func<long>? nowMs = null)
    {
        _log = log;
        _nowMs = nowMs ?? (() => Environment.TickCount64);
    }

    /// <summary>A failed attempt: <paramref name="what"/> says what could not be done ("could not save X").</summary>
    public void Failed(string what, Exception error) =>
        Failed($"{what}|{error.GetType().FullName}|{error.HResult}", $"{what}: {error.Message}");

    /// <summary>A fault's message as a reason: the same fault on a new temp file is the same reason.</summary>
    public static string ReasonOf(string message) => TempNames().Replace(message, ".tmp");

    [GeneratedRegex(@"\.tmp-[0-9]+-[0-9a-fA-F]+")]
    private static partial Regex TempNames();

    /// <summary>A failed attempt whose <paramref name="reason"/> the caller tells (the same text for the same fault), and its log line.</summary>
    public void Failed(string reason, string line)
    {
        var now = _nowMs();
        _total++;
        if (reason != _reason)
        {
            _reason = reason;
            _sinceLogged = 0;
            _loggedAtMs = now;
            _log(line);
            return;
        }
        _sinceLogged++;
        if (now - _loggedAtMs < (long)Interval.TotalMilliseconds) return;
        _log($"{line} ({_sinceLogged} more failed since the last line, {_total} in all)");
        _sinceLogged = 0;
        _loggedAtMs = now;
    }

    /// <summary>An attempt that worked: after failures, one line says <paramref name="what"/> works again.</summary>
    public void Succeeded(string what)
    {
        if (_total == 0) return;
        _log($"{what} again, after {_total} failed {(_total == 1 ? "try" : "tries")}.");
        _total = 0;
        _sinceLogged = 0;
        _reason = "";
    }
}
