using System.Globalization;
using System.Text.Json;

namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>
/// Local notifications on the desktop, kept in notifications.json: {"nextId":N,"notifications":[{"id","channel",
/// "title","text","data","fireTime","tapped"}]}. Nothing pops up; a notification whose fire time has passed counts
/// as delivered. An entry marked "tapped": true is the one the app was opened from; it is taken at start-up.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications
{
    private readonly NotificationBook book;
    private LocalNotification? tapped;

    public DesktopLocalNotifications(string dataPath, Func<DateTime>? utcNow = null)
    {
        FilePath = Path.Combine(dataPath, "notifications.json");
        book = new NotificationBook(utcNow ?? (() => DateTime.UtcNow));
        Load();
    }

    public string FilePath { get; }

    public IReadOnlyList<NotificationChannel> Channels => book.Channels;

    public IReadOnlyList<LocalNotification> Notifications => book.Notifications;

    public void RegisterChannel(NotificationChannel channel) => book.RegisterChannel(channel);

    public int Schedule(string channelId, string title, string text, TimeSpan delay, string? data = null)
    {
        int id = book.Schedule(channelId, title, text, delay, data);
        if (id != 0)
        {
            Save();
        }

        return id;
    }

    public int Reschedule(int id, string channelId, string title, string text, TimeSpan delay, string? data = null)
    {
        int result = book.Reschedule(id, channelId, title, text, delay, data);
        Save();
        return result;
    }

    public NotificationStatus GetStatus(int id) => book.GetStatus(id);

    public bool Cancel(int id)
    {
        bool removed = book.Cancel(id);
        if (removed)
        {
            Save();
        }

        return removed;
    }

    public void CancelAll()
    {
        book.CancelAll();
        Save();
    }

    public LocalNotification? GetLastTappedNotification() => tapped;

    private void Load()
    {
        if (!File.Exists(FilePath))
        {
            return;
        }

        bool hadTap = false;
        try
        {
            using JsonDocument document = JsonDocument.Parse(File.ReadAllBytes(FilePath));
            JsonElement root = document.RootElement;
            var loaded = new List<LocalNotification>();
            foreach (JsonElement item in root.GetProperty("notifications").EnumerateArray())
            {
                var n = new LocalNotification(
                    item.GetProperty("id").GetInt32(),
                    item.GetProperty("channel").GetString() ?? string.Empty,
                    item.GetProperty("title").GetString() ?? string.Empty,
                    item.GetProperty("text").GetString() ?? string.Empty,
                    item.TryGetProperty("data", out JsonElement d) && d.ValueKind == JsonValueKind.String ? d.GetString() : null,
                    item.GetProperty("fireTime").GetDateTime().ToUniversalTime());
                if (item.TryGetProperty("tapped", out JsonElement t) && t.ValueKind == JsonValueKind.True)
                {
                    hadTap = true;
                    if (tapped is null || n.FireTimeUtc > tapped.FireTimeUtc)
                    {
                        tapped = n;
                    }

                    // A tapped notification leaves the tray.
                    continue;
                }

                loaded.Add(n);
            }

            int nextId = root.TryGetProperty("nextId", out JsonElement next) ? next.GetInt32() : 1;
            foreach (LocalNotification n in loaded)
            {
                nextId = Math.Max(nextId, n.Id + 1);
            }

            book.Notifications.AddRange(loaded);
            book.NextId = Math.Max(1, nextId);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            book.Notifications.Clear();
            tapped = null;
            hadTap = false;
            string aside = "?";
            try
            {
                aside = AtomicFile.MoveAside(FilePath, "bad");
            }
            catch (Exception moveError) when (moveError is IOException or UnauthorizedAccessException)
            {
                Log.Error("notifications: cannot move the malformed file aside: " + moveError.Message);
            }

            Log.Error("notifications: " + FilePath + " is malformed (" + e.Message + "); starting empty, old file kept as " + Path.GetFileName(aside));
        }

        if (hadTap)
        {
            Save();
        }
    }

    private void Save()
    {
        try
        {
            using var stream = new MemoryStream();
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteNumber("nextId", book.NextId);
                writer.WriteStartArray("notifications");
                foreach (LocalNotification n in book.Notifications)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("id", n.Id);
                    writer.WriteString("channel", n.ChannelId);
                    writer.WriteString("title", n.Title);
                    writer.WriteString("text", n.Text);
                    if (n.Data is null)
                    {
                        writer.WriteNull("data");
                    }
                    else
                    {
                        writer.WriteString("data", n.Data);
                    }

                    writer.WriteString("fireTime", n.FireTimeUtc.ToString("o", CultureInfo.InvariantCulture));
                    writer.WriteBoolean("tapped", false);
                    writer.WriteEndObject();
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            AtomicFile.Write(FilePath, stream.ToArray());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("notifications: cannot write " + FilePath + ": " + e.Message);
        }
    }
}
