using System.Buffers;
using System.Text.Json;

namespace Flotilla.Engine.Platform;

/// <summary>
/// Turns every analytics event of both SDK fronts into one JSON line — time (UTC), SDK, name, parameters
/// and, for app events, the value to sum — and hands the lines to its output.
/// <para>Lines are built in one reused buffer (no allocation per event) and written out in batches, so
/// play never waits on the disk: when an SDK asks for a flush (level starts and finishes), when the app
/// is paused or quits, when a batch is <see cref="FlushSeconds"/> old or <see cref="FlushBytes"/> long,
/// and before the first line of a new day. A write that fails drops that batch and leaves the game
/// running; a reason is logged once until a write works again.</para>
/// </summary>
public sealed class AnalyticsJournal
{
    public const float FlushSeconds = 5f;
    public const int FlushBytes = 16 * 1024;

    private readonly IAnalyticsOutput _output;
    private readonly Action<string> _log;
    private readonly Func<DateTime> _utcNow;
    private readonly ArrayBufferWriter<byte> _buffer = new(FlushBytes * 2);
    private readonly Utf8JsonWriter _json;
    private int _pendingLines;
    private DateOnly _pendingDay;
    private DateTime _pendingSince;
    private readonly Storage.RepeatedFailure _writeFailures;

    public AnalyticsJournal(IAnalyticsOutput output, Action<string> log, Func<DateTime>? utcNow = null)
    {
        _output = output;
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        _writeFailures = new Storage.RepeatedFailure(log);
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { SkipValidation = true });
    }

    public IAnalyticsOutput Output => _output;

    /// <summary>Lines handed to the output so far, and lines lost to failed writes.</summary>
    public int LinesWritten { get; private set; }
    public int LinesDropped { get; private set; }

    /// <summary>Lines built but not yet written out.</summary>
    public int PendingLines => _pendingLines;

    public void Write(string sdk, string name, float? valueToSum, AnalyticsParameters? parameters)
    {
        var now = _utcNow();
        var day = DateOnly.FromDateTime(now);
        if (_pendingLines > 0 && day != _pendingDay) Flush();
        if (_pendingLines == 0)
        {
            _pendingDay = day;
            _pendingSince = now;
        }
        _json.Reset(_buffer);
        _json.WriteStartObject();
        _json.WriteString("time", now);
        _json.WriteString("sdk", sdk);
        _json.WriteString("name", name);
        if (valueToSum is { } value) _json.WriteNumber("value", value);
        _json.WriteStartObject("parameters");
        for (var i = 0; parameters != null && i < parameters.Count; i++)
        {
            var p = parameters[i];
            if (p.Text != null) _json.WriteString(p.Key, p.Text);
            else _json.WriteNumber(p.Key, p.Number);
        }
        _json.WriteEndObject();
        _json.WriteEndObject();
        _json.Flush();
        _buffer.GetSpan(1)[0] = (byte)'\n';
        _buffer.Advance(1);
        _pendingLines++;
        if (_buffer.WrittenCount >= FlushBytes) Flush();
    }

    /// <summary>Writes out a batch that has waited long enough; cheap to call every frame.</summary>
    public void FlushIfDue()
    {
        if (_pendingLines > 0 && (_utcNow() - _pendingSince).TotalSeconds >= FlushSeconds) Flush();
    }

    public void Flush()
    {
        if (_pendingLines == 0) return;
        var lines = _pendingLines;
        var ok = _output.TryAppend(_pendingDay, _buffer.WrittenSpan, out var error);
        _buffer.ResetWrittenCount();
        _pendingLines = 0;
        if (ok)
        {
            LinesWritten += lines;
            _writeFailures.Succeeded("Analytics: event lines written");
            return;
        }
        LinesDropped += lines;
        _writeFailures.Failed(Storage.RepeatedFailure.ReasonOf(error ?? ""), $"Analytics: cannot write {lines} event line(s), dropped: {error}");
    }
}
