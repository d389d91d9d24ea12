/*
 * Passes channel and notification calls to a NotificationBook, which holds the state and is given
 * this object's settable clock. A test moves time by assigning UtcNow. The tapped notification is
 * separate from the book: it is whatever LastTapped holds, so cancelling notifications does not
 * clear it.
 */
namespace Wildmarket.Engine.Platform.Fakes;

/// <summary>Local notifications in memory; the clock (<see cref="UtcNow"/>) and the tapped notification are set by the test.</summary>
public sealed class FakeLocalNotifications : ILocalNotifications
{
    private readonly NotificationBook book;

    /// <summary>
    /// The lambda reads the property each time it is called, so the book gets the current UtcNow
    /// and not the value at construction.
    /// </summary>
    public FakeLocalNotifications() => book = new NotificationBook(() => UtcNow);

    /// <summary>
    /// A fixed start keeps results independent of the machine's clock. It moves only when assigned.
    /// </summary>
    public DateTime UtcNow { get; set; } = new(2025, 1, 1, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>What GetLastTappedNotification answers.</summary>
    public LocalNotification? LastTapped { get; set; }

    public IReadOnlyList<NotificationChannel> Channels => book.Channels;

    public IReadOnlyList<LocalNotification> Notifications => book.Notifications;

    public void RegisterChannel(NotificationChannel channel) => book.RegisterChannel(channel);

    public int Schedule(string channelId, string title, string text, TimeSpan delay, string? data = null, string? smallIcon = null, string? largeIcon = null) =>
        book.Schedule(channelId, title, text, delay, data, smallIcon, largeIcon);

    public int Reschedule(int id, string channelId, string title, string text, TimeSpan delay, string? data = null, string? smallIcon = null, string? largeIcon = null) =>
        book.Reschedule(id, channelId, title, text, delay, data, smallIcon, largeIcon);

    public NotificationStatus GetStatus(int id) => book.GetStatus(id);

    public bool Cancel(int id) => book.Cancel(id);

    public void CancelAll() => book.CancelAll();

    public LocalNotification? GetLastTappedNotification() => LastTapped;
}
