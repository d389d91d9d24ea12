/*
 * Keeps scheduled notifications in a NotificationBook and mirrors them to a JSON file. The
 * constructor loads the file; after that, calls change the book first and then mark the instance
 * dirty. Dirty instances wait in a static list, which the engine loop hooks empty through
 * FlushAll, Flush and Save. Load alone saves directly, when it has taken a tapped entry out of the
 * file.
 */
using System.Globalization;
using System.Text.Json;

namespace Wildmarket.Engine.Platform.Desktop;

/// <summary>
/// Local notifications on the desktop, kept in notifications.json: {"nextId":N,"notifications":[{"id","channel",
/// "title","text","data","smallIcon","largeIcon","fireTime","tapped"}]}. Nothing pops up; a notification whose fire
/// time has passed counts as delivered. An entry marked "tapped": true is the one the app was opened from; it is
/// taken at start-up. Changes are written once at the end of the frame they happen in (and at pause, focus loss
/// and quit), so a re-arm of many notifications writes the file once; <see cref="Flush"/> writes at once.
/// </summary>
public sealed class DesktopLocalNotifications : ILocalNotifications
{
    /// <summary>
    /// Instances with unsaved changes. It is static so that one set of engine hooks can serve them
    /// all.
    /// </summary>
    private static readonly List<DesktopLocalNotifications> Dirty = new();
    private readonly NotificationBook book;
    /// <summary>
    /// Set only by Load, so it stays the same for the life of the instance; null when the file held
    /// no tapped entry.
    /// </summary>
    private LocalNotification? tapped;
    private bool dirty;

    /// <summary>
    /// Runs once, before the first instance is created, so the hooks are added a single time
    /// however many instances there are.
    /// </summary>
    static DesktopLocalNotifications()
    {
        EngineLoop.Add(FramePhase.EndOfFrame, _ => FlushAll());
        EngineLoop.Paused += paused =>
        {
            if (paused)
            {
                FlushAll();
            }
        };
        EngineLoop.Focused += focused =>
        {
            if (!focused)
            {
                FlushAll();
            }
        };
        EngineLoop.Quitting += FlushAll;
        EngineLoop.Resetting += Dirty.Clear;
    }

    public DesktopLocalNotifications(string dataPath, Func<DateTime>? utcNow = null)
    {
        FilePath = Path.Combine(dataPath, "notifications.json");
        book = new NotificationBook(utcNow ?? (() => DateTime.UtcNow));
        // Comes last because it needs both FilePath and book.
        Load();
    }

    public string FilePath { get; }

    public IReadOnlyList<NotificationChannel> Channels => book.Channels;

    public IReadOnlyList<LocalNotification> Notifications => book.Notifications;

    /// <summary>
    /// Does not mark the file dirty, because Save writes no channels. Load does not bring them back
    /// either, so they must be registered again after a restart.
    /// </summary>
    public void RegisterChannel(NotificationChannel channel) => book.RegisterChannel(channel);

    /// <summary>Times the file was written (tests and benchmarks).</summary>
    public int Writes { get; private set; }

    public int Schedule(string channelId, string title, string text, TimeSpan delay, string? data = null, string? smallIcon = null, string? largeIcon = null)
    {
        int id = book.Schedule(channelId, title, text, delay, data, smallIcon, largeIcon);
        // An id of 0 is taken to mean that nothing was scheduled, so there is nothing to write.
        if (id != 0)
        {
            MarkDirty();
        }

        return id;
    }

    public int Reschedule(int id, string channelId, string title, string text, TimeSpan delay, string? data = null, string? smallIcon = null, string? largeIcon = null)
    {
        int result = book.Reschedule(id, channelId, title, text, delay, data, smallIcon, largeIcon);
        // Marks the file dirty whatever id comes back, unlike Schedule.
        MarkDirty();
        return result;
    }

    public NotificationStatus GetStatus(int id) => book.GetStatus(id);

