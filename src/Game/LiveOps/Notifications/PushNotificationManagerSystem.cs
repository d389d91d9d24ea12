/*
 * Turns marker components on template entities into calls to the platform's notification service.
 * OnAwake must run first: it builds the filters, registers the channels and creates the entity
 * whose id list PushNotificationSystem reads to decide what to cancel. OnUpdate works through the
 * cancel requests, then the send requests, and strips each marker once handled, so one marker
 * means one attempt. After Dispose has removed the list entity, OnUpdate does nothing.
 */
using Wildmarket.Engine.Ecs;
using Wildmarket.Engine.Platform;

namespace Wildmarket.LiveOps.Notifications;

/// <summary>
/// Sets up the three channels, the list of ids sent this run and the tap the app was opened from; each update
/// cancels and sends the notifications that templates ask for. A send re-arms a pending notification in place,
/// clears a delivered one from the tray first, and saves the id in use.
/// </summary>
public sealed class PushNotificationManagerSystem : ISystem
{
    public const string DefaultChannel = "DEFAULT";
    public const string HighChannel = "HIGH";
    public const string LowChannel = "LOW";

    private Filter removals = null!;
    private Filter sends = null!;
    private Stash<PushNotificationComponent> templates = null!;
    private Stash<SendNotificationMarker> sendMarkers = null!;
    private Entity? sent;

    public World World { get; set; } = null!;

    /// <summary>
    /// The match is exact and case-sensitive: "HIGH" passes, "High" and null do not.
    /// PushNotificationsData rejects templates by it at load.
    /// </summary>
    public static bool IsChannel(string? id) => id is DefaultChannel or HighChannel or LowChannel;

    public void OnAwake()
    {
        removals = World.Filter.With<PushNotificationComponent>().With<RemoveNotificationMarker>().Build();
        sends = World.Filter.With<PushNotificationComponent>().With<SendNotificationMarker>().Build();
        templates = World.GetStash<PushNotificationComponent>();
        sendMarkers = World.GetStash<SendNotificationMarker>();

        sent = World.CreateEntity();
        sent.SetComponent(new SendedPushNotificationsComponent { identifiers = new List<int>() });

        ILocalNotifications platform = PlatformServices.Notifications;
        platform.RegisterChannel(new NotificationChannel(DefaultChannel, "Default Channel", NotificationImportance.Default, "For Generic notifications"));
        platform.RegisterChannel(new NotificationChannel(HighChannel, "High Channel", NotificationImportance.High, "For Important notifications"));
        platform.RegisterChannel(new NotificationChannel(LowChannel, "Low Channel", NotificationImportance.Low, "For Common notifications"));

        LocalNotification? tap = platform.GetLastTappedNotification();
        // Id 0 counts as no tap. For other ids PushNotificationSystem looks for the template with
        // that saved id, reports it and disposes the entity made here.
        if (tap is not null && tap.Id != 0)
        {
            World.CreateEntity().SetComponent(new NotificationIntendDataComponent { identifier = tap.Id });
        }
    }

    public void OnUpdate(float deltaTime)
    {
        if (Entity.IsNullOrDisposed(sent))
        {
            return;
        }

        List<int> identifiers = sent.GetComponent<SendedPushNotificationsComponent>().identifiers;
        ILocalNotifications platform = PlatformServices.Notifications;
        // Cancels come first because a re-arm can leave both markers on one template. In the other
        // order the send would save its new id and the cancel would then remove that new
        // notification.
        foreach (Entity entity in removals)
        {
            int id = templates.Get(entity).SavedId;
            platform.Cancel(id);
            identifiers.Remove(id);
            entity.RemoveComponent<RemoveNotificationMarker>();
        }

        foreach (Entity entity in sends)
        {
            ref PushNotificationComponent template = ref templates.Get(entity);
            // The marker's delay plus the template's own seconds: 900 and 3600 give 4500 seconds,
            // or 75 minutes.
            TimeSpan delay = TimeSpan.FromSeconds(sendMarkers.Get(entity).delay + (double)template.time);
            int saved = template.SavedId;
            int id;
            // The saved id can come from an earlier run, so the platform's status picks the case,
            // not this run's list.
            switch (platform.GetStatus(saved))
            {
                case NotificationStatus.Scheduled:
                    id = platform.Reschedule(saved, template.importance, template.title, template.text, delay, null, template.smallIcon, template.largeIcon);
                    break;
                case NotificationStatus.Delivered:
                    platform.Cancel(saved);
                    id = platform.Schedule(template.importance, template.title, template.text, delay, null, template.smallIcon, template.largeIcon);
                    break;
                default:
                    id = platform.Schedule(template.importance, template.title, template.text, delay, null, template.smallIcon, template.largeIcon);
                    break;
            }

            // Id 0 counts as not sent: it is neither listed nor saved, and the previous saved id
            // stays. The marker goes all the same, so another try needs a new marker.
            if (id != 0)
            {
                identifiers.Add(id);
                if (template.identifier is not null)
                {
                    template.identifier.Value = id;
                }
            }

            entity.RemoveComponent<SendNotificationMarker>();
        }
    }

    public void Dispose()
    {
        if (!Entity.IsNullOrDisposed(sent))
        {
            sent.Dispose();
        }

        sent = null;
    }
}
