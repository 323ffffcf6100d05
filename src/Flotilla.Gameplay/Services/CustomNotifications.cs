using Flotilla.Engine.Platform;
using Flotilla.Engine.Scenes;

namespace Flotilla.Gameplay.Services;

/// <summary>
/// Keeps a month of daily reminders booked while the app is away: leaving it books one notification a day at
/// this clock time for the next 29 days, coming back cancels them all. Each series starts by cancelling
/// everything, so no more than 29 are ever booked.
/// </summary>
public sealed class CustomNotifications : Component
{
    public const string ChannelId = "default_test_channel_5";
    public const int DailyReminders = 29;

    public static readonly NotificationChannel Channel = new(
        Id: ChannelId,
        Name: "Default Channel 5",
        Description: "test_channel 5",
        Importance: 4,
        CanBypassDnd: false,
        CanShowBadge: false,
        SoundName: "custom_sound",
        EnableLights: false,
        EnableVibration: false,
        LockScreenVisibility: 0);

    private ILocalNotifications Service => Scene.Services.Platform.Notifications;

    protected override void Awake()
    {
        ClearAllNotifications();
        Service.RegisterChannel(Channel);
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SendAllNotifications();
        else ClearAllNotifications();
    }

    protected override void OnApplicationQuit() => SendAllNotifications();

    /// <summary>Books one notification <paramref name="seconds"/> from now, or <paramref name="days"/> from now when seconds is 0.</summary>
    public void SendNotification(double seconds, double days)
    {
        var now = Service.Now;
        var fireTime = seconds != 0 ? now.AddSeconds(seconds) : now.AddDays(days);
        Service.Send(new LocalNotification(string.Empty, string.Empty, "notify_icon_small", "notify_icon_big", "custom_notification", fireTime), ChannelId);
    }

    public void ClearAllNotifications() => Service.CancelAll();

    public void SendAllNotifications()
    {
        ClearAllNotifications();
        for (var days = 1; days <= DailyReminders; days++) SendNotification(0, days);
    }
}