    public bool Cancel(int id)
    {
        bool removed = book.Cancel(id);
        if (removed)
        {
            MarkDirty();
        }

        return removed;
    }

    public void CancelAll()
    {
        book.CancelAll();
        MarkDirty();
    }

    public LocalNotification? GetLastTappedNotification() => tapped;

    /// <summary>Writes pending changes now.</summary>
    public void Flush()
    {
        if (!dirty)
        {
            return;
        }

        // The flag and the list entry are cleared before saving. Save logs a failed write and does
        // not throw, so the next attempt comes with the next change.
        dirty = false;
        Dirty.Remove(this);
        Save();
    }

    private static void FlushAll()
    {
        // Each Flush removes its own entry from the list, which would break a foreach; taking the
        // last one until none is left avoids that.
        while (Dirty.Count > 0)
        {
            Dirty[^1].Flush();
        }
    }

    private void MarkDirty()
    {
        if (!dirty)
        {
            dirty = true;
            Dirty.Add(this);
        }
    }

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
                    OptionalText(item, "data"),
                    item.GetProperty("fireTime").GetDateTime().ToUniversalTime(),
                    OptionalText(item, "smallIcon"),
                    OptionalText(item, "largeIcon"));
                if (item.TryGetProperty("tapped", out JsonElement t) && t.ValueKind == JsonValueKind.True)
                {
                    hadTap = true;
                    // If several entries are marked as tapped, the one with the latest fire time
                    // is kept.
                    if (tapped is null || n.FireTimeUtc > tapped.FireTimeUtc)
                    {
                        tapped = n;
                    }

                    // A tapped notification leaves the tray.
                    continue;
                }

                loaded.Add(n);
            }

            // A missing nextId counts as 1 and is then raised above every loaded id, so new ids
            // cannot collide: a stored 3 with loaded ids 2 and 7 gives 8.
            int nextId = root.TryGetProperty("nextId", out JsonElement next) ? next.GetInt32() : 1;
            foreach (LocalNotification n in loaded)
            {
                nextId = Math.Max(nextId, n.Id + 1);
            }

            book.Notifications.AddRange(loaded);
            // Keeps ids positive even if the file holds zero or less, since 0 means "not
            // scheduled" to Schedule.
            book.NextId = Math.Max(1, nextId);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException or IOException)
        {
            // A tapped entry may have been accepted before the bad one was reached, so it is
            // dropped along with the rest.
            book.Notifications.Clear();
            tapped = null;
            hadTap = false;
            // Stays "?" in the log line below when the file could not be moved.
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

        // Written at once so that the tapped entry leaves the file and is not reported again at
        // the next start.
        if (hadTap)
        {
            Save();
        }
    }

    /// <summary>
    /// A missing property, a JSON null and a value that is not a string all give null, which
    /// matches the explicit nulls from WriteOptional.
    /// </summary>
    private static string? OptionalText(JsonElement item, string name) =>
        item.TryGetProperty(name, out JsonElement value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

    private static void WriteOptional(Utf8JsonWriter writer, string name, string? value)
    {
        if (value is null)
        {
            writer.WriteNull(name);
        }
        else
        {
            writer.WriteString(name, value);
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
                    WriteOptional(writer, "data", n.Data);
                    WriteOptional(writer, "smallIcon", n.SmallIcon);
                    WriteOptional(writer, "largeIcon", n.LargeIcon);

                    writer.WriteString("fireTime", n.FireTimeUtc.ToString("o", CultureInfo.InvariantCulture));
                    // Always false, because Load never puts a tapped entry into the book.
                    writer.WriteBoolean("tapped", false);
                    writer.WriteEndObject();
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            // Runs after the writer's block has ended, so its buffered output is already in the
            // stream. Writes goes up only if this call does not throw.
            AtomicFile.Write(FilePath, stream.ToArray());
            Writes++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("notifications: cannot write " + FilePath + ": " + e.Message);
        }
    }
}
