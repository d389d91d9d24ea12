/*
 * Runs the notification initializer and two systems in one systems group against a fake platform
 * service, and checks channels, fire times, saved identifiers, tap reports and template
 * validation. Install feeds templates to the initializer, and frames then let the systems mark and
 * send them. The sent identifier is saved in preferences under the template's guid, which is how a
 * later run finds the earlier notification. Preferences and fake state that describe an earlier
 * run must be set before the frames run.
 */
using Wildmarket.Engine;
using Wildmarket.Engine.Content;
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Platform;
using Wildmarket.Engine.Platform.Fakes;
using Wildmarket.Engine.Preferences;
using Wildmarket.Game.Tests.Support;
using Wildmarket.LiveOps.Notifications;

namespace Wildmarket.Game.Tests.LiveOps.Notifications;

/// <summary>The notification initializer and systems on the fake notification service (its clock stands still).</summary>
public sealed class NotificationTests : GameTest
{
    private static readonly DateTime Start = new(2025, 6, 1, 8, 0, 0, DateTimeKind.Utc);

    public NotificationTests() => Platform.UtcNow = Start;

    private static FakeLocalNotifications Platform => (FakeLocalNotifications)PlatformServices.Notifications;

    private static FakeAnalyticsService Analytics => (FakeAnalyticsService)PlatformServices.Analytics;

    [Fact]
    public void A_run_ended_at_30_s_leaves_each_offline_notification_900_s_plus_its_time_after_the_start()
    {
        Install(Template("Mine", "g-mine", 120), Template("Reminder", "g-rem", 0, "HIGH"), Template("Store", "g-store", 30, "LOW", showType: "ONLINE"));
        Frames(30 * 10, 0.1f);

        Assert.Equal(new[] { "DEFAULT", "HIGH", "LOW" }, Platform.Channels.Select(c => c.Id));
        Assert.Equal(NotificationImportance.High, Platform.Channels[1].Importance);
        // The lead is 900 s plus the template's own time: 900 + 120 = 1020 for Mine and 900 + 0
        // for Reminder. Store is ONLINE, so it gets no notification and no saved id, though its
        // LOW channel is still registered.
        Assert.Equal(
            new[] { ("Mine", Start.AddSeconds(1020)), ("Reminder", Start.AddSeconds(900)) },
            Platform.Notifications.Select(n => (n.Title, n.FireTimeUtc)));
        Assert.Equal(("HIGH", "small_Reminder", "large_Reminder"), (Platform.Notifications[1].ChannelId, Platform.Notifications[1].SmallIcon, Platform.Notifications[1].LargeIcon));
        Assert.Equal(Platform.Notifications[0].Id, Prefs.GetInt("g-mine"));
        Assert.False(Prefs.HasKey("g-store"));
    }

    [Fact]
    public void The_first_rearm_updates_an_earlier_runs_pending_notification_in_place_and_each_later_one_cancels_and_sends_anew()
    {
        Platform.RegisterChannel(new NotificationChannel("DEFAULT", "Default Channel", NotificationImportance.Default, "x"));
        int earlier = Platform.Schedule("DEFAULT", "Mine", "old", TimeSpan.FromSeconds(500));
        // The id saved under the guid links this pending notification to the template installed
        // next.
        Prefs.SetInt("g-mine", earlier);
        World world = Install(Template("Mine", "g-mine", 0));

        // Quarter-second frames add up to exactly 60 s: a re-arm marks in one frame and sends in the next.
        Frames(2, 0.25f);
        Assert.Equal(earlier, Assert.Single(Platform.Notifications).Id);
        // The pending notification keeps its id, but its fire time moves from 500 s to 900 s after
        // Start.
        Assert.Equal(Start.AddSeconds(900), Platform.Notifications[0].FireTimeUtc);
        Assert.Equal(new[] { earlier }, SentIds(world));

        var ids = new List<int> { earlier };
        for (int rearm = 0; rearm < 2; rearm++)
        {
            Frames(240, 0.25f);
            LocalNotification now = Assert.Single(Platform.Notifications);
            Assert.DoesNotContain(now.Id, ids);
            ids.Add(now.Id);
            // ids[^2] is the id sent before this one. Unknown shows that it no longer exists on
            // the platform, and the sent list holds just the new id, so ids do not pile up.
            Assert.Equal(NotificationStatus.Unknown, Platform.GetStatus(ids[^2]));
            Assert.Equal(now.Id, Prefs.GetInt("g-mine"));
            Assert.Equal(new[] { now.Id }, SentIds(world));
        }
    }

    [Fact]
    public void A_notification_of_an_earlier_run_already_delivered_leaves_the_tray_before_the_new_one_is_sent()
    {
        Platform.RegisterChannel(new NotificationChannel("DEFAULT", "Default Channel", NotificationImportance.Default, "x"));
        int delivered = Platform.Schedule("DEFAULT", "Mine", "old", TimeSpan.FromSeconds(10));
        // Moving the clock to 60 s puts the notification, due at 10 s, in the past, so it counts
        // as delivered. A delivered one is removed and replaced under a new id, unlike a pending
        // one, which is updated in place.
        Platform.UtcNow = Start.AddSeconds(60);
        Prefs.SetInt("g-mine", delivered);
        Install(Template("Mine", "g-mine", 0));
        Frames(2, 0.1f);

        LocalNotification sent = Assert.Single(Platform.Notifications);
        Assert.NotEqual(delivered, sent.Id);
        Assert.Equal(NotificationStatus.Scheduled, Platform.GetStatus(sent.Id));
    }

