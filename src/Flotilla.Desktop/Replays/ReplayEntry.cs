/*
 * Each value is read from the header JSON on access, with a fallback when it is missing;
 * ReplayShelf.List sets Best after comparing scores.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Flotilla.Desktop.Replays;

/// <summary>A kept replay as the list shows it.</summary>
internal sealed class ReplayEntry(string path, JsonObject header)
{
    public string Path { get; } = path;
    public JsonObject Header { get; } = header;
    public string Mode => (string?)Header["mode"] ?? "none";
    public int Score => (int?)Header["score"] ?? 0;
    /// <summary>
    /// A recording runs from the run's first frame, so earlier rounds are subtracted: 5000 frames
    /// with roundStart 3200 give 1800, listed as 0:30.
    /// </summary>
    public long Frames => ((long?)Header["frames"] ?? 0) - ((long?)Header["roundStart"] ?? 0);
    public DateTime Date => DateTime.TryParse((string?)Header["date"], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var d) ? d.ToLocalTime() : default;
    public bool Best { get; set; }
}
