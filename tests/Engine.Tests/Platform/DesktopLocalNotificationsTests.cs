/*
 * Checks the desktop notification service through what it leaves on disk and what it answers
 * later. Create builds a service over the test's own temp folder, so a second call plays the part
 * of a restarted game that has nothing but the saved notifications.json to go by. The services
 * read the time from the field now, and a test moves that field forward to make notifications due.
 * Scheduling changes memory at once, while the file follows at the end of a frame, on pause or on
 * quit, so a test runs a frame before it restarts.
 */
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Desktop;

namespace Wildmarket.Engine.Tests.Platform;

public sealed class DesktopLocalNotificationsTests : EngineTest, IDisposable
{
    private static readonly NotificationChannel Default = new("DEFAULT", "Default Channel", NotificationImportance.Default, "For Generic notifications");
    private readonly TempDataFolder data = new();
    /// <summary>
    /// Create passes a lambda that reads this field, so moving it also moves the time for services
    /// that already exist.
    /// </summary>
    private DateTime now = new(2025, 3, 1, 10, 0, 0, DateTimeKind.Utc);

    [Fact]
    public void Scheduled_notifications_survive_a_restart_and_ids_keep_counting()
    {
        var first = Create();
        // With the clock at 10:00:00, a is due at 10:15:00 and b at 10:01:00. The jump of 120
        // seconds to 10:02:00 lies between them, so after the restart b is delivered and a still
        // waits.
        int a = first.Schedule("DEFAULT", "Mine full", "Collect", TimeSpan.FromSeconds(900), "mine");
        int b = first.Schedule("DEFAULT", "Store", "Free deal", TimeSpan.FromSeconds(60));
        // Changes reach the file at the end of a frame; without this one the second service would
        // find nothing to load.
        Frames(1);

        now += TimeSpan.FromSeconds(120);
        var second = Create();

        // A delivered notification stays in the list beside the pending one, with its id
        // unchanged.
        Assert.Equal(new[] { a, b }, second.Notifications.Select(n => n.Id));
        Assert.Equal("mine", second.Notifications[0].Data);
        Assert.Equal(NotificationStatus.Scheduled, second.GetStatus(a));
        Assert.Equal(NotificationStatus.Delivered, second.GetStatus(b));
        // An id above b shows that the restart did not begin counting again, which would give two
        // notifications the same id.
        int c = second.Schedule("DEFAULT", "Later", "x", TimeSpan.FromSeconds(1));
        Assert.True(c > b);
        // Being delivered does not count as being tapped.
        Assert.Null(second.GetLastTappedNotification());
    }

    [Fact]
    public void Rearm_keeps_the_id_while_pending_and_takes_a_new_one_once_delivered()
    {
        var notifications = Create();
        int id = notifications.Schedule("DEFAULT", "Away", "Come back", TimeSpan.FromSeconds(900));

        // The notification is still pending, so it is replaced under its own id and the list does
        // not grow.
        int rearmed = notifications.Reschedule(id, "DEFAULT", "Away", "Come back", TimeSpan.FromSeconds(900));
        Assert.Equal(id, rearmed);
        Assert.Single(notifications.Notifications);

        // 1000 seconds exceed the delay of 900, so the notification is now delivered and its id is
        // used up; rescheduling removes it and hands out a new id.
        now += TimeSpan.FromSeconds(1000);
        int fresh = notifications.Reschedule(id, "DEFAULT", "Away", "Come back", TimeSpan.FromSeconds(900));
        Assert.NotEqual(id, fresh);
        Assert.Equal(NotificationStatus.Unknown, notifications.GetStatus(id));
        Assert.Equal(NotificationStatus.Scheduled, notifications.GetStatus(fresh));
    }

