namespace Flotilla.Engine.Platform;

/// <summary>The device's local-notification service, as the game calls it.</summary>
public interface ILocalNotifications
{
    /// <summary>The device's local clock.</summary>
    DateTime Now { get; }

    void RegisterChannel(NotificationChannel channel);

    void Send(LocalNotification notification, string channelId);

    /// <summary>Cancels every notification of the app, scheduled or shown.</summary>
    void CancelAll();
}
