/*
 * Checks the daily reminders the game books when it is left and cancels when the player returns.
 * Tests send pause and quit messages to the scene and read the platform's LocalNotifications
 * schedule, which holds both channels and booked entries. Booking has to be repeatable, because
 * one pause may follow another with no return between them.
 */
using System.Text.Json;
using Flotilla.Engine.Platform;
using Flotilla.Gameplay.Services;
using Flotilla.Gameplay.Tests.Harness;

namespace Flotilla.Gameplay.Tests.Services;

public sealed class NotificationTests
{
    private static LocalNotificationSchedule Schedule(GameHarness game) => game.Scene.Services.Platform.LocalNotifications;

    [Fact]
    public void Leaving_at_20_15_books_29_daily_reminders_at_that_time_and_coming_back_cancels_them()
    {
        using var game = new GameHarness();
        game.Step();
        var schedule = Schedule(game);
        Assert.Equal(CustomNotifications.Channel, Assert.Single(schedule.Channels));
        Assert.Empty(schedule.Scheduled);

        game.Scene.SendApplicationPause(true);

        var booked = schedule.Scheduled;
        Assert.Equal(29, booked.Count);
        for (var i = 0; i < booked.Count; i++)
        {
            var (notification, channel) = booked[i];
            Assert.Equal(CustomNotifications.ChannelId, channel);
            // Entry 0 fires one day from the harness's clock and entry 28 fires 29 days from it,
            // so none is due on the day of leaving.
            Assert.Equal(game.Now.AddDays(i + 1), notification.FireTime);
            Assert.Equal(new TimeSpan(20, 15, 0), notification.FireTime.TimeOfDay);
            Assert.Equal(("", "", "custom_notification"), (notification.Title, notification.Text, notification.CustomLayout));
        }
        // The platform's flush on pause writes what a phone would hold.
        using (var file = JsonDocument.Parse(File.ReadAllText(Path.Combine(game.DataFolder, "notifications.json"))))
            Assert.Equal(29, file.RootElement.GetProperty("scheduled").GetArrayLength());

        game.Scene.SendApplicationPause(false);
        Assert.Empty(schedule.Scheduled);
    }

    [Fact]
    public void Leaving_and_coming_back_many_times_never_books_more_than_29_and_quitting_books_the_series()
    {
        using var game = new GameHarness();
        game.Step();
        for (var i = 0; i < 5; i++)
        {
            game.Scene.SendApplicationPause(true);
            // A second pause with no return between must replace the series; adding to it would
            // give 58.
            game.Scene.SendApplicationPause(true);
            Assert.Equal(29, Schedule(game).Scheduled.Count);
            game.Scene.SendApplicationPause(false);
        }

        // The last loop turn ended with a return, which cancels the series, so the 29 entries
        // below come from quitting.
        game.Scene.SendApplicationQuit();

        Assert.Equal(29, Schedule(game).Scheduled.Count);
    }
}
