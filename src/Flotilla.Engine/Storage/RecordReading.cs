namespace Flotilla.Engine.Storage;

/// <summary>How a stored record's text was read.</summary>
public enum RecordReading
{
    /// <summary>Written the way the game writes it.</summary>
    Exact,

    /// <summary>Values in another plain spelling (5.0, "5", out of range): read as the nearest int, nothing lost.</summary>
    Mended,

    /// <summary>A record was read, but part of the text was not (text after the record): keep the text.</summary>
    Partial,

    /// <summary>No record could be read: keep the text.</summary>
    Unreadable,
}
