using System.Text.Json;
using System.Text.Json.Nodes;
using Flotilla.Engine.Logging;
using Flotilla.Engine.Storage;

namespace Flotilla.Engine.Platform;

/// <summary>
/// The desktop's stand-in for the local-notification service: nothing is shown by the operating system;
/// the channels and the booked notifications are kept, and written as JSON to a file under the data
/// folder (through a temp file and a rename) when the platform is flushed, so what a phone would hold can
/// be read. A failed write costs one log line. Without a path it keeps everything in memory.
/// </summary>
public sealed class LocalNotificationSchedule(string? path, Log log, Func<DateTime>? clock = null) : ILocalNotifications
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private readonly List<NotificationChannel> mChannels = new();
    private readonly List<(LocalNotification Notification, string ChannelId)> mScheduled = new();
    private readonly Func<DateTime> mClock = clock ?? (() => DateTime.Now);
    private bool mDirty;
    private readonly RepeatedFailure mWriteFailures = new(log.Write);

    public DateTime Now => mClock();

    public IReadOnlyList<NotificationChannel> Channels => mChannels;

    public IReadOnlyList<(LocalNotification Notification, string ChannelId)> Scheduled => mScheduled;

    public void RegisterChannel(NotificationChannel channel)
    {
        mChannels.RemoveAll(c => c.Id == channel.Id);
        mChannels.Add(channel);
        mDirty = true;
    }

    public void Send(LocalNotification notification, string channelId)
    {
        if (!mChannels.Exists(c => c.Id == channelId)) log.Write($"Notifications: '{channelId}' is not a registered channel; booked all the same.");
        mScheduled.Add((notification, channelId));
        mDirty = true;
    }

    public void CancelAll()
    {
        if (mScheduled.Count == 0) return;
        mScheduled.Clear();
        mDirty = true;
    }

    /// <summary>Writes the schedule's file if anything changed since the last write.</summary>
    public void Flush()
    {
        if (!mDirty || path == null) return;
        mDirty = false;
        var bytes = JsonSerializer.SerializeToUtf8Bytes(ToJson(), Indented);
        var error = AtomicFile.TryWrite(path, bytes);
        if (error == null) mWriteFailures.Succeeded($"Notifications: wrote {path}");
        else mWriteFailures.Failed(RepeatedFailure.ReasonOf(error), $"Notifications: cannot write {path}: {error}");
    }

    /// <summary>A local time in ISO form, Gregorian and with ':' whatever the player's locale (a Thai one would say 2570).</summary>
    public static string LocalTime(DateTime time) =>
        time.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss", System.Globalization.CultureInfo.InvariantCulture);

    private JsonObject ToJson()
    {
        var channels = new JsonArray();
        foreach (var c in mChannels)
        {
            channels.Add(new JsonObject
            {
                ["id"] = c.Id, ["name"] = c.Name, ["description"] = c.Description, ["importance"] = c.Importance,
                ["canBypassDnd"] = c.CanBypassDnd, ["canShowBadge"] = c.CanShowBadge, ["sound"] = c.SoundName,
                ["lights"] = c.EnableLights, ["vibration"] = c.EnableVibration, ["lockScreenVisibility"] = c.LockScreenVisibility,
            });
        }
        var scheduled = new JsonArray();
        foreach (var (n, channel) in mScheduled)
        {
            scheduled.Add(new JsonObject
            {
                ["channel"] = channel, ["fireTime"] = LocalTime(n.FireTime), ["title"] = n.Title, ["text"] = n.Text,
                ["smallIcon"] = n.SmallIcon, ["largeIcon"] = n.LargeIcon, ["customLayout"] = n.CustomLayout,
            });
        }
        return new JsonObject { ["channels"] = channels, ["scheduled"] = scheduled };
    }
}
