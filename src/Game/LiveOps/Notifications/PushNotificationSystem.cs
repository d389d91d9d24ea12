using System.Globalization;
using Wildmarket.Economy.Mines;
using Wildmarket.Engine.Ecs;
using Wildmarket.LiveOps.Analytics;

namespace Wildmarket.LiveOps.Notifications;

/// <summary>
/// Reports the tap that opened the app with the name of its template, and every 60 s (first on the first
/// update) re-arms the "OFFLINE" templates: what this run sent is cancelled, and each is sent again 900 s plus
/// its own time ahead, so those notifications fire only once the player has been away that long. Other
/// features set a template's time by name (the mines: "Mine" with the seconds until the slowest is full).
/// </summary>
public sealed class PushNotificationSystem : ISystem
{
    public const string MineTemplate = "Mine";
    public const string StoreTemplate = "Store";
    public const string TapEvent = "PushNotifications";

    /// <summary>Seconds between two re-arms.</summary>
    public const float RearmSeconds = 60f;

    /// <summary>Seconds ahead an offline notification is sent, before its own time.</summary>
    public const float OfflineDelay = 900f;

    private static readonly Action<int> OnMineTimeToFull = seconds => ScheduledPushComponent(MineTemplate, seconds);

    /// <summary>Seconds since the last re-arm; starts full, so the first update re-arms.</summary>
    public float time = RearmSeconds;

    private Filter all = null!;
    private Filter taps = null!;
    private Filter sentLists = null!;
    private Stash<PushNotificationComponent> templates = null!;
    private Stash<NotificationIntendDataComponent> tapData = null!;

    public World World { get; set; } = null!;

    /// <summary>The first template of that exact name gets that time; no template of the name, no effect.</summary>
    public static void ScheduledPushComponent(string name, int time)
    {
        World world = World.Default;
        Stash<PushNotificationComponent> templates = world.GetStash<PushNotificationComponent>();
        foreach (Entity entity in world.Filter.With<PushNotificationComponent>().Build())
        {
            ref PushNotificationComponent template = ref templates.Get(entity);
            if (string.Equals(template.name, name, StringComparison.Ordinal))
            {
                template.time = time;
                return;
            }
        }
    }

    public void OnAwake()
    {
        all = World.Filter.With<PushNotificationComponent>().Build();
        taps = World.Filter.With<NotificationIntendDataComponent>().Build();
        sentLists = World.Filter.With<SendedPushNotificationsComponent>().Build();
        templates = World.GetStash<PushNotificationComponent>();
        tapData = World.GetStash<NotificationIntendDataComponent>();
        Mine.TimeToFullScheduled += OnMineTimeToFull;
    }

    public void OnUpdate(float deltaTime)
    {
        ReportTaps();
        time += deltaTime;
        if (time < RearmSeconds)
        {
            return;
        }

        Entity? sent = sentLists.FirstOrDefault();
        List<int>? identifiers = sent is null ? null : sent.GetComponent<SendedPushNotificationsComponent>().identifiers;
        foreach (Entity entity in all)
        {
            ref PushNotificationComponent template = ref templates.Get(entity);
            if (template.showType == PushNotificationComponent.OfflineShowType && identifiers is not null &&
                identifiers.Contains(template.SavedId) && !entity.Has<RemoveNotificationMarker>())
            {
                entity.SetComponent(default(RemoveNotificationMarker));
            }
        }

        foreach (Entity entity in all)
        {
            if (templates.Get(entity).showType == PushNotificationComponent.OfflineShowType && !entity.Has<SendNotificationMarker>())
            {
                entity.SetComponent(new SendNotificationMarker { delay = OfflineDelay });
            }
        }

        time = 0f;
    }

    public void Dispose() => Mine.TimeToFullScheduled -= OnMineTimeToFull;

    private void ReportTaps()
    {
        foreach (Entity tap in taps)
        {
            int id = tapData.Get(tap).identifier;
            foreach (Entity entity in all)
            {
                ref PushNotificationComponent template = ref templates.Get(entity);
                if (template.SavedId == id)
                {
                    QuarrowAnalytics.Report(TapEvent, new Dictionary<string, object?> { ["Click"] = template.name });
                    tap.Dispose();
                    break;
                }
            }
        }
    }
}
