namespace Flotilla.Engine.Platform;

/// <summary>One local notification; what it shows comes from its custom layout, its title and text may be empty.</summary>
public sealed record LocalNotification(
    string Title,
    string Text,
    string SmallIcon,
    string LargeIcon,
    string CustomLayout,
    DateTime FireTime);
