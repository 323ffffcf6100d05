namespace Flotilla.Engine.Platform;

/// <summary>A local-notification channel as a phone registers it.</summary>
public sealed record NotificationChannel(
    string Id,
    string Name,
    string Description,
    int Importance,
    bool CanBypassDnd,
    bool CanShowBadge,
    string? SoundName,
    bool EnableLights,
    bool EnableVibration,
    int LockScreenVisibility);
