namespace Flotilla.Engine.Logging;

/// <summary>Plain log lines, fanned out to whatever sinks the host adds (stderr, a file, a test list).</summary>
public sealed class Log
{
    private readonly List<Action<string>> _sinks = new();

    public void AddSink(Action<string> sink) => _sinks.Add(sink);

    public void RemoveSink(Action<string> sink) => _sinks.Remove(sink);

    /// <summary>One line to every sink; lines from two threads (a host building its scene on a worker) never interleave.</summary>
    public void Write(string line)
    {
        lock (_sinks)
        {
            for (var i = 0; i < _sinks.Count; i++) _sinks[i](line);
        }
    }
}
