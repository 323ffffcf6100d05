namespace Flotilla.Engine.Platform;

/// <summary>How the local ad network decides whether a load finds a video.</summary>
public enum AdFillMode
{
    /// <summary>Each load fills with the settings' fill rate.</summary>
    Normal,

    /// <summary>No load ever fills: every Watch button stays in its loading look.</summary>
    None,

    /// <summary>Every load fills.</summary>
    Always,

    /// <summary>Every other load fails, starting with the first, so the retries are seen working.</summary>
    Flaky,
}
