namespace Flotilla.Engine.Storage;

/// <summary>How a stored record's text was read.</summary>
public enum RecordReading
{
    /// <summary>Written the way the game writes it.</summary>
    Exact,

    /// <summary>Numbers in another spelling (5.0, "5", 1200.5, out of range): read as the nearest int.</summary>
    Mended,

    /// <summary>A record was read, but a member held no number (true, "1,200") and reads as 0: keep the text.</summary>
    Defaulted,

    /// <summary>A record was read, but part of the text was not (text after the record): keep the text.</summary>
    Partial,

    /// <summary>No record could be read: keep the text.</summary>
    Unreadable,
}
