namespace Wildmarket.Engine.Platform;

/// <summary>The platform's local notifications. Ids are positive; 0 means "no notification".</summary>
public interface ILocalNotifications
{
    IReadOnlyList<NotificationChannel> Channels { get; }

    /// <summary>Every notification sent and not cancelled (scheduled and delivered).</summary>
    IReadOnlyList<LocalNotification> Notifications { get; }

    /// <summary>Adds a channel or replaces the one with the same id.</summary>
    void RegisterChannel(NotificationChannel channel);

    /// <summary>Sends a notification that fires after the delay; returns its new id (0 for an unknown channel).</summary>
    int Schedule(string channelId, string title, string text, TimeSpan delay, string? data = null, string? smallIcon = null, string? largeIcon = null);

    /// <summary>
    /// Re-arms: a notification still scheduled under <paramref name="id"/> is updated in place and keeps its id;
    /// otherwise (delivered or unknown) the old one is removed and a new one sent. Returns the id now in use.
    /// </summary>
    int Reschedule(int id, string channelId, string title, string text, TimeSpan delay, string? data = null, string? smallIcon = null, string? largeIcon = null);

    NotificationStatus GetStatus(int id);

    /// <summary>Cancels a scheduled notification or removes a delivered one; false when the id is unknown.</summary>
    bool Cancel(int id);

    void CancelAll();

    /// <summary>The notification the app was opened from at start-up, or null.</summary>
    LocalNotification? GetLastTappedNotification();
}
