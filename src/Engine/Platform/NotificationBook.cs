/*
 * Keeps channels and notifications in memory and works out each notification's status from the
 * clock, not from a stored flag. A channel has to be registered before Schedule accepts a
 * notification for it. Reschedule edits a waiting entry in place and otherwise falls back to
 * Schedule. Entries stay in the list after their fire time until they are cancelled or
 * rescheduled.
 */
namespace Wildmarket.Engine.Platform;

/// <summary>The channels and notifications that both notification services keep, with the id and status rules.</summary>
internal sealed class NotificationBook
{
    private readonly List<NotificationChannel> channels = new();
    private readonly List<LocalNotification> notifications = new();
    private readonly Func<DateTime> utcNow;

    public NotificationBook(Func<DateTime> utcNow) => this.utcNow = utcNow;

    public IReadOnlyList<NotificationChannel> Channels => channels;

    public List<LocalNotification> Notifications => notifications;

    public int NextId { get; set; } = 1;

    public DateTime Now => utcNow();

    public void RegisterChannel(NotificationChannel channel)
    {
        // Registering an id again replaces the channel at its old position, so ids stay unique in
        // the list.
        int index = channels.FindIndex(c => c.Id == channel.Id);
        if (index >= 0)
        {
            channels[index] = channel;
        }
        else
        {
            channels.Add(channel);
        }
    }

    public bool HasChannel(string channelId) => channels.Exists(c => c.Id == channelId);

    public int Schedule(string channelId, string title, string text, TimeSpan delay, string? data, string? smallIcon, string? largeIcon)
    {
        if (!HasChannel(channelId))
        {
            Log.Warning("notifications: channel '" + channelId + "' is not registered; '" + title + "' not scheduled");
            // 0 means nothing was scheduled; real ids start at 1.
            return 0;
        }

        if (delay < TimeSpan.Zero)
        {
            delay = TimeSpan.Zero;
        }

        int id = NextId++;
        // Past int.MaxValue the counter wraps to a negative number, so it restarts at 1 to keep
        // ids positive and distinct from the 0 of a refusal.
        if (NextId <= 0)
        {
            NextId = 1;
        }

        notifications.Add(new LocalNotification(id, channelId, title ?? string.Empty, text ?? string.Empty, data, Now + delay, smallIcon, largeIcon));
        return id;
    }

    public int Reschedule(int id, string channelId, string title, string text, TimeSpan delay, string? data, string? smallIcon, string? largeIcon)
    {
        int index = notifications.FindIndex(n => n.Id == id);
        if (index >= 0 && StatusOf(notifications[index]) == NotificationStatus.Scheduled && HasChannel(channelId))
        {
            notifications[index] = new LocalNotification(id, channelId, title ?? string.Empty, text ?? string.Empty, data, Now + (delay < TimeSpan.Zero ? TimeSpan.Zero : delay), smallIcon, largeIcon);
            return id;
        }

        // A delivered entry, or one whose new channel is unknown, is dropped first. Schedule then
        // gives a new id, or 0 for the unknown channel, so callers must keep the returned id.
        if (index >= 0)
        {
            notifications.RemoveAt(index);
        }

        return Schedule(channelId, title, text, delay, data, smallIcon, largeIcon);
    }

    public NotificationStatus GetStatus(int id)
    {
        LocalNotification? n = notifications.Find(x => x.Id == id);
        return n is null ? NotificationStatus.Unknown : StatusOf(n);
    }

    public bool Cancel(int id) => notifications.RemoveAll(n => n.Id == id) > 0;

    public void CancelAll() => notifications.Clear();

    /// <summary>
    /// An entry firing exactly now counts as delivered, so a zero delay is never seen as scheduled.
    /// </summary>
    private NotificationStatus StatusOf(LocalNotification n) =>
        n.FireTimeUtc > Now ? NotificationStatus.Scheduled : NotificationStatus.Delivered;
}
