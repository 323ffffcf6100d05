using System.Text;

namespace Flotilla.Engine.Platform;

/// <summary>Keeps the analytics lines in memory, for tests and runs without a data folder.</summary>
public sealed class MemoryAnalyticsOutput : IAnalyticsOutput
{
    public List<string> Lines { get; } = new();

    public bool TryAppend(DateOnly day, ReadOnlySpan<byte> lines, out string error)
    {
        error = "";
        foreach (var line in Encoding.UTF8.GetString(lines).Split('\n', StringSplitOptions.RemoveEmptyEntries)) Lines.Add(line);
        return true;
    }
}