    /// <summary>
    /// The tapped id is matched against the ids saved under the guids: 41 belongs to g-rem and
    /// gives Reminder, 40 gives Mine. 0 and 99 match no template and report nothing.
    /// </summary>
    [Theory]
    [InlineData(0, null)]
    [InlineData(41, "Reminder")]
    [InlineData(40, "Mine")]
    [InlineData(99, null)]
    public void Opening_the_app_from_a_notification_reports_its_template_once(int tappedId, string? reported)
    {
        Prefs.SetInt("g-mine", 40);
        Prefs.SetInt("g-rem", 41);
        Platform.LastTapped = new LocalNotification(tappedId, "DEFAULT", "t", "x", null, Start);
        Install(Template("Mine", "g-mine", 0), Template("Reminder", "g-rem", 0));
        // Five frames give a repeated report the chance to appear; the tap event and CohortData
        // must still be counted once.
        Frames(5, 0.1f);

        string?[] clicks = Analytics.Events.Where(e => e.Name == PushNotificationSystem.TapEvent).Select(e => (string?)e.Parameters["Click"]).ToArray();
        Assert.Equal(reported is null ? Array.Empty<string?>() : new[] { reported }, clicks);
        Assert.Equal(reported is null ? 0 : 1, Analytics.Count("CohortData"));
    }

    /// <summary>
    /// A changedIndex of -1 equals no position, so all times must stay 5. The match is
    /// case-sensitive, and of the two templates called Mine only index 0 changes.
    /// </summary>
    [Theory]
    [InlineData("Mine", 300, 0)]
    [InlineData("mine", 300, -1)]
    [InlineData("Nowhere", 300, -1)]
    public void Setting_a_templates_time_by_name_takes_the_first_of_that_exact_name(string name, int time, int changedIndex)
    {
        World world = Install(Template("Mine", "g1", 5), Template("Mine", "g2", 5), Template("Store", "g3", 5));
        // One frame lets the initializer create the template entities that the static call then
        // searches.
        Frames(1);

        PushNotificationSystem.ScheduledPushComponent(name, time);

        var times = new List<int>();
        foreach (Entity e in world.Filter.With<PushNotificationComponent>().Build())
        {
            times.Add(e.GetComponent<PushNotificationComponent>().time);
        }

        Assert.Equal(Enumerable.Range(0, 3).Select(i => i == changedIndex ? time : 5), times);
    }

    [Theory]
    [InlineData("", "DEFAULT", "has no guid")]
    [InlineData("same", "DEFAULT", "repeats the guid 'same'")]
    [InlineData("other", "URGENT", "names the channel 'URGENT'")]
    public void A_template_asset_without_a_unique_guid_or_with_an_unknown_channel_fails_to_load_naming_the_entry(string secondGuid, string channel, string message)
    {
        string root = Path.Combine(Path.GetTempPath(), "wm-notifications-" + Guid.NewGuid().ToString("N"));
        string previous = ContentLoader.Current.Root;
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "assets"));
            // The raw literal ends inside an open quote, so the channel and the guid are spliced
            // in as values of the second entry.
            File.WriteAllText(Path.Combine(root, "assets", "pushes.json"), """
                { "type": "PushNotificationsData", "fields": { "data": [
                  { "name": "Mine", "importance": "DEFAULT", "showType": "OFFLINE", "guid": "same" },
                  { "name": "Second", "importance": "
                """ + channel + "\", \"showType\": \"OFFLINE\", \"guid\": \"" + secondGuid + "\" } ] } }");
            ContentLoader.Install(root);

            ContentException error = Assert.Throws<ContentException>(() => Assets.LoadOrThrow<PushNotificationsData>("pushes"));
            Assert.Contains("pushes", error.Message, StringComparison.Ordinal);
            // The entry index is zero-based, so the second template is reported as 1.
            Assert.Contains("template 1 ('Second')", error.Message, StringComparison.Ordinal);
            Assert.Contains(message, error.Message, StringComparison.Ordinal);
        }
        finally
        {
            // The content root is reached through a static, so it is put back even when an
            // assertion fails, and before the folder is deleted.
            ContentLoader.Install(previous);
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The name doubles as the title, so tests can tell notifications apart by Title. The
    /// importance field carries the channel id, and guid is the preference key for the sent id.
    /// </summary>
    private static PushNotificationComponent Template(string name, string guid, int time, string channel = "DEFAULT", string showType = "OFFLINE") => new()
    {
        name = name,
        title = name,
        text = "Come back",
        smallIcon = "small_" + name,
        largeIcon = "large_" + name,
        importance = channel,
        showType = showType,
        time = time,
        guid = guid,
    };

    private static World Install(params PushNotificationComponent[] templates)
    {
        var data = new PushNotificationsData();
        data.data.AddRange(templates);
        var group = new SystemsGroup("Notifications");
        group.Add(new PushNotificationsInitializer { data = data });
        group.Add(new PushNotificationManagerSystem());
        group.Add(new PushNotificationSystem());
        // This only adds the systems; the tests run frames afterwards to have entities created and
        // notifications sent.
        World.Default.AddSystemsGroup(group);
        return World.Default;
    }

    private static List<int> SentIds(World world) =>
        world.Filter.With<SendedPushNotificationsComponent>().Build().First().GetComponent<SendedPushNotificationsComponent>().identifiers;
}
