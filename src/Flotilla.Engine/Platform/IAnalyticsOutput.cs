namespace Flotilla.Engine.Platform;

/// <summary>Where the analytics journal puts its lines: whole UTF-8 lines, each ending in a newline, all of one UTC day.</summary>
public interface IAnalyticsOutput
{
    /// <summary>Appends the lines; false, with the reason, when they could not be kept.</summary>
    bool TryAppend(DateOnly day, ReadOnlySpan<byte> lines, out string error);
}