    /// <summary>
    /// The value picks what ends the batch: 0 a normal frame, 1 a pause, 2 quitting the game.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void Changes_of_a_frame_are_written_once_at_its_end_or_when_the_game_stops(int stop)
    {
        var notifications = Create();
        int id = notifications.Schedule("DEFAULT", "Away", "Come back", TimeSpan.FromSeconds(900), null, "icon_small", "icon_large");
        for (int i = 0; i < 4; i++)
        {
            // One call before the loop and three in each of four rounds make 13 changes within one
            // frame. The id is taken from each return value, because the next round must refer to
            // the entry that exists now.
            id = notifications.Reschedule(id, "DEFAULT", "Away", "Come back", TimeSpan.FromSeconds(900), null, "icon_small", "icon_large");
            notifications.Cancel(id);
            id = notifications.Schedule("DEFAULT", "Away", "Come back", TimeSpan.FromSeconds(900), null, "icon_small", "icon_large");
        }

        // No frame has ended yet, so nothing may have been written.
        Assert.Equal(0, notifications.Writes);
        switch (stop)
        {
            case 0:
                Frames(1);
                break;
            case 1:
                EngineHost.SetPaused(true);
                break;
            default:
                EngineHost.Quit();
                break;
        }

        Assert.Equal(1, notifications.Writes);
        // A new service over the same folder shows what that single write held: the last id alone,
        // with both icons.
        LocalNotification kept = Assert.Single(Create().Notifications);
        Assert.Equal((id, "icon_small", "icon_large"), (kept.Id, kept.SmallIcon, kept.LargeIcon));
        // A frame without further changes must not write again, which also shows that the write on
        // pause or quit cleared the pending state.
        Frames(1);
        Assert.Equal(1, notifications.Writes);
    }

    [Fact]
    public void Unknown_channel_schedules_nothing()
    {
        var notifications = Create();

        // An id of 0 means that nothing was scheduled; the log entry names the channel that was
        // refused.
        Assert.Equal(0, notifications.Schedule("HIGH", "t", "x", TimeSpan.FromSeconds(5)));
        Assert.Empty(notifications.Notifications);
        Assert.Contains(Logged, l => l.Text.Contains("HIGH", StringComparison.Ordinal));
    }

    [Fact]
    public void Notification_marked_tapped_is_the_start_up_tap_once()
    {
        // Both times lie before the test clock's 10:00, so both entries are already due and differ
        // in the tapped mark. The tapped one, 7, becomes the start-up tap and leaves the list,
        // while 5 stays.
        File.WriteAllText(data.File("notifications.json"), """
            {"nextId": 8, "notifications": [
              {"id": 5, "channel": "DEFAULT", "title": "a", "text": "x", "data": null, "fireTime": "2025-03-01T09:00:00Z", "tapped": false},
              {"id": 7, "channel": "LOW", "title": "b", "text": "y", "data": "store", "fireTime": "2025-03-01T09:30:00Z", "tapped": true}
            ]}
            """);

        var launched = Create();
        LocalNotification? tap = launched.GetLastTappedNotification();

        Assert.Equal(7, tap?.Id);
        Assert.Equal("store", tap?.Data);
        Assert.Equal(new[] { 5 }, launched.Notifications.Select(n => n.Id));
        // No frame runs between the two services, so the tap has to be gone from the file without
        // waiting for a frame's end.
        Assert.Null(Create().GetLastTappedNotification());
    }

    /// <summary>
    /// Three ways to be malformed: text that does not parse, valid JSON whose root is not an
    /// object, and the right outline with an id that is not a number.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"notifications\": [{\"id\": \"seven\"}]}")]
    public void Malformed_file_is_moved_aside_and_the_service_starts_empty(string content)
    {
        File.WriteAllText(data.File("notifications.json"), content);

        var notifications = Create();

        Assert.Empty(notifications.Notifications);
        Assert.Contains(Logged, l => l.Level == LogLevel.Error && l.Text.Contains("malformed", StringComparison.Ordinal));
        // The bad file is renamed with its content intact, so nothing a player had is destroyed.
        string aside = Assert.Single(Directory.GetFiles(data.Path, "notifications.json.bad-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        // An empty start counts from 1.
        Assert.Equal(1, notifications.Schedule("DEFAULT", "t", "x", TimeSpan.FromSeconds(5)));
    }

    void IDisposable.Dispose()
    {
        // Listing IDisposable again on the class makes this method the one the test runner calls,
        // so it must run the inherited clean-up itself. The plain Dispose() is that inherited
        // method, as an explicit implementation cannot be called by its simple name.
        data.Dispose();
        Dispose();
    }

    private DesktopLocalNotifications Create()
    {
        var notifications = new DesktopLocalNotifications(data.Path, () => now);
        // Channels are registered anew on each service, because scheduling on an unregistered one
        // returns 0.
        notifications.RegisterChannel(Default);
        return notifications;
    }
}
